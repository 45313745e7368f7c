/*
 * Tests two scene behaviours, a timed hide and a gyro-driven shift, each on a single object in a
 * scene built for the test. OneObject registers that scene as number 0 and lets the test set up
 * its "thing"; the host then advances time or frames, and the test reads the object back.
 */
using System.Numerics;
using Charkh.Engine.Hosting;
using Charkh.Engine.Runtime;
using Charkh.Engine.Scene;
using Charkh.Game.SceneBehaviours;
using Charkh.Game.Scenes;
using Charkh.Game.Ui;

namespace Charkh.Game.Tests.WordGuess;

public sealed class SceneBehaviourTests
{
    [Fact]
    public void DisableAfterTime_hides_its_object_two_seconds_after_each_showing()
    {
        using var host = new HeadlessHost(OneObject(o => o.AddComponent(new DisableAfterTime())), seed: 1).Start(0);
        var notice = host.Get("thing");

        host.Advance(1.95);
        Assert.True(notice.ActiveSelf); // shown at creation: the first timer runs from then
        host.Advance(0.1);
        Assert.False(notice.ActiveSelf);

        notice.SetActive(true);
        host.Advance(1.0);
        notice.SetActive(false);
        notice.SetActive(true); // a second showing schedules its own hide and cancels nothing
        // Counting from the first SetActive, the showings at 0 and 1 second are due to hide at 2
        // and 3 seconds. This stops at 2.05, so the first timer has hidden the object although it
        // was shown again since.
        host.Advance(1.05);
        Assert.False(notice.ActiveSelf);

        notice.SetActive(true);
        host.Advance(0.9);
        Assert.True(notice.ActiveSelf);
        host.Advance(0.1);
        Assert.False(notice.ActiveSelf); // the second showing's hide is still due and cuts this one short
    }

    [Fact]
    public void DisableAfterTime_takes_its_time_from_the_scene()
    {
        using var host = new HeadlessHost(OneObject(o => o.Hidden().AddComponent(new DisableAfterTime { Seconds = 0.5f })), seed: 1).Start(0);
        var notice = host.Get("thing");
        // The object starts hidden and is shown only after three seconds, so the half second must
        // count from the showing and not from the scene's start.
        host.Advance(3);
        notice.SetActive(true);
        host.Advance(0.45);
        Assert.True(notice.ActiveSelf);
        host.Advance(0.1);
        Assert.False(notice.ActiveSelf);
    }

    /// <summary>
    /// The rate is rounded to tenths before the modifier is applied: 0.26 with modifier 10 gives
    /// 0.3 times 10, so 3 and not 2.6. A rate of 0.04 rounds to 0 and moves nothing.
    /// </summary>
    [Theory]
    [InlineData(0.04f, 1f, 0f, 0f, 0f)]
    [InlineData(0.26f, 1f, 0f, 0.3f, 0f)]
    [InlineData(-0.26f, 1f, 0f, -0.3f, 0f)]
    [InlineData(0.25f, 1f, 0f, 0.2f, 0f)] // an exact half goes to the even tenth
    [InlineData(0.75f, 1f, 0f, 0.8f, 0f)]
    [InlineData(0.26f, 10f, 0f, 3f, 0f)]
    [InlineData(0.26f, 1f, 90f, 0f, 0.3f)] // along the object's own x axis
    public void Gyro_moves_its_object_by_the_rounded_rate_every_frame(float rate, float modifier, float rotation, float dx, float dy)
    {
        using var host = new HeadlessHost(OneObject(o =>
        {
            o.Rotation = rotation;
            o.AddComponent(new Gyro { ShiftModifier = modifier });
        }), seed: 1).Start(0);
        // The x and z rates are set to 0.5 as well, so the expected moves hold only if the y rate
        // alone is used.
        host.Runtime.Device.GyroRotationRate = new Vector3(0.5f, rate, 0.5f);
        var thing = host.Get("thing");
        var start = thing.Position;

        host.Frames(3);

        Assert.True(host.Runtime.Device.GyroEnabled);
        var moved = thing.Position - start;
        Assert.Equal(3 * dx, moved.X, 4);
        Assert.Equal(3 * dy, moved.Y, 4);
    }

    private static SceneRegistry OneObject(Action<SceneObject> setUp)
    {
        var registry = SceneCatalog.NewRegistry();
        registry.Register(0, _ =>
        {
            var scene = new GameScene(0, "behaviours");
            setUp(scene.Root.AddChild("thing", 10, 20, 50, 50));
            return scene;
        });
        return registry;
    }
}
