/*
 * Checks the wheel's sectors from content file to pointer: how SectorList parses and falls back,
 * how the wedges lie on the spinner, and which sector the pointer touches. Sectors are the
 * spinner's children with a TriggerArea, taken in child order. The contact tests subscribe to the
 * pointer's Entered event first, then set Rotation by hand and call Step to have contacts raised.
 */
using Charkh.Engine.Device;
using Charkh.Engine.Hosting;
using Charkh.Engine.Scene;
using Charkh.Game.Content;
using Charkh.Game.Scenes;
using Charkh.Game.Scenes.Wheel;

namespace Charkh.Game.Tests.WheelScenes;

public sealed class WheelSectorTests
{
    [Fact]
    public void TheWheelCarriesTheSectorsOfTheContentFileClockwiseFromTheTop()
    {
        var expected = SectorList.Parse(File.ReadAllLines(ContentPaths.Content(SectorList.FileName)), null);
        using var host = new HeadlessHost(SceneCatalog.Create(), seed: 1).Start(SceneCatalog.WheelJ);
        var sectors = host.Get("spinner").Children.Where(c => c.GetComponent<TriggerArea>() != null).ToList();
        Assert.Equal(expected, sectors.Select(s => s.Name));
        Assert.Contains("+c", expected);
        Assert.Contains("-c", expected);

        var previous = float.MinValue;
        foreach (var s in sectors)
        {
            var wedge = s.GetComponent<Picture>()!;
            Assert.Equal(PictureShape.Wedge, wedge.Shape);
            Assert.True(s.GetComponent<TriggerArea>()!.Polygon!.Count >= 3);
            // Sectors stay silent and the pointer reports, so a meeting of the two is raised from
            // one side only.
            Assert.False(s.GetComponent<TriggerArea>()!.ReportsContacts);
            // Strictly rising start angles show that child order runs round the wheel;
            // float.MinValue lets the first sector pass.
            Assert.True(wedge.StartAngle > previous);
            previous = wedge.StartAngle;
        }

        Assert.Equal(360f, sectors.Sum(s => s.GetComponent<Picture>()!.SweepAngle), 2);
    }

    /// <summary>
    /// Resting places: sector k brought to the top (turning the wheel back by k sectors), off its centre by a
    /// fraction of a sector, after some whole turns either way.
    /// </summary>
    public static TheoryData<int, int, float, int> RestingPlaces => new()
    {
        { 1, 0, 0f, 0 }, { 1, 3, 0.3f, 0 }, { 2, 7, -0.35f, 1 }, { 3, 12, 0.45f, 2 }, { 1, 5, -0.45f, -1 }, { 2, 15, 0.1f, 3 },
    };

    [Theory]
    [MemberData(nameof(RestingPlaces))]
    public void AtRestThePointerTouchesExactlyTheSectorDrawnUnderIt(int edition, int k, float offCentre, int turns)
    {
        using var host = new HeadlessHost(SceneCatalog.Create(), seed: 1).Start(edition);
        var pointer = host.Get("needleObject").GetComponent<TriggerArea>()!;
        Assert.True(pointer.ReportsContacts);
        var touched = new List<SceneObject>();
        pointer.Entered += other => touched.Add(other.Owner);
        var spinner = host.Get("spinner");
        var sectors = spinner.Children.Where(c => c.GetComponent<TriggerArea>() != null).ToList();
        // The remainder keeps k in range for a shorter list: with 12 sectors, 15 means sector 3.
        var expected = sectors[k % sectors.Count];
        var wedge = expected.GetComponent<Picture>()!;
        // Turns the chosen point of the wedge back to the top. A start of 60, a sweep of 20 and
        // offCentre 0.3 give -(60 + 20 * 0.8) = -76, or 284 with one whole turn added. Beyond 0.5
        // either way the point would leave the wedge.
        var rotation = -(wedge.StartAngle + (wedge.SweepAngle * (0.5f + offCentre))) + (360 * turns);
        spinner.Rotation = rotation;
        host.Step();

        Assert.Same(expected, Assert.Single(touched));
    }

    [Fact]
    public void AFullTurnTouchesEverySectorOnceInOrder()
    {
        using var host = new HeadlessHost(SceneCatalog.Create(), seed: 1).Start(SceneCatalog.WheelV);
        var spinner = host.Get("spinner");
        var sectors = spinner.Children.Where(c => c.GetComponent<TriggerArea>() != null).ToList();
        var touched = new List<SceneObject>();
        host.Get("needleObject").GetComponent<TriggerArea>()!.Entered += other => touched.Add(other.Owner);
        host.Step();

        // Turning clockwise, the sectors pass the pointer from the last one backwards.
        for (var a = 1; a <= 360; a++)
        {
            spinner.Rotation = a;
            host.Step();
        }

        // Sector 0 stands at both ends, touched at the start and again as the turn closes. With 4
        // sectors the order is 0, 3, 2, 1, 0.
        var expected = Enumerable.Range(0, sectors.Count + 1).Select(k => sectors[(sectors.Count - k) % sectors.Count]).ToList();
        Assert.Equal(expected, touched);
    }

    [Fact]
    public void ABadSectorLineIsLoggedWithItsNumberAndSkipped()
    {
        using var log = new DeviceLog(null, echoToStderr: false);
        var names = SectorList.Parse(["# a comment", "100", "", "bankrupt", "-30  # negative", "+5", "+c", "-c"], log);
        Assert.Equal(["100", "-30", "+c", "-c"], names);
        Assert.True(log.Contains("line 4: \"bankrupt\""));
        Assert.True(log.Contains("line 6: \"+5\""));
    }

    [Fact]
    public void AMissingSectorFileFallsBackToTheBuiltInWheel()
    {
        using var log = new DeviceLog(null, echoToStderr: false);
        var names = SectorList.Load(log, Path.Combine(Path.GetTempPath(), "no-such-dir", "sectors.txt"));
        Assert.Equal(SectorList.Fallback, names);
        Assert.True(log.Contains("file not found"));
    }

}
