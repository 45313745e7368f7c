/*
 * Runs the wheel scenes from SceneCatalog with their own objects and puzzles, which catches faults
 * that passed-in answers and sectors would hide. The first two tests start a HeadlessHost on a
 * scene, step it once and find the controller in it. The last one goes through WheelRig with a
 * given speed to time a spin.
 */
using System.Reflection;
using Charkh.Engine.Hosting;
using Charkh.Game.Scenes;
using Charkh.Game.Wheel;

namespace Charkh.Game.Tests.Wheel;

/// <summary>The rules on the game's own wheel screens with the shipped puzzles.</summary>
public class RealSceneTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Each_edition_sets_up_its_first_shipped_level_on_its_screen(int scene)
    {
        using var host = new HeadlessHost(SceneCatalog.Create(), null, 7).Start(scene);
        host.Step();
        var c = host.Scene.FindObjectOfType<WheelController>()!;
        // Checked first, so that a bad puzzle file is reported as such and not as a wrong state
        // below.
        Assert.Null(c.ContentFault);
        Assert.Equal(WheelState.InGame, c.State);
        Assert.Equal("1", c.showLevel.Text);
        Assert.True(c.PuzzleCount >= 30);
        Assert.Contains(c.Panel.CharAnswer, ch => ch != '\0');
    }

    /// <summary>A part whose scene objects were never bound would fail only when its rule first runs, or never show.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_part_of_the_controller_has_its_scene_objects_bound(int scene)
    {
        using var host = new HeadlessHost(SceneCatalog.Create(), null, 7).Start(scene);
        host.Step();
        var c = host.Scene.FindObjectOfType<WheelController>()!;
        // Parts are found by reflection: public properties whose type shares the controller's
        // namespace, without indexers. OfType drops those that are null, and the controller itself
        // is added because it has bound fields too.
        var parts = c.GetType().GetProperties(BindingFlags.Public | BindingFlags.Instance)
            .Where(p => p.PropertyType.Namespace == typeof(WheelController).Namespace && p.GetIndexParameters().Length == 0)
            .Select(p => p.GetValue(c))
            .OfType<object>()
            .Prepend(c)
            .ToList();
        // Lists the fields that this edition should carry but that are null or an empty array. An
        // array is looked up by the name of its first element, with "0" at the end. An optional
        // field counts only if the scene has an object of that name.
        var unbound =
            from part in parts
            from field in part.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance)
            let attribute = field.GetCustomAttribute<SceneAttribute>()
            where attribute != null && attribute.Carries(c.Profile)
            let name = attribute.NameFor(c.Profile, field.Name) + (field.FieldType.IsArray ? "0" : "")
            where !attribute.Optional || host.Scene.Find(name) != null
            where field.GetValue(part) is null or Array { Length: 0 }
            select part.GetType().Name + "." + field.Name;
        Assert.Empty(unbound);
        // Without these two checks the test would also pass if the search above had found no parts
        // at all.
        Assert.Contains(parts, p => p is WheelAds);
        Assert.Contains(parts, p => p is HintShop);
    }

    /// <summary>
    /// The frame count is the speed divided by three, rounded up: 200 gives 66.7 and so 67, and 499
    /// gives 166.3 and so 167.
    /// </summary>
    [Theory]
    [InlineData(WheelEdition.J, 200, 67)]
    [InlineData(WheelEdition.T, 200, 67)]
    [InlineData(WheelEdition.V, 499, 167)]
    [InlineData(WheelEdition.J, 499, 167)]
    public void On_the_real_wheel_a_spin_lasts_its_speed_over_three_frames(WheelEdition edition, int speed, int frames)
    {
        using var rig = WheelRig.Start(edition, speed: speed);
        var turning = 0;
        rig.Press("SpinButtonClick");
        // NaN differs from any number, so the first pass counts whatever the rotation is; after
        // that only a changed rotation counts.
        var last = float.NaN;
        for (var f = 0; f < 200; f++)
        {
            if (rig.C.spinner.Rotation != last)
            {
                turning++;
                last = rig.C.spinner.Rotation;
            }

            rig.Host.Step();
        }

        Assert.Equal(frames, turning);
        Assert.Equal(rig.C.ShowSpinNum.Text, rig.C.Spin.Sector);
        Assert.Contains(rig.C.Spin.Sector, Scenes.Wheel.SectorList.Fallback);
    }
}
