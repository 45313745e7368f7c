using Charkh.Engine.Hosting;
using Charkh.Engine.Net;
using Charkh.Engine.Scene;
using Charkh.Game.Hub;
using Charkh.Game.Scenes;
using Charkh.Game.ServerLink;

namespace Charkh.Game.Tests.Hub;

/// <summary>
/// The real hub scene on a headless host with its own data folder (so its own device identifier), online or offline,
/// on the network that runs on the game clock: <paramref name="network"/> answers (the real server in memory, a
/// table, a silent server), and nothing listens unless a test gives a server.
/// </summary>
public sealed class HubRig : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "charkh-hub-" + Guid.NewGuid().ToString("N"));

    public HubRig(WebResponder? network = null, bool online = false, string serverUrl = "http://localhost")
    {
        Directory.CreateDirectory(dataDir);
        Host = new HeadlessHost(SceneCatalog.Create(), dataDir, seed: 1);
        GameServices.Of(Host.Runtime).Server = new GameServerAddress(serverUrl);
        Net = Host.UseGameClockNetwork(network ?? ServerLink.Networks.Refused);
        Online = online;
    }

    public HeadlessHost Host { get; }

    /// <summary>The network on the game clock: what reached it.</summary>
    public GameClockTransport Net { get; }

    public bool Online
    {
        get => !Host.Runtime.Device.Offline;
        set
        {
            Host.Runtime.Device.Offline = !value;
            Host.Runtime.Device.ServerIsLocal = true;
        }
    }

    public string DeviceId => Host.Runtime.Device.DeviceId;

    public HubController Hub => Host.Scene.FindObjectOfType<HubController>()!;

    public IReadOnlyList<string> LogLines => Host.Log.Since(0);

    /// <summary>Stores wheel progress, starts the hub and runs its first frame (the controller's start).</summary>
    public HubRig Start(params (string Key, int Value)[] stored)
    {
        foreach (var (key, value) in stored)
        {
            Host.Runtime.Settings.SetInt(key, value);
        }

        Host.Start(SceneCatalog.Hub);
        Host.Step();
        return this;
    }

    public bool Shown(string name) => Host.Get(name).ActiveInHierarchy;

    public string Text(string name) => Host.Text(name);

    /// <summary>A label inside a named object (several dialogs carry objects of the same field name).</summary>
    public string TextIn(string parent, string name) => Host.Get(parent).Find(name)!.GetComponent<Label>()!.Text;

    public TextField Field(string name) => Host.Get(name).GetComponent<TextField>()!;

    public Button Button(string name) => Host.Get(name).GetComponent<Button>()!;

    public int LogCount(string text) => LogLines.Count(l => l.Contains(text, StringComparison.Ordinal));

    /// <summary>Taps a field and types into it, one frame.</summary>
    public void TypeInto(string field, string text)
    {
        Host.Runtime.SetFocus(Field(field));
        Host.Type(text);
    }

    /// <summary>
    /// Runs frames until <paramref name="done"/> holds, for at most <paramref name="seconds"/> of game time (beyond
    /// the game's own 15 s timeout); web replies come back through the frame queue.
    /// </summary>
    public void StepUntil(Func<bool> done, string what, double seconds = 20)
    {
        var until = Host.Runtime.Time + seconds;
        while (!done())
        {
            if (Host.Runtime.Time >= until)
            {
                throw new TimeoutException($"waited {seconds} s of game time for {what}; log:\n" + string.Join('\n', LogLines));
            }

            Host.Step();
        }
    }

    /// <summary>Waits until no request of the scene is on its way any more, then runs one more frame for the reply.</summary>
    public void Settle(double seconds = 10)
    {
        // A request stops counting as in flight only once its reply has reached the frame thread.
        StepUntil(() => Host.Runtime.Web.InFlight == 0, "the requests to finish", seconds);
        Host.Frames(3);
    }

    public void Dispose()
    {
        Host.Dispose();
        Host.Log.Dispose();
        try
        {
            Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException)
        {
            // the device log may still be open on some systems; a leftover temp folder is harmless
        }
    }
}
