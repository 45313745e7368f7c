/*
 * Turns the raw argument list into a LaunchOptions, or into messages plus an exit code when the
 * game must not start. Each option is a field that carries its own help text and, where plain text
 * is not enough, a static parser; the constructor hangs them on one root command and adds the
 * checks that need the disk or the scene list. Parsers and validators never throw for a bad value:
 * they add an error to the parse result, and Parse turns any such error into a refusal. Values
 * that parsers return beside an error are therefore never used.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Charkh.Engine.Ads;
using Charkh.Engine.Automation;
using Charkh.Engine.Runtime;

namespace Charkh.Desktop.Cli;

/// <summary>The game's command line: options, their checks and the help a player reads.</summary>
public sealed class CommandLine
{
    /// <summary>
    /// Both bounds are inclusive and hold for each side separately: 100x16384 passes, 99x960 does
    /// not.
    /// </summary>
    public const int MinSize = 100;
    public const int MaxSize = 16384;
    public const int MinFps = 1;
    public const int MaxFps = 1000;
    public const int DefaultFps = 60;

    private readonly RootCommand root;
    /// <summary>
    /// Has no default value on purpose of the lookup: when omitted it reads as null, which sends
    /// Parse to DataFolder.Resolve. The folder named in the help is only the conventional one,
    /// while Resolve may return the earlier folder.
    /// </summary>
    private readonly Option<string?> dataDir = new("--data-dir")
    {
        Description = $"Folder for the saved game, settings and device log (default: {DefaultDataDir()})",
        HelpName = "DIR",
    };

    private readonly Option<Uri?> server = new("--server")
    {
        Description = "Play against this game server, e.g. https://example.org (default: the game's own server, started inside the game)",
        HelpName = "URL",
        CustomParser = ParseServer,
    };

    private readonly Option<bool> offline = new("--offline") { Description = "Act as if there is no internet connection" };

    private readonly Option<bool> headless = new("--headless") { Description = "Run without a window or sound, as fast as possible (for scripts and tests)" };

    private readonly Option<string?> script = new("--script")
    {
        Description = "Play the commands of this script file, then exit (0 when all passed, 1 when a check failed)",
        HelpName = "FILE",
    };

    private readonly Option<int?> seed = new("--seed")
    {
        Description = "Seed every random choice of the game, so a run can be repeated",
        HelpName = "N",
        CustomParser = r => ParseInt(r, "--seed"),
    };

    /// <summary>
    /// The fallback 0 after a failed ParseInt only fills the non-nullable type; the error already
    /// added stops the launch.
    /// </summary>
    private readonly Option<int> scene = new("--scene")
    {
        Description = "Start in scene N: 0 menu, 1-3 the wheel editions, 4 word guess, 5 quiz",
        HelpName = "N",
        DefaultValueFactory = _ => 0,
        CustomParser = r => ParseInt(r, "--scene") ?? 0,
    };

    private readonly Option<DateTime?> date = new("--date")
    {
        Description = "Start the game's clock at this local date and time",
        HelpName = "YYYY-MM-DDTHH:MM",
        CustomParser = ParseDate,
    };

    private readonly Option<(int, int)?> size = new("--size")
    {
        Description = "Window size in pixels, portrait by design (default: 540x960)",
        HelpName = "WxH",
        CustomParser = ParseSize,
    };

    private readonly Option<int> fps = new("--fps")
    {
        Description = $"Draw at most N frames a second (default: {DefaultFps}); the game itself always runs in 1/60 s steps",
        HelpName = "N",
        DefaultValueFactory = _ => DefaultFps,
        CustomParser = ParseFps,
    };

    private readonly Option<AdFill> ads = new("--ads")
    {
        Description = "Whether the game's demo ad network has an ad when one is asked for: always, never or random",
        HelpName = "always|never|random",
        DefaultValueFactory = _ => AdFill.Random,
        CustomParser = ParseAds,
    };

    public CommandLine(SceneRegistry scenes)
    {
        // Parse reads values back through the same option objects, so a new option needs both its
        // field and a place in this list; typed without being listed, it would be refused as
        // unknown.
        root = new RootCommand($"چرخ و کلمه — Charkh {GameVersion.Text}, Persian word games: the word wheel, a five-letter word guess and a quiz.")
        {
            dataDir, server, offline, headless, script, seed, scene, date, size, fps, ads,
        };
        // RootCommand brings its own version option, so its action is replaced here instead of
        // adding a second option of that name.
        foreach (var version in root.Options.OfType<VersionOption>())
        {
            version.Action = new GameVersion.PrintAction();
        }

        dataDir.Validators.Add(r =>
        {
            // Only a single given value is judged here, so an omitted option passes. A blank value
            // such as "  " trims to length 0 and is refused before it could reach
            // Path.GetFullPath.
            if (r.Tokens.Count == 1 && (r.Tokens[0].Value.Trim().Length == 0 || r.Tokens[0].Value.IndexOfAny(Path.GetInvalidPathChars()) >= 0))
            {
                r.AddError($"Option '--data-dir': \"{r.Tokens[0].Value}\" is not a folder name.");
            }
        });
        script.Validators.Add(r =>
        {
            // File.Exists is false for a folder too, so naming a folder gives this same message.
            if (r.Tokens.Count == 1 && !File.Exists(r.Tokens[0].Value))
            {
                r.AddError($"Option '--script': there is no file {r.Tokens[0].Value}.");
            }
        });
        scene.Validators.Add(r =>
        {
            // Text that is not a number is skipped because ParseInt reports it, with the same
            // number style; "abc" thus gets one message, and a number gets this one only when the
            // registry lacks that scene.
            if (r.Tokens.Count == 1 && int.TryParse(r.Tokens[0].Value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) && !scenes.Contains(n))
            {
                r.AddError($"Option '--scene': there is no scene {n} (scenes: {string.Join(", ", scenes.Indexes)}).");
            }
        });
    }

    /// <summary>
    /// Reads the arguments. Returns the options to start with, or null with <paramref name="exitCode"/> set when the
    /// game should not start (help shown: 0; a wrong option or value: 2, with what is wrong and the usage).
    /// </summary>
    public LaunchOptions? Parse(IReadOnlyList<string> args, TextWriter output, TextWriter error, out int exitCode)
    {
        var result = root.Parse(args);
        exitCode = 0;
        // Errors come before the action check, since the library also supplies an action for a
        // failed parse.
        if (result.Errors.Count > 0)
        {
            foreach (var e in result.Errors)
            {
                error.WriteLine(e.Message);
            }

            error.WriteLine();
            WriteHelp(error);
            exitCode = 2;
            return null;
        }

        // The root command is given no action of its own, so a plain start leaves this null and
        // falls through to the launch options.
        if (result.Action is not null)
        {
            // --help or --version: let System.CommandLine answer.
            result.Invoke(new InvocationConfiguration { Output = output, Error = error });
            return null;
        }

        // DataFolder.Resolve can move the player's saved folder, so it runs only here, after
        // errors, help and version have returned, and only without --data-dir. Its one-line report
        // goes to the error writer. GetFullPath ties a relative folder to the current directory at
        // start.
        return new LaunchOptions
        {
            DataDir = Path.GetFullPath(result.GetValue(dataDir) ?? DataFolder.Resolve(DataFolder.SystemFolders.Current(), error)),
            Server = result.GetValue(server),
            Offline = result.GetValue(offline),
            Headless = result.GetValue(headless),
            Script = result.GetValue(script),
            Seed = result.GetValue(seed),
            Scene = result.GetValue(scene),
            Date = result.GetValue(date),
            Size = result.GetValue(size),
            Fps = result.GetValue(fps),
            Ads = result.GetValue(ads),
        };
    }

    /// <summary>
    /// Goes through the same root command as a typed --help, so the usage shown after an error
    /// cannot drift from the real help.
    /// </summary>
    public void WriteHelp(TextWriter writer)
    {
        var help = root.Parse(["--help"]);
        help.Invoke(new InvocationConfiguration { Output = writer, Error = writer });
    }

    /// <summary>The conventional data folder of this system (see <see cref="DataFolder"/>).</summary>
    public static string DefaultDataDir() => DataFolder.Default(DataFolder.SystemFolders.Current());

    /// <summary>
    /// Null means the error is already recorded, so callers return at once without adding a second
    /// message.
    /// </summary>
    private static string? Single(ArgumentResult r, string option)
    {
        if (r.Tokens.Count != 1)
        {
            r.AddError($"Option '{option}' needs one value.");
            return null;
        }

        return r.Tokens[0].Value;
    }

    /// <summary>
    /// Accepts a leading sign but no spaces, separators or decimals: "-5" gives -5, while "1.5",
    /// "1,000" and the too large "3000000000" are refused.
    /// </summary>
    private static int? ParseInt(ArgumentResult r, string option)
    {
        var text = Single(r, option);
        if (text == null)
        {
            return null;
        }

        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
        {
            return n;
        }

        r.AddError($"Option '{option}': \"{text}\" is not a whole number.");
        return null;
    }

    private static Uri? ParseServer(ArgumentResult r)
    {
        var text = Single(r, "--server");
        if (text == null)
        {
            return null;
        }

        if (Uri.TryCreate(text, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https" && uri.Host.Length > 0)
        {
            return uri;
        }

        r.AddError($"Option '--server': \"{text}\" is not an http:// or https:// address.");
        return null;
    }

    private static DateTime? ParseDate(ArgumentResult r)
    {
        var text = Single(r, "--date");
        if (text == null)
        {
            return null;
        }

        // The accepted format is whatever ScriptRunner reads, so changing it there changes this
        // option too.
        if (ScriptRunner.TryParseDate(text, out var value))
        {
            return value;
        }

        r.AddError($"Option '--date': \"{text}\" is not a date and time like 2025-03-21T08:30.");
        return null;
    }

    private static int ParseFps(ArgumentResult r)
    {
        var text = Single(r, "--fps");
        if (text == null)
        {
            return DefaultFps;
        }

        // NumberStyles.None allows digits only, so "+60" and "-1" fail to parse, and "0" parses
        // but falls below MinFps.
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n is >= MinFps and <= MaxFps)
        {
            return n;
        }

        r.AddError($"Option '--fps': \"{text}\" is not a frame rate from {MinFps} to {MaxFps}.");
        return DefaultFps;
    }

    private static AdFill ParseAds(ArgumentResult r)
    {
        var text = Single(r, "--ads");
        // The match is exact, case included: "Always" is refused. The null case adds no message
        // because Single has already done so.
        switch (text)
        {
            case "always":
                return AdFill.Always;
            case "never":
                return AdFill.Never;
            case "random":
                return AdFill.Random;
            case null:
                return AdFill.Random;
            default:
                r.AddError($"Option '--ads': \"{text}\" is not one of always, never, random.");
                return AdFill.Random;
        }
    }

    private static (int, int)? ParseSize(ArgumentResult r)
    {
        var text = Single(r, "--size");
        if (text == null)
        {
            return null;
        }

        // "540x960" splits into "540" and "960". "540x" leaves an empty second part that does not
        // parse, and "1x2x3" gives three parts; both end in the error below.
        var parts = text.Split('x', 'X');
        if (parts.Length == 2 &&
            int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w) &&
            int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) &&
            w is >= MinSize and <= MaxSize && h is >= MinSize and <= MaxSize)
        {
            return (w, h);
        }

        r.AddError($"Option '--size': \"{text}\" is not a size like 540x960 (each side {MinSize} to {MaxSize} pixels).");
        return null;
    }
}
