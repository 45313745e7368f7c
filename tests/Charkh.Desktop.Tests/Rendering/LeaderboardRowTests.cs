using Charkh.Contract;
using Charkh.Desktop.Tests.Support;
using Charkh.Engine.Hosting;
using Charkh.Engine.Net;
using Charkh.Engine.Scene;
using Charkh.Game;
using Charkh.Game.Scenes;
using Charkh.Game.ServerLink;
using SkiaSharp;

namespace Charkh.Desktop.Tests.Rendering;

/// <summary>The list of players as drawn: extreme names and totals stay readable, apart, and the own row stands out.</summary>
public sealed class LeaderboardRowTests
{
    private const string Players =
        "1,WWWWWWWWWWWWWWWWWWWW,2147483647,-2147483648\n" +
        "2,Sara_Rezaei_1234567,1234567890,2000000000\n" +
        "3,defult Name,0,5\n";

    private const string OwnRecord = "2,Sara_Rezaei_1234567,1234567890,2000000000,09121234567";

    private static readonly string[] RowTexts = ["userEntryIndex", "userEntryName", "userEntryCoins", "userEntryScore", "userEntryCoinsCaption", "userEntryScoreCaption"];

    [Fact]
    public void Long_names_and_ten_digit_totals_keep_a_readable_size_inside_their_own_boxes()
    {
        using var host = OpenList(new ListServer(Players, OwnRecord));
        var rows = host.Get("contentPanel").Children.ToList();
        Assert.Equal(3, rows.Count);
        Assert.Equal(PlayerNames.Guest, Label(rows[2], "userEntryName").Text);

        foreach (var row in rows)
        {
            // Boxes of one row never overlap, so no two texts can.
            var boxes = RowTexts.Select(n => (Name: n, Box: Box(row.Find(n)!))).ToList();
            foreach (var a in boxes)
            {
                foreach (var b in boxes.Where(b => string.CompareOrdinal(a.Name, b.Name) < 0))
                {
                    Assert.False(SKRectI.Intersect(a.Box, b.Box) is { Width: > 0, Height: > 0 }, $"{row.Name}: {a.Name} {a.Box} meets {b.Name} {b.Box}");
                }
            }

            // Each text drawn alone: its ink stays inside its box, at a size that reads.
            foreach (var (name, box) in boxes)
            {
                var keep = Label(row, name).Text;
                var others = RowTexts.Where(n => n != name).Select(n => (Label: Label(row, n), Text: Label(row, n).Text)).ToList();
                var badge = row.Find("userEntryBadge")!;
                others.ForEach(o => o.Label.Text = "");
                badge.SetActive(name == "userEntryIndex"); // the badge is ink of its own beside the name
                host.Step();
                using var frame = Render.Frame(host);
                others.ForEach(o => o.Label.Text = o.Text);
                badge.SetActive(true);
                Render.Check(frame, $"leaderboard-{row.Name}-{name}", f =>
                {
                    // Around the box, within what the text sits on (the row, or the position's badge).
                    var under = row.Find(name)!.Parent!;
                    var background = Pixel(f, box.Left + 1, box.Top + 1);
                    var wide = SKRectI.Intersect(SKRectI.Inflate(Box(under), -6, -6), SKRectI.Inflate(box, 40, 0));
                    var ink = new Ink(f, background, wide).Bounds();
                    Assert.False(ink.IsEmpty, $"{name} «{keep}» draws nothing in {wide} (row {Box(row)}, box {box}, bg {background})");
                    Assert.True(SKRectI.Inflate(box, 1, 1).Contains(ink), $"{name} «{keep}» spills out of its box: ink {ink}, box {box}");
                    // The Persian zero is a dot, low by its nature; every other text must stand tall enough to read.
                    var minimum = keep == "0" ? 4 : name.EndsWith("Caption", StringComparison.Ordinal) ? 8 : 11;
                    Assert.True(ink.Height >= minimum, $"{name} «{keep}» is only {ink.Height} px high");
                });
            }
        }
    }

    [Fact]
    public void The_players_own_row_is_highlighted_on_the_frame()
    {
        using var host = OpenList(new ListServer(Players, OwnRecord));
        var rows = host.Get("contentPanel").Children.ToList();
        var manager = host.Get("userDataManagerPanel").GetComponent<PlayerListClient>()!;
        StepUntil(host, () => manager.OwnRow != null, "the own row");
        Assert.Same(rows[1], manager.OwnRow);

        using var frame = Render.Frame(host);
        Render.Check(frame, "leaderboard-own-row", f =>
        {
            var colors = rows.Select(r => Background(f, r)).ToList();
            Assert.Equal(manager.OwnRowColor, colors[1]);
            Assert.NotEqual(colors[1], colors[0]);
            Assert.Equal(colors[0], colors[2]);
        });
    }

    private static HeadlessHost OpenList(ListServer server)
    {
        var host = new HeadlessHost(SceneCatalog.Create(), seed: 1);
        GameServices.Of(host.Runtime).Server = new GameServerAddress("http://localhost");
        host.UseGameClockNetwork(server.Network);
        host.Runtime.Device.ServerIsLocal = true;
        host.Start(SceneCatalog.Hub);
        host.Step();
        host.Click("showUserDataManager");
        StepUntil(host, () => host.Get("contentPanel").Children.Count == 3, "the rows");
        return host;
    }

    private static void StepUntil(HeadlessHost host, Func<bool> done, string what)
    {
        for (var frames = 0; !done(); frames++)
        {
            Assert.True(frames < 600, "still waiting for " + what); // ten seconds of game time
            host.Step();
        }
    }

    private static Label Label(SceneObject row, string name) => row.Find(name)!.GetComponent<Label>()!;

    private static SKRectI Box(SceneObject o)
    {
        var c = o.WorldCenter; // design units from the top left: the frame's pixels at 540 × 960
        return new SKRectI((int)MathF.Round(c.X - (o.Size.X / 2)), (int)MathF.Round(c.Y - (o.Size.Y / 2)), (int)MathF.Round(c.X + (o.Size.X / 2)), (int)MathF.Round(c.Y + (o.Size.Y / 2)));
    }

    /// <summary>The row's own fill, read just inside its left end, on the caption line where no text is.</summary>
    private static Rgba Background(SKBitmap frame, SceneObject row) => Pixel(frame, Box(row).Left + 12, Box(row).MidY);

    private static Rgba Pixel(SKBitmap frame, int x, int y)
    {
        var p = frame.GetPixel(x, y);
        return new Rgba(p.Red, p.Green, p.Blue);
    }

    /// <summary>Answers the list and the own record with fixed texts, and everything else with "ok".</summary>
    /// <summary>The list and the own record as the server sends them, answered on the game-clock network.</summary>
    private sealed class ListServer(string players, string ownRecord)
    {
        public WebResponder Network => (message, _) =>
        {
            var path = new Uri(message.Url).AbsolutePath;
            var reply = path == WirePaths.AllPlayers ? players : path == WirePaths.OwnRecord ? ownRecord : "ok";
            return Task.FromResult<WebReply?>(WebReply.Of(200, "OK", reply));
        };
    }
}
