/*
 * Registers two scenes that lead to each other through one button each, so a script can go back
 * and forth by object name. Both come from the same room builder, which varies only the index,
 * names, texts and target. Each room also holds a zero-sized object that asks the server as the
 * scene starts and writes the outcome to the runtime's log.
 */
using Charkh.Engine.Runtime;
using Charkh.Engine.Scene;
using Charkh.Game;
using Charkh.Game.Scenes;
using Charkh.Game.ServerLink;

namespace Charkh.Desktop.Tests.Support;

/// <summary>Two small scenes for driving the host with scripts, independent of the game's own screens.</summary>
public static class Scenes
{
    public static SceneRegistry TwoRooms()
    {
        var registry = SceneCatalog.NewRegistry();
        // Each target must be an index registered here: "go" in scene 0 loads 1, "back" in scene 1
        // loads 0.
        registry.Register(0, rt => Room(rt, 0, "go", "برو", 1));
        registry.Register(1, rt => Room(rt, 1, "back", "بازگشت", 0));
        return registry;
    }

    private static GameScene Room(GameRuntime runtime, int index, string button, string caption, int target)
    {
        var scene = new GameScene(index, $"room{index}") { Background = new Rgba(30, 40, 90) };
        var title = scene.Root.AddChild("title", 0, -300, 480, 80);
        title.AddComponent(new Label { Text = index == 0 ? "اتاق نخست" : "اتاق دوم", FontSize = 40 });
        var b = scene.Root.AddChild(button, 0, 0, 300, 90);
        b.AddComponent(new Picture { Color = new Rgba(255, 196, 57), CornerRadius = 14 });
        b.AddComponent(new Button()).AddListener(() => runtime.LoadScene(target));
        b.AddChild(button + "Text", 0, 0, 280, 80).AddComponent(new Label { Text = caption, FontSize = 30, Color = Rgba.Black });
        scene.Root.AddChild("asker", 0, 0, 0, 0).AddComponent(new ServerAsker());
        return scene;
    }

    /// <summary>Asks the game's server for its connection test as the scene starts, and logs the answer.</summary>
    private sealed class ServerAsker : Behaviour
    {
        protected override void Start()
        {
            var address = GameServices.Of(Runtime).Server;
            if (address == null)
            {
                // Without an address no routine starts, so this line is the only outcome logged.
                Runtime.Log.Write("no server address");
                return;
            }

            StartRoutine(Ask(address));
        }

        private IEnumerable<Charkh.Engine.Scheduling.Wait?> Ask(GameServerAddress address)
        {
            var request = Runtime.Web.Get(Scene, address.Url("/vexapo/vexapopostdata.php"));
            // Hands the request to the scheduler as the wait; its result is read only after the
            // routine resumes.
            yield return request;
            Runtime.Log.Write(request.Succeeded ? $"server answered {request.StatusCode}" : $"server failed: {request.Error}");
        }
    }
}
