/*
 * Checks the hub scene by driving it headlessly and reading pixels from rendered frames. Every
 * test gets its host from the Hub helper, which sets the server, device state and stored values
 * before the scene starts. The test then clicks controls by name, lets a few frames pass, renders
 * once and makes its pixel assertions inside Render.Check. The colour helpers at the end turn
 * pixels into verdicts such as red or green, and theme colours into values that can be compared
 * with a pixel.
 */
using Charkh.Contract;
using Charkh.Desktop.Tests.Support;
using Charkh.Engine.Hosting;
using Charkh.Engine.Net;
using Charkh.Game;
using Charkh.Game.Hub;
using Charkh.Game.Scenes;
using Charkh.Game.ServerLink;
using Charkh.Game.Ui;
using SkiaSharp;

namespace Charkh.Desktop.Tests.Rendering;

/// <summary>The hub as the player sees it: the connection test's signal and the 100-coin marker after a reset.</summary>
public sealed class HubFrameTests
{
    /// <summary>
    /// Dead and Offline both run on a network where nothing listens; Offline also marks the device
    /// as offline. The two must look the same to the player.
    /// </summary>
    public enum Server
    {
        Answers,
        Dead,
        Offline,
    }

    /// <summary>
    /// Replies 200 to any request without looking at its address, and the completed task means no
    /// real waiting.
    /// </summary>
    private static readonly WebResponder Answering = (_, _) => Task.FromResult<WebReply?>(WebReply.Of(200, "OK", "connected"));

    /// <summary>
    /// Everything is configured before Start, so the hub already sees the chosen network and stored
    /// values when it loads. The caller owns the returned host and must dispose it.
    /// </summary>
    private static HeadlessHost Hub(Server server, params (string Key, int Value)[] stored)
    {
        var host = new HeadlessHost(SceneCatalog.Create(), seed: 1);
        GameServices.Of(host.Runtime).Server = new GameServerAddress("http://localhost");
        host.UseGameClockNetwork(server == Server.Answers ? Answering : GameClockTransport.NothingListens);
        host.Runtime.Device.ServerIsLocal = true;
        host.Runtime.Device.Offline = server == Server.Offline;
        foreach (var (key, value) in stored)
        {
            host.Runtime.Settings.SetInt(key, value);
        }

        host.Start(SceneCatalog.Hub);
        host.Step();
        return host;
    }

    [Theory]
    [InlineData(Server.Answers, ServerTexts.Reachable)]
    [InlineData(Server.Dead, ServerTexts.Unreachable)]
    [InlineData(Server.Offline, ServerTexts.Unreachable)]
    public void The_connection_tests_signal_is_full_and_green_only_when_the_server_answered(Server server, string status)
    {
        using var host = Hub(server);
        host.Click("showConnectToDatabase");
        // The click only begins the test; these frames let the reply arrive and the labels and
        // bars update before they are read.
        host.Frames(5);
        Assert.Equal(status, host.Text("connectionStatus"));

        using var frame = Render.Frame(host);
        Render.Check(frame, "hub-connection-" + server, f =>
        {
            var reachable = server == Server.Answers;
            var tallest = PixelProbe.CentreColour(host.Runtime, f, "connectionIconBar3");
            var shortest = PixelProbe.CentreColour(host.Runtime, f, "connectionIconBar0");
            Assert.Equal(reachable, IsGreen(tallest));
            Assert.Equal(!reachable, IsRed(shortest)); // one red bar: no signal
            Assert.False(IsGreen(shortest) && !reachable);
            var mark = PixelProbe.Box(host.Runtime, f, "connectionUnreachableMark");
            // Samples the mark just inside its left edge at mid-height. The spot must be red when
            // the server is unreachable and must not be red when it answered.
            Assert.Equal(!reachable, IsRed(f.GetPixel(mark.Left + 4, mark.MidY)));

            // The Persian verdict stands above the server's raw reply, drawn in the signal's colour.
            var verdict = PixelProbe.Box(host.Runtime, f, "connectionStatus");
            Assert.True(verdict.Bottom <= PixelProbe.Box(host.Runtime, f, "connectionReplyBox").Top, "the verdict is not above the reply");
            var coloured = 0;
            for (var y = verdict.Top; y < verdict.Bottom; y++)
            {
                for (var x = verdict.Left; x < verdict.Right; x++)
                {
                    // Only the colour that fits the expected outcome is counted, so a verdict
                    // drawn in the opposite colour scores nothing and fails the minimum below.
                    coloured += reachable ? (IsGreen(f.GetPixel(x, y)) ? 1 : 0) : (IsRed(f.GetPixel(x, y)) ? 1 : 0);
                }
            }

            Assert.True(coloured > 100, $"the verdict shows {coloured} pixels of its colour");
        });
    }

    [Fact]
    public void After_a_reset_to_no_coins_the_100_coin_marker_is_gone_from_the_top_bar()
    {
        using var host = Hub(Server.Dead, (HubKeys.Coinsj, 100));
        using (var before = Render.Frame(host))
        {
            // Proves that the marker is drawn at 100 coins; without this, its absence after the
            // reset would prove nothing.
            Render.Check(before, "hub-marker-before-reset", f =>
                Assert.True(PixelProbe.Ink(host.Runtime, f, "up100show", Px(Theme.Background)) > 100, "no 100+ marker at 100 coins"));
        }

        host.Click("TelegramCoinLink"); // the gift notice's own button leaves it shown
        host.Click("askResetLevels");
        host.Click("resetLevels");
        host.Frames(2);
        using var after = Render.Frame(host);
        Render.Check(after, "hub-marker-after-reset", f =>
        {
            // The object must be inactive and its place must show plain background, so a marker
            // that is switched off but still left in the picture also fails.
            Assert.False(host.Get("up100show").ActiveInHierarchy);
            Assert.Equal(Px(Theme.Background), PixelProbe.CentreColour(host.Runtime, f, "up100show"));
            Assert.NotEqual(Px(Theme.Accent), PixelProbe.CentreColour(host.Runtime, f, "coin100Warning"));
        });
    }

    /// <summary>
    /// Between the subtitle and «بازی کن» no wide empty strip is left: with the welcome shown (a new player), after the
    /// first win (no notice) and after the reset. Measured on the frame: the tallest run of rows with no ink across
    /// the screen, from the subtitle's last inked row down to the play button.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(3, true)]
    public void No_empty_band_is_left_between_the_subtitle_and_the_play_button(int levelj, bool reset)
    {
        using var host = Hub(Server.Dead, (HubKeys.Levelj, levelj));
        if (reset)
        {
            host.Click("askResetLevels");
            host.Click("resetLevels");
        }

        host.Frames(2);
        using var frame = Render.Frame(host);
        Render.Check(frame, $"hub-band-{levelj}-{reset}", f =>
        {
            var ground = Px(Theme.Background);
            // A row is inked when one pixel's summed channel difference from the background
            // exceeds 90: 30 on each channel is not enough, 31 is. The outer 40 columns on each
            // side are ignored.
            bool Inked(int y)
            {
                for (var x = 40; x < f.Width - 40; x++)
                {
                    var p = f.GetPixel(x, y);
                    if (Math.Abs(p.Red - ground.Red) + Math.Abs(p.Green - ground.Green) + Math.Abs(p.Blue - ground.Blue) > 90)
                    {
                        return true;
                    }
                }

                return false;
            }

            var subtitle = PixelProbe.Box(host.Runtime, f, "menuSubtitle");
            var playTop = PixelProbe.Box(host.Runtime, f, "ShowSceneSelectionMenu").Top;
            var y = subtitle.Bottom;
            // Climbs from the bottom of the subtitle's box to its last inked row, so blank space
            // under the letters counts as part of the gap. If the box has no ink, the climb stops
            // at its top.
            while (y > subtitle.Top && !Inked(y))
            {
                y--;
            }

            var (run, longest) = (0, 0);
            for (; y < playTop; y++)
            {
                // An inked row resets the run, so separate gaps are not added up: 30 empty rows,
                // some ink and 50 more give 50. A longest run of 79 passes and 80 fails.
                run = Inked(y) ? 0 : run + 1;
                longest = Math.Max(longest, run);
            }

            Assert.True(longest < 80, $"an empty strip of {longest} px above the play button");
        });
    }

    /// <summary>
    /// Each test needs one strong channel and one weak one, so white and light greys are neither
    /// green nor red.
    /// </summary>
    private static bool IsGreen(SKColor c) => c.Green > 140 && c.Red < 90;

    private static bool IsRed(SKColor c) => c.Red > 180 && c.Green < 100;

    /// <summary>
    /// This constructor makes the colour fully opaque, and equality with a frame pixel compares
    /// alpha as well.
    /// </summary>
    private static SKColor Px(Charkh.Engine.Scene.Rgba c) => new(c.R, c.G, c.B);
}
