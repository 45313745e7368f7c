/*
 * Starts the scenes of the game's own SceneCatalog in a headless host and checks that the wheel
 * rules find what they need there. Scenes 1 to 3 are stepped one frame, after which the controller
 * must be in play and its views must point at objects of the same screen. Members walks those
 * views by reflection, so a newly added property is covered without a change here. The last test
 * goes through WheelRig instead and measures the length and the result of a spin.
 */
using System.Reflection;
using Charkh.Engine.Hosting;
using Charkh.Engine.Scene;
using Charkh.Game.Scenes;
using Charkh.Game.Wheel;
using Charkh.Game.Wheel.Editions;
using Charkh.Game.Wheel.Views;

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
        // Checked before the state because a content fault leaves the state at Ready, and a
        // failure here prints the fault itself.
        Assert.Null(c.ContentFault);
        Assert.Equal(WheelState.InGame, c.State);
        Assert.Equal("1", c.Views.Level.LevelNumber.Text);
        Assert.True(c.PuzzleCount >= 30);
        Assert.Contains(c.Panel.CharAnswer, ch => ch != '\0');
    }

    /// <summary>
    /// A view member the builder left unset, or one that holds an object of another screen, would fail only when its
    /// rule first runs, or never show.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_view_of_the_controller_holds_objects_of_its_own_screen(int scene)
    {
        using var host = new HeadlessHost(SceneCatalog.Create(), null, 7).Start(scene);
        host.Step();
        var c = host.Scene.FindObjectOfType<WheelController>()!;
        var onScreen = host.Scene.Root.SelfAndDescendants().ToHashSet();
        // Members is a lazy iterator over reflection; the list keeps its result, as three checks
        // go through it.
        var members = Members(c.Views, nameof(c.Views)).ToList();
        // The checks collect paths such as Views.Puzzle.Cells[3], so a failure names the members
        // concerned.
        Assert.Empty(members.Where(m => m.Value == null && !m.Nullable).Select(m => m.Path));
        Assert.Empty(members.Where(m => m.Value is SceneObject o && !onScreen.Contains(o)).Select(m => m.Path));
        Assert.Empty(members.Where(m => m.Value is Component k && !onScreen.Contains(k.Owner)).Select(m => m.Path));
        // A nullable member passes the first check when it is null, so each optional view is tied
        // here to the feature that calls for it: present with the feature, null without it.
        Assert.Equal(c.Profile.Has(EditionFeature.Timer), c.Views.Timer != null);
        Assert.Equal(c.Profile.Has(EditionFeature.Lights), c.Views.Lights != null);
        Assert.Equal(c.Profile.Has(EditionFeature.HouseHints), c.Views.Markers != null);
        Assert.Equal(c.Profile.Has(EditionFeature.SpinWarning), c.Views.Spin.BankruptWarning != null);
        Assert.Equal(c.Profile.Has(EditionFeature.Pictures), c.Views.Puzzle.TopicPicture != null);
        Assert.Equal(WheelController.CellCount, c.Views.Puzzle.Cells.Count);
        Assert.Equal(WheelController.KeyCount, c.Views.Guess.Keys.Count);
    }

    /// <summary>Every member of a view, and of the views and lists inside it, with whether it may be null.</summary>
    private static IEnumerable<(string Path, object? Value, bool Nullable)> Members(object view, string path)
    {
        // Whether a reference may be null is an annotation and not part of its runtime type, so it
        // has to be read through this context.
        var nullability = new NullabilityInfoContext();
        // Indexers are left out because GetValue would need arguments for them. Inherited
        // properties are left out too; only what the view's own class declares is examined.
        foreach (var p in view.GetType().GetProperties(BindingFlags.Public | BindingFlags.Instance).Where(p => p.GetIndexParameters().Length == 0 && p.DeclaringType == view.GetType()))
        {
            var value = p.GetValue(view);
            var here = path + "." + p.Name;
            yield return (here, value, nullability.Create(p).ReadState == NullabilityState.Nullable);
            // Items of a list count as required but are not opened further. Strings are enumerable
            // too and would otherwise be split into characters. A nested view is known by its
            // namespace and walked by recursion, so views must not refer back to one another in a
            // circle.
            var inner = value switch
            {
                System.Collections.IEnumerable list and not string => list.Cast<object?>().Select((o, i) => (here + "[" + i + "]", o, false)),
                not null when value.GetType().Namespace == typeof(WheelViews).Namespace => Members(value, here),
                _ => [],
            };
            foreach (var m in inner)
            {
                yield return m;
            }
        }
    }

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
        // NaN is unequal to any number, so the first reading counts as a turning frame; a later
        // one counts only if the rotation changed. The speed drops by three a frame, so 200 gives
        // 66.7, rounded up to 67, and the loop's 200 frames outlast the longest spin here, 167.
        var last = float.NaN;
        for (var f = 0; f < 200; f++)
        {
            if (rig.C.Views.Spin.Spinner.Rotation != last)
            {
                turning++;
                last = rig.C.Views.Spin.Spinner.Rotation;
            }

            rig.Host.Step();
        }

        Assert.Equal(frames, turning);
        Assert.Equal(rig.C.Views.Spin.LetterValue.Text, rig.C.Spin.Sector);
        // The result must also be a name the sector list knows; two equal but empty texts would
        // pass the check above.
        Assert.Contains(rig.C.Spin.Sector, Scenes.Wheel.SectorList.Fallback);
    }
}
