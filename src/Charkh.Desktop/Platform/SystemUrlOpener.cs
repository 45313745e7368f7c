using System.Diagnostics;
using Charkh.Engine.Device;

namespace Charkh.Desktop.Platform;

/// <summary>
/// Hands an address to the system's opener as one argument, never through a shell, and learns whether it opened.
/// On Linux (xdg-open) and macOS (open) the opener's exit status says so: 0 opened, anything else not (no browser,
/// no handler for the store's scheme). Windows' explorer.exe exits 1 whatever happens and shows its own dialog for a
/// scheme nobody handles, so there only a failure to start counts. An opener still running after
/// <see cref="Settle"/> has started the program that shows the page and waits for it: that counts as opened.
/// </summary>
public sealed class SystemUrlOpener(string? opener = null, TimeSpan? settle = null) : IUrlOpener
{
    public static readonly TimeSpan Settle = TimeSpan.FromSeconds(6);

    private readonly string program = opener ?? SystemOpener();
    private readonly bool exitStatusTells = opener != null || !OperatingSystem.IsWindows();
    private readonly TimeSpan settle = settle ?? Settle;

    public Task<bool> Open(Uri address)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false };
        start.ArgumentList.Add(address.AbsoluteUri);

        // Starting throws at once (Win32Exception) when the opener is not installed: the caller hears of it now.
        var process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start");
        return exitStatusTells ? Exited(process) : Started(process);
    }

    private static Task<bool> Started(Process process)
    {
        process.Dispose();
        return Task.FromResult(true);
    }

    private async Task<bool> Exited(Process process)
    {
        using (process)
        {
            using var patience = new CancellationTokenSource(settle);
            try
            {
                await process.WaitForExitAsync(patience.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return true;
            }

            return process.ExitCode == 0;
        }
    }

    private static string SystemOpener() =>
        OperatingSystem.IsWindows() ? "explorer.exe" :
        OperatingSystem.IsMacOS() ? "open" :
        "xdg-open";
}
