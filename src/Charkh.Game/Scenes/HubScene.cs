using Charkh.Engine.Runtime;
using Charkh.Engine.Scene;
using Charkh.Game.Ui;

namespace Charkh.Game.Scenes;

/// <summary>The start screen: one button for every game.</summary>
public static class HubScene
{
    public static GameScene Build(GameRuntime runtime)
    {
        var scene = new GameScene(SceneCatalog.Hub, "hub") { Background = Theme.Background };
        var root = scene.Root;
        Layout.Text(root, "title", 0, -360, 480, 90, "چرخ و کلمه", 56, Theme.Accent, bold: true);
        Layout.Text(root, "subtitle", 0, -290, 480, 50, "مجموعه‌ی بازی‌های کلمه‌ای فارسی", 26, Theme.TextDim);
        (string Name, string Caption, int Index)[] games =
        [
            ("LoadSceneJ", "چرخ و کلمه‌ی تصویری", SceneCatalog.WheelJ),
            ("LoadSceneT", "چرخ و کلمه‌ی زمان‌دار", SceneCatalog.WheelT),
            ("LoadSceneV", "چرخ و کلمه‌ی راهنمادار", SceneCatalog.WheelV),
            ("LoadSceneW", "حدس کلمه‌ی پنج‌حرفی", SceneCatalog.WordGuess),
            ("LoadSceneB", "مسابقه‌ی اطلاعات عمومی", SceneCatalog.Quiz),
        ];
        for (var i = 0; i < games.Length; i++)
        {
            var index = games[i].Index;
            Layout.Button(root, games[i].Name, 0, -170 + (i * 110), 400, 86, games[i].Caption, () => runtime.LoadScene(index), size: 28);
        }

        return scene;
    }
}
