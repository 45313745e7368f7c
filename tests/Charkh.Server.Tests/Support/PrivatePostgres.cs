using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace Charkh.Server.Tests.Support;

/// <summary>
/// A PostgreSQL cluster of a test's own, in a temporary folder, that the test may stop as a crash
/// does and start again: the shared test database cannot be stopped under the other tests. Made
/// with the binaries of the test PostgreSQL (CHARKH_POSTGRES_BIN, which .ci/postgres.sh exports,
/// else the newest under /usr/lib/postgresql); run as the postgres user when the tests run as root.
/// </summary>
public sealed class PrivatePostgres : IAsyncDisposable
{
    private readonly string bin;
    private readonly string folder;
    private readonly bool asPostgresUser;

    private PrivatePostgres(string bin, string folder, bool asPostgresUser, int port)
    {
        this.bin = bin;
        this.folder = folder;
        this.asPostgresUser = asPostgresUser;
        Port = port;
    }

    public int Port { get; }

    public string ConnectionString => $"Host=127.0.0.1;Port={Port.ToString(CultureInfo.InvariantCulture)};Database=postgres;Username=postgres;Timeout=5";

    private string DataFolder => Path.Combine(folder, "data");

    public static async Task<PrivatePostgres> StartAsync()
    {
        var bin = Environment.GetEnvironmentVariable("CHARKH_POSTGRES_BIN") is { Length: > 0 } given
            ? given
            : Directory.Exists("/usr/lib/postgresql")
                ? Directory.GetDirectories("/usr/lib/postgresql")
                    .Select(d => Path.Combine(d, "bin"))
                    .Where(d => File.Exists(Path.Combine(d, "initdb")))
                    .OrderBy(d => Version.TryParse(Path.GetFileName(Path.GetDirectoryName(d)), out var v) ? v : new Version(0, 0))
                    .LastOrDefault()
                : null;
        if (bin is null)
        {
            throw new InvalidOperationException("No PostgreSQL binaries found (source .ci/postgres.sh to install them).");
        }

        // Under /tmp, which the postgres user can reach.
        var folder = Path.Combine("/tmp", "charkh-crash-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var asPostgresUser = Environment.UserName == "root";
        if (asPostgresUser)
        {
            await RunAsync("chown", "postgres:", folder);
        }

        var postgres = new PrivatePostgres(bin, folder, asPostgresUser, FreePort());
        await postgres.AsOwnerAsync(Path.Combine(bin, "initdb"), "-D", postgres.DataFolder, "-U", "postgres", "-E", "UTF8", "--no-locale", "--auth=trust");
        await postgres.StartAgainAsync();
        return postgres;
    }

    /// <summary>Stops the cluster as a crash or a power cut would: no checkpoint, no flush of anything not yet on the disk.</summary>
    public Task StopImmediatelyAsync() =>
        AsOwnerAsync(Path.Combine(bin, "pg_ctl"), "-D", DataFolder, "-m", "immediate", "-w", "stop");

    public Task StartAgainAsync() =>
        AsOwnerAsync(
            Path.Combine(bin, "pg_ctl"), "-D", DataFolder, "-l", Path.Combine(folder, "server.log"), "-w", "-t", "60",
            "-o", $"-p {Port.ToString(CultureInfo.InvariantCulture)} -k {folder} -c listen_addresses=127.0.0.1", "start");

    /// <summary>Pauses every process of the cluster, as a frozen machine or a stalled disk would.</summary>
    public Task FreezeAsync() => SignalAllAsync("-STOP");

    public Task ThawAsync() => SignalAllAsync("-CONT");

    private async Task SignalAllAsync(string signal)
    {
        var postmaster = File.ReadLines(Path.Combine(DataFolder, "postmaster.pid")).First().Trim();
        await RunAsync("kill", signal, postmaster);
        // Its children by their parent's id; pkill answers 1 when there is none.
        using var children = Process.Start("pkill", [signal, "-P", postmaster])!;
        await children.WaitForExitAsync();
    }

    public async ValueTask DisposeAsync()
    {
        try
        {
            await ThawAsync();
        }
        catch (Exception e) when (e is InvalidOperationException or IOException)
        {
            // Not running.
        }

        try
        {
            await AsOwnerAsync(Path.Combine(bin, "pg_ctl"), "-D", DataFolder, "-m", "immediate", "-w", "stop");
        }
        catch (InvalidOperationException)
        {
            // Already stopped.
        }

        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    // Below the range the system hands to outgoing connections, so a restart finds its port free.
    private static int FreePort()
    {
        for (var attempt = 0; attempt < 200; attempt++)
        {
            var port = Random.Shared.Next(20_000, 30_000);
            try
            {
                using var probe = new TcpListener(IPAddress.Loopback, port);
                probe.Start();
                return port;
            }
            catch (SocketException)
            {
            }
        }

        throw new InvalidOperationException("No free port for the private PostgreSQL.");
    }

    private Task AsOwnerAsync(string program, params string[] args) =>
        asPostgresUser ? RunAsync("runuser", ["-u", "postgres", "--", program, .. args]) : RunAsync(program, args);

    private static async Task RunAsync(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program, args)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = "/",
        };
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(90));
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{program} {string.Join(' ', args)} failed: {await output}{await errors}");
        }
    }
}
