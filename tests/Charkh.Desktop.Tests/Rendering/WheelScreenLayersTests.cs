using Charkh.Desktop.Rendering;
using Charkh.Desktop.Tests.Support;
using Charkh.Engine.Ads;
using Charkh.Engine.Hosting;
using Charkh.Engine.Scene;
using Charkh.Game.Wheel;
using Charkh.Game.Wheel.Editions;
using Charkh.Game.Wheel.Score;
using SkiaSharp;

namespace Charkh.Desktop.Tests.Rendering;

/// <summary>
/// What lies on top of what on the wheel screens, and what a player reads there, asked of the rendered frame: the
/// question before leaving a level, the waiting keyboard, a red negative score, edition T's clock under the level's
/// show, a reward card alone over the card it answers, and an ad place that retires to nothing.
/// </summary>
public sealed class WheelScreenLayersTests
{
    private static readonly Rgba ShowCard = new(30, 110, 80);
    private static readonly Rgba TimeOutCard = new(120, 30, 48);

    public static TheoryData<WheelEdition, string> Cases => new()
    {
        { WheelEdition.J, "leave" }, { WheelEdition.T, "leave" }, { WheelEdition.V, "leave" },
        { WheelEdition.J, "waiting" }, { WheelEdition.V, "waiting" },
        { WheelEdition.T, "negative" },
        { WheelEdition.T, "show" },
        { WheelEdition.T, "reward" },
        { WheelEdition.J, "retired" }, { WheelEdition.T, "retired" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_frame_shows_what_is_on_top(WheelEdition edition, string what)
    {
        var profile = EditionTable.Of(edition);
        using var host = WheelScreen.Start(edition, "تهران", points: what == "negative" ? 0 : 5000, AdFill.Always);
        var c = host.Scene.FindObjectOfType<WheelController>()!;
        Action<SKBitmap> check;
        switch (what)
        {
            case "leave":
                // A letter found, then the home control where the player sees it: the question covers the level.
                BuyHint(host, profile);
                host.Advance(3.5);
                host.Tap(host.Get("loadMainMenu").WorldCenter);
                host.Advance(0.6);
                check = f =>
                {
                    Assert.Equal(profile.SceneIndex, host.Scene.BuildIndex);
                    Assert.True(PixelProbe.Ink(host.Runtime, f, "leaveLevelConfirmTitle", Colour(Game.Ui.WheelTheme.Card)) > 200, "the question's title is not drawn");
                    Assert.True(Count(f, PixelProbe.Box(host.Runtime, f, "leaveLevelConfirmLeave"), Game.Ui.WheelTheme.Bad) > 4000, "its leave button is not drawn on top");
                };
                break;
            case "waiting":
                // The key lock keeps the keyboard up; a hint then holds every tap: the keys say they wait.
                host.Click("keyboardLockButtonOn");
                RaiseKeyboard(host, c);
                BuyHint(host, profile);
                host.Advance(0.5);
                check = f => Assert.True(PixelProbe.Ink(host.Runtime, f, "keyBoardWaitingText", Colour(Game.Ui.WheelTheme.Card)) > 150, "the waiting keyboard says nothing");
                break;
            case "negative":
                // Under the key lock a wrong letter with no points to pay from leaves the score below zero.
                host.Click("keyboardLockButtonOn");
                RaiseKeyboard(host, c);
                host.Click(Key(c, "ژ").Owner.Name);
                host.Advance(30);
                check = f =>
                {
                    Assert.True(c.Scores.Total < 0);
                    var box = PixelProbe.Box(host.Runtime, f, profile.Names.TotalScore);
                    Assert.True(Count(f, box, Scoring.ScoreRed) > 40, "the negative score is not drawn red");
                    Assert.Equal(0, Count(f, box, Rgba.White));
                };
                break;
            case "show":
                // The last letters found: the cheering card lies over the clock.
                for (var i = 0; i < 5; i++) // ت, ه, ر, ا, ن
                {
                    BuyHint(host, profile);
                    host.Advance(3.2);
                }

                host.Advance(3);
                check = f =>
                {
                    Assert.Equal(WheelState.WinGame, c.State);
                    Assert.True(Near(PixelProbe.CentreColour(host.Runtime, f, "bgLevelTimer"), ShowCard), "the clock is drawn over the level's show");
                };
                break;
            case "reward":
                // Out of time, an ad watched to its end: the reward card stands alone.
                ((EditionTController)c).Clock.TimeRemaining = 0.5f;
                host.Advance(1);
                host.Click("AdsRewardloadForAddTime");
                host.Advance(5.2);
                host.Click("demoAdClose");
                host.Advance(1);
                check = f =>
                {
                    Assert.True(host.Get("getExtraTimeByAd").ActiveInHierarchy);
                    Assert.Equal(0, Count(f, new SKRectI(0, 0, 540, 960), TimeOutCard));
                };
                break;
            default:
                // Three taps on the native ad retire the ad place: nothing is drawn there, not a blank tile.
                host.Step();
                for (var i = 0; i < 3; i++)
                {
                    host.Click(OperationNames.NativeAdTapped);
                    host.Get("nativeAdThanks").SetActive(false);
                    host.Step();
                }

                check = f =>
                {
                    var box = PixelProbe.Box(host.Runtime, f, "hideAdIcon");
                    Assert.Equal(0, Count(f, SKRectI.Inflate(box, 4, 4), Rgba.White));
                    Assert.True(host.Get("hideAdIcon").ActiveInHierarchy);
                };
                break;
        }

        using var renderer = SceneRenderer.Create();
        using var frame = renderer.Render(host.Runtime, 540, 960);
        Render.Check(frame, $"wheel-layers-{edition}-{what}", check);
    }

    private static void BuyHint(HeadlessHost host, EditionProfile profile)
    {
        host.Click("hintButton");
        host.Click(profile.Names.HintPriceOperation);
    }

    /// <summary>Spins until a points sector raises the keyboard (a coin sector lets the wheel spin again).</summary>
    private static void RaiseKeyboard(HeadlessHost host, WheelController c)
    {
        for (var spins = 0; c.KeyPanel.Owner.WorldCenter.Y > 960 && spins < 12; spins++)
        {
            host.Click("SpinButtonClick");
            host.Advance(8);
        }

        Assert.True(c.KeyPanel.Owner.WorldCenter.Y < 960, "the keyboard never came up");
    }

    private static Button Key(WheelController c, string letter) => c.KeyPanel.Keys.First(k => k.Owner.GetComponentInChildren<Label>()!.Text == letter);

    private static SKColor Colour(Rgba c) => new(c.R, c.G, c.B);

    private static bool Near(SKColor p, Rgba c) => Math.Abs(p.Red - c.R) + Math.Abs(p.Green - c.G) + Math.Abs(p.Blue - c.B) < 30;

    private static int Count(SKBitmap f, SKRectI r, Rgba c)
    {
        var n = 0;
        for (var y = Math.Max(0, r.Top); y < Math.Min(f.Height, r.Bottom); y++)
        {
            for (var x = Math.Max(0, r.Left); x < Math.Min(f.Width, r.Right); x++)
            {
                n += Near(f.GetPixel(x, y), c) ? 1 : 0;
            }
        }

        return n;
    }
}
