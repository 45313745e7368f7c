using Charkh.Engine.Ads;
using Charkh.Engine.Hosting;
using Charkh.Game;
using Charkh.Game.Scenes;
using Charkh.Game.Wheel.Content;
using Charkh.Game.Wheel.Editions;
using Charkh.Game.Wheel.Progress;

namespace Charkh.Desktop.Tests.Support;

/// <summary>A wheel edition's screen running headless on one puzzle of the test's, for a player who has read its rules.</summary>
public static class WheelScreen
{
    /// <summary>Starts the edition at its first level with the stored points, the demo ads' fill given, the key-lock help closed.</summary>
    public static HeadlessHost Start(WheelEdition edition, string answer, int points, AdFill ads = AdFill.Never)
    {
        var host = new HeadlessHost(SceneCatalog.Create(), seed: 3);
        host.Runtime.Services.Ads = new DemoAdNetwork(host.Runtime, ads);
        var texts = new WheelPuzzleTexts();
        var profile = EditionTable.Of(edition);
        texts.Texts[edition] = string.Join("\n", new[]
        {
            "answer: " + answer, "description: توضیح", "hint: راهنما",
            edition == WheelEdition.J ? "picture: 01.svg" : "topic: موضوع",
        }.Concat(edition == WheelEdition.V ? ["hint1: یک", "hint2: دو", "hint3: سه"] : []));
        GameServices.Of(host.Runtime).PuzzleTexts = texts;
        host.Runtime.Settings.SetInt(profile.Keys.TotalScore, points);
        host.Runtime.Settings.SetInt(profile.Keys.SeenNotices, (int)OnceNotice.Rules);
        host.Start(profile.SceneIndex);
        host.Step();
        if (host.Get("lockKeyHelp").ActiveInHierarchy)
        {
            host.Click("lockKeyHelpClose");
        }

        return host;
    }
}
