namespace Charkh.Desktop.Cli;

/// <summary>
/// Where the game keeps a player's progress when <c>--data-dir</c> is not given, by each system's convention:
/// <c>$XDG_DATA_HOME/charkh</c> (default <c>~/.local/share/charkh</c>) on Linux, <c>%APPDATA%\Charkh</c> on Windows,
/// <c>~/Library/Application Support/Charkh</c> on macOS.
/// </summary>
public static class DataFolder
{
    public enum OS
    {
        Linux,
        Windows,
        MacOS,
    }

    /// <summary>The folders of the system the game runs on, as the convention needs them.</summary>
    public sealed record SystemFolders(OS Os, string Home, string? XdgDataHome, string? RoamingAppData, string? LocalAppData)
    {
        public static SystemFolders Current() => new(
            OperatingSystem.IsWindows() ? OS.Windows : OperatingSystem.IsMacOS() ? OS.MacOS : OS.Linux,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify),
            Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
            Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify),
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify));
    }

    public static string Default(SystemFolders f) => f.Os switch
    {
        OS.Windows => Path.Combine(Usable(f.RoamingAppData) ?? Path.Combine(f.Home, "AppData", "Roaming"), "Charkh"),
        OS.MacOS => Path.Combine(f.Home, "Library", "Application Support", "Charkh"),
        _ => Path.Combine(Usable(f.XdgDataHome) ?? Path.Combine(f.Home, ".local", "share"), "charkh"),
    };

    /// <summary>
    /// Where versions up to 0.1 kept progress by default: <c>$XDG_DATA_HOME/charkh</c> on any system when set, else
    /// the local application data folder + <c>charkh</c> (on Windows <c>%LOCALAPPDATA%\charkh</c>).
    /// </summary>
    public static string? Earlier(SystemFolders f)
    {
        var root = Usable(f.XdgDataHome) ?? Usable(f.LocalAppData);
        return root == null ? null : Path.Combine(root, "charkh");
    }

    /// <summary>
    /// The folder to play from. A player who has progress only in the earlier default folder has it moved, once, to
    /// the conventional one (a rename: nothing is copied or left half-moved). When it cannot be moved (another drive,
    /// a file in use) the game keeps playing from the earlier folder, so no progress is ever left behind.
    /// <paramref name="report"/> gets one line whenever the earlier folder was moved or kept.
    /// </summary>
    public static string Resolve(SystemFolders f, TextWriter report)
    {
        var target = Default(f);
        var earlier = Earlier(f);
        if (earlier == null || SamePath(f.Os, earlier, target) || Directory.Exists(target) || !Directory.Exists(earlier))
        {
            // On a case-blind disk (macOS, Windows) ".../charkh" already is ".../Charkh": Exists(target) says so.
            return target;
        }

        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            Directory.Move(earlier, target);
            report.WriteLine($"Progress moved from {earlier} to {target}.");
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            report.WriteLine($"Progress stays in {earlier}: it could not be moved to {target} ({e.Message}).");
            return earlier;
        }
    }

    private static string? Usable(string? dir) => !string.IsNullOrWhiteSpace(dir) && Path.IsPathFullyQualified(dir) ? dir : null;

    private static bool SamePath(OS os, string a, string b) =>
        string.Equals(Path.TrimEndingDirectorySeparator(a), Path.TrimEndingDirectorySeparator(b), os == OS.Linux ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase);
}
