/*
 * Checks the services the game asks of its device: a lasting identifier, opening links,
 * reachability and a settable clock. Each test builds DeviceServices over a temporary folder and a
 * log held in memory, and replaces the outside world through properties such as UrlOpener and
 * NetworkUp.
 */
using Charkh.Engine.Device;

namespace Charkh.Engine.Tests;

public sealed class DeviceServicesTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("charkh-device-").FullName;
    private readonly DeviceLog log = new(null, echoToStderr: false);

    public void Dispose()
    {
        log.Dispose();
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// Stands in for the system's link opener: it records each address and reports success, so no
    /// program is started.
    /// </summary>
    private sealed class Opener : IUrlOpener
    {
        public List<Uri> Opened { get; } = [];

        public Task<bool> Open(Uri address)
        {
            Opened.Add(address);
            return Task.FromResult(true);
        }
    }

    [Fact]
    public void TheDeviceIdentifierIsMadeOnceAndKept()
    {
        var first = new DeviceServices(dir, log).DeviceId;
        // A second object shares only the folder with the first, so an equal identifier must have
        // come from disk.
        var second = new DeviceServices(dir, log).DeviceId;
        Assert.Equal(first, second);
        Assert.Matches("^[0-9a-f]{32}$", first);

        // A stored identifier that breaks the 32-hex-digit form is replaced and the log says so;
        // it is not passed on.
        File.WriteAllText(Path.Combine(dir, "device-id"), "bad id; with spaces");
        var replaced = new DeviceServices(dir, log).DeviceId;
        Assert.NotEqual("bad id; with spaces", replaced);
        Assert.Contains(log.Since(0), l => l.Contains("malformed", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("https://charkh.example/page", true)]
    [InlineData("http://127.0.0.1:5080/vexapo/show_users_data_Table.php", true)]
    [InlineData("mailto:team@charkh.example", true)]
    [InlineData("tg://resolve?domain=charkhgame", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("not a link; rm -rf /", false)]
    public void OnlyTheGamesOwnSchemesAreOpened(string address, bool opened)
    {
        var opener = new Opener();
        var device = new DeviceServices(dir, log) { UrlOpener = opener };
        Assert.Equal(opened, device.OpenLink(address));
        // A refused address must not reach the opener at all; a false result alone would not show
        // that.
        Assert.Equal(opened ? 1 : 0, opener.Opened.Count);
    }

    [Fact]
    public void ReachabilityAndTheClock()
    {
        // The network stays down throughout: a local server counts as reachable without it, and
        // Offline overrides even that.
        var device = new DeviceServices(dir, log) { NetworkUp = () => false };
        Assert.False(device.InternetReachable);
        device.ServerIsLocal = true;
        Assert.True(device.InternetReachable);
        device.Offline = true;
        Assert.False(device.InternetReachable);

        device.Clock.Set(new DateTime(2026, 12, 31, 23, 59, 0));
        Assert.Equal(new DateTime(2026, 12, 31, 23, 59, 0), device.Clock.Now);
    }
}
