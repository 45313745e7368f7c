using System.ComponentModel;
using Charkh.Desktop.Cli;
using Charkh.Desktop.Hosting;
using Charkh.Desktop.Platform;
using Charkh.Desktop.Tests.Support;
using Charkh.Engine.Runtime;
using Charkh.Game;
using Charkh.Game.Scenes;
using Charkh.Game.ServerLink;

namespace Charkh.Desktop.Tests.Platform;

/// <summary>The system's opener as a real process: what its exit says, and the address the game gives the embedded server.</summary>
public sealed class SystemOpenerTests : IDisposable
{
    private static readonly Uri Page = new("https://quorlane.ir/topics/");
    private readonly TempDir temp = new();

    public void Dispose() => temp.Dispose();

    /// <summary>A stand-in for xdg-open: a script that exits with <paramref name="status"/> after <paramref name="seconds"/>.</summary>
    private string Opener(int status, double seconds = 0)
    {
        var path = Path.Combine(temp.Path, $"opener-{status}-{seconds}.sh");
        File.WriteAllText(path, $"#!/bin/sh\nsleep {seconds.ToString(System.Globalization.CultureInfo.InvariantCulture)}\nexit {status}\n");
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        return path;
    }

    [Theory]
    [InlineData(0, 0, true)] // opened
    [InlineData(3, 0, false)] // xdg-open: no browser or handler found
    [InlineData(4, 0, false)] // xdg-open: the action failed (a bazaar:// link with nothing to take it)
    [InlineData(0, 5, true)] // still running after the settle time: it started the program that shows the page
    public async Task The_openers_exit_status_says_whether_the_address_opened(int status, double seconds, bool opened)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var opener = new SystemUrlOpener(Opener(status, seconds), TimeSpan.FromSeconds(0.5));
        Assert.Equal(opened, await opener.Open(Page));
    }

    [Fact]
    public void An_opener_that_is_not_installed_fails_at_once()
    {
        var opener = new SystemUrlOpener(Path.Combine(temp.Path, "no-such-opener"));
        Assert.Throws<Win32Exception>(() => { _ = opener.Open(Page); });
    }

    [Fact]
    public async Task The_game_learns_the_port_the_embedded_server_got()
    {
        var options = new LaunchOptions { DataDir = temp.Path, Headless = true };
        using var session = GameSession.Open(options, SceneCatalog.NewRegistry());
        var address = GameServices.Of(session.Runtime).Server!;
        await session.Server!.Started.WaitAsync(TimeSpan.FromSeconds(20));
        for (var i = 0; i < 100 && !address.Known; i++)
        {
            await Task.Delay(20);
        }

        Assert.True(address.Known);
        var port = new Uri(address.BaseUrl).Port;
        Assert.NotEqual(0, port);
        Assert.Equal((await session.Server.BoundAddress).Port, port);
    }
}
