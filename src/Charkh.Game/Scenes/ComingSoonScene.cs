using Charkh.Engine.Runtime;
using Charkh.Engine.Scene;
using Charkh.Game.Ui;

namespace Charkh.Game.Scenes;

/// <summary>What a game that is not ready yet shows: a Persian notice and the way back to the menu.</summary>
public static class ComingSoonScene
{
    public static GameScene Build(GameRuntime runtime, int buildIndex, string title)
    {
        var scene = new GameScene(buildIndex, title) { Background = Theme.Background };
        var root = scene.Root;
        Layout.Text(root, "title", 0, -200, 480, 80, title, 40, Theme.Accent, bold: true);
        Layout.Text(root, "comingSoonNotice", 0, -60, 460, 140, "این بازی به‌زودی آماده می‌شود. از شکیبایی شما سپاسگزاریم!", 28, wrap: true);
        Layout.Button(root, "loadMainMenu", 0, 120, 300, 80, "بازگشت به منو", () => runtime.LoadScene(SceneCatalog.Hub));
        return scene;
    }
}
