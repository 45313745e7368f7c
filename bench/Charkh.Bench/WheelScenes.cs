using Charkh.Engine.Automation;
using Charkh.Engine.Hosting;
using Charkh.Game.Scenes;

namespace Charkh.Bench;

/// <summary>The real wheel screens of the three editions, spinning, as a player sees them after the first popups.</summary>
public static class WheelScenes
{
    /// <summary>The object of a wheel screen that turns.</summary>
    public const string Spinner = "spinner";

    public static HeadlessHost Start(int buildIndex)
    {
        var host = new HeadlessHost(SceneCatalog.Create(), seed: 1).Start(buildIndex);
        host.Frames(2);

        // Close what a first start shows over the wheel, then spin it.
        for (var i = 0; i < 5 && SceneQuery.AllObjects(host.Runtime).FirstOrDefault(o => o.Name.EndsWith("Close", StringComparison.Ordinal) && o.ActiveInHierarchy) is { } close; i++)
        {
            host.Click(close.Name);
            host.Frames(30);
        }

        if (host.FindButton("SpinButtonClick") != null)
        {
            host.Click("SpinButtonClick");
        }

        return host;
    }

    /// <summary>Keeps the wheel turning once a spin has run down, so every measured frame shows it moving.</summary>
    public static Action? Turner(HeadlessHost host)
    {
        var spinner = host.Runtime.Find(Spinner);
        if (spinner == null)
        {
            return null;
        }

        var last = spinner.Rotation;
        return () =>
        {
            if (spinner.Rotation == last)
            {
                spinner.Rotation = (spinner.Rotation + 6.5f) % 360f;
            }

            last = spinner.Rotation;
        };
    }
}
