/*
 * Turns a text script into commands and plays them against a running game as simulated input,
 * direct state changes and checks. Parse reads and validates the whole text first, so a mistake on
 * the last line shows before anything has run. The host then calls BeforeFrame before each frame;
 * it takes commands in order and hands each to Run, whose result says whether a frame must pass
 * before the next one. Pending waits are kept in framesLeft and waitUntil between calls. A bad
 * line throws ScriptParseException, while a check or action that fails in play throws
 * ScriptFailureException.
 */
using System.Globalization;
using Charkh.Engine.Runtime;
using Charkh.Engine.Scene;

namespace Charkh.Engine.Automation;

/// <summary>A script line that does not parse (exit code 2).</summary>
public sealed class ScriptParseException(int line, string message) : Exception($"script line {line}: {message}")
{
    /// <summary>
    /// Counted from 1, the same number that the message already carries, so a caller need not take
    /// the text apart.
    /// </summary>
    public int Line { get; } = line;
}

/// <summary>A command that failed: what was expected and what was found (exit code 1).</summary>
public sealed class ScriptFailureException(int line, string message) : Exception($"script line {line}: {message}")
{
    public int Line { get; } = line;
}

/// <summary>What the host provides to a script beyond the game itself.</summary>
public interface IScriptHost
{
    GameRuntime Runtime { get; }

    /// <summary>Writes the current frame as a PNG file.</summary>
    void Shot(string path);
}

/// <summary>
/// Line counts from 1 and includes blank and comment lines. Argument is everything after the first
/// space, or "" when the verb stands alone; each verb splits it further in its own way.
/// </summary>
public sealed record ScriptCommand(int Line, string Verb, string Argument);

/// <summary>
/// Drives the game from a text file, one command a line, between frames. Call <see cref="BeforeFrame"/> before every
/// frame; it returns false once the script has ended.
/// </summary>
public sealed class ScriptRunner
{
    /// <summary>
    /// Parse accepts only these verbs, compared with case. A new command needs an entry here and a
    /// case in Run, plus one in Validate if its argument can be malformed: Run parses arguments
    /// without checking them again.
    /// </summary>
    private static readonly HashSet<string> Verbs =
    [
        "wait", "frames", "click", "press", "key", "focus", "type", "expect-text", "expect-shown", "expect-hidden",
        "expect-scene", "expect-log", "expect-int", "expect-str", "load", "set-int", "set-str", "delete-key", "clock",
        "shot", "dump",
    ];

    private readonly IReadOnlyList<ScriptCommand> commands;
    private readonly IScriptHost host;
    /// <summary>
    /// Base for relative shot and dump paths. It must be an absolute path, or Path.GetFullPath
    /// refuses it.
    /// </summary>
    private readonly string baseDir;
    /// <summary>
    /// Next command to run. It moves on before the command runs, so a command that throws is not
    /// tried again by a later call.
    /// </summary>
    private int index;
    /// <summary>
    /// Log position where expect-log starts looking; -1 until the first BeforeFrame sets it.
    /// </summary>
    private int logStart = -1;
    /// <summary>
    /// Game time before which no command runs. Negative infinity means no wait has been set, since
    /// any time is past it.
    /// </summary>
    private double waitUntil = double.NegativeInfinity;
    /// <summary>
    /// Frames still to let pass after the one already granted by the frames command.
    /// </summary>
    private long framesLeft;

    public ScriptRunner(IReadOnlyList<ScriptCommand> commands, IScriptHost host, string baseDir)
    {
        this.commands = commands;
        this.host = host;
        this.baseDir = baseDir;
    }

    /// <summary>
    /// Turns true as soon as the last command has been taken, even if that command still needs its
    /// frame: after a final click this is true while BeforeFrame has just returned true. Input from
    /// that click is only handled if the frame is run.
    /// </summary>
    public bool Finished => index >= commands.Count && framesLeft == 0 && host.Runtime.Time >= waitUntil;

    public static IReadOnlyList<ScriptCommand> Parse(string text)
    {
        // Trimming drops spaces at the end of an argument, but only one space is cut after the
        // verb: "type  ab" with two spaces types " ab".
        var result = new List<ScriptCommand>();
        var lines = text.ReplaceLineEndings("\n").Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }

            var space = line.IndexOf(' ', StringComparison.Ordinal);
            var verb = space < 0 ? line : line[..space];
            var arg = space < 0 ? "" : line[(space + 1)..];
            if (!Verbs.Contains(verb))
            {
                throw new ScriptParseException(i + 1, $"unknown command \"{verb}\"");
            }

            var command = new ScriptCommand(i + 1, verb, arg);
            Validate(command);
            result.Add(command);
        }

        return result;
    }

    /// <summary>Runs commands until one needs a frame to pass; fills that frame's input. False when the script is done.</summary>
    public bool BeforeFrame(InputFrame input)
    {
        var runtime = host.Runtime;
        // Taken at the first frame rather than in the constructor, so lines logged while the game
        // was starting up do not satisfy expect-log.
        if (logStart < 0)
        {
            logStart = runtime.Log.Count;
        }

        if (framesLeft > 0)
        {
            framesLeft--;
            return true;
        }

        if (runtime.Time < waitUntil)
        {
            return true;
        }

        // Commands that need no frame run back to back here, so a row of checks after a click all
        // see the same state of the game.
        while (index < commands.Count)
        {
            var c = commands[index++];
            if (Run(c, input))
            {
                return true; // this command lets a frame pass
            }
        }

        return false;
    }

    /// <summary>
    /// Checks what can be known without the game: numbers, keys, dates and missing arguments.
    /// Whether an object, button or stored key exists is left to Run. The verb type has no rule, so
    /// an empty one is accepted and only lets a frame pass.
    /// </summary>
    private static void Validate(ScriptCommand c)
    {
        var a = c.Argument;
        switch (c.Verb)
        {
            // double.TryParse accepts infinity and NaN. An infinite wait would never end and NaN
            // would not wait at all, hence the finite test.
            case "wait" when !double.TryParse(a, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !double.IsFinite(s) || s < 0:
                throw new ScriptParseException(c.Line, $"wait needs a finite number of seconds, got \"{a}\"");
            case "frames" or "expect-scene" or "load" when !int.TryParse(a, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < 0:
                throw new ScriptParseException(c.Line, $"{c.Verb} needs a whole number, got \"{a}\"");
            case "key" when ParseChord(a) == null:
                throw new ScriptParseException(c.Line, $"unknown key \"{a}\"");
            // A missing space makes SplitLast null, which fails the pattern before the number is
            // looked at.
            case "expect-int" or "set-int" when SplitLast(a) is not (_, var v) || !int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out _):
                throw new ScriptParseException(c.Line, $"{c.Verb} needs KEY N, got \"{a}\"");
            case "expect-text" or "expect-str" or "set-str" when !a.Contains(' ', StringComparison.Ordinal) && a.Length == 0:
                throw new ScriptParseException(c.Line, $"{c.Verb} needs a name and a text");
            case "clock" when !TryParseDate(a, out _):
                throw new ScriptParseException(c.Line, $"clock needs YYYY-MM-DDTHH:MM, got \"{a}\"");
            case "click" or "press" or "focus" or "expect-shown" or "expect-hidden" or "expect-log" or "shot" or "dump" or "delete-key" when a.Length == 0:
                throw new ScriptParseException(c.Line, $"{c.Verb} needs an argument");
        }
    }

    public static bool TryParseDate(string text, out DateTime value) =>
        DateTime.TryParseExact(text, "yyyy-MM-dd'T'HH:mm", CultureInfo.InvariantCulture, DateTimeStyles.None, out value);

    /// <summary>
    /// A key a script may press: every key the game reads, by its name (A to Z, Space, Return, KeypadEnter, Backspace,
    /// Delete, Escape, F11, Tab, Up, Down, Left, Right, Home, End, PageUp, PageDown), a digit 0 to 9, or Ctrl+A.
    /// </summary>
    public static Key? ParseKey(string name)
    {
        if (name.Length == 1 && name[0] is >= '0' and <= '9')
        {
            // Relies on D0 to D9 being consecutive in Key: "7" gives D0 + 7.
            return Key.D0 + (name[0] - '0');
        }

        if (name == "Ctrl+A")
        {
            return Key.SelectAll;
        }

        // Enum.TryParse also reads numbers, so the first character must be a letter or "65" would
        // pass as a key. IsDefined refuses undefined values that a comma-separated list of names
        // can combine into. A defined key outside the list gives null.
        return name.Length > 0 && char.IsAsciiLetter(name[0]) && Enum.TryParse<Key>(name, ignoreCase: false, out var k) && Enum.IsDefined(k) &&
               k is (>= Key.A and <= Key.Z) or Key.Space or Key.Return or Key.KeypadEnter or Key.Backspace or Key.Delete or
                   Key.Escape or Key.F11 or Key.Tab or Key.Up or Key.Down or Key.Left or Key.Right or Key.Home or Key.End or
                   Key.PageUp or Key.PageDown
            ? k
            : null;
    }

    /// <summary>A key with Shift held or not: <c>Shift+Tab</c> is Tab with Shift held.</summary>
    public static (Key Key, bool Shift)? ParseChord(string name)
    {
        // The prefix is matched with case and removed once; the rest must be a key by itself, so
        // "Shift+" alone gives null and "Shift+Ctrl+A" is SelectAll with Shift.
        var shift = name.StartsWith("Shift+", StringComparison.Ordinal);
        return ParseKey(shift ? name["Shift+".Length..] : name) is { } key ? (key, shift) : null;
    }

    /// <summary>
    /// Splits at the first space, so the name cannot hold spaces but the text can: "title Well
    /// done" gives "title" and "Well done". Without a space the text is "", which lets expect-text
    /// check for an empty label and set-str store an empty text.
    /// </summary>
    private static (string Head, string Tail)? SplitFirst(string a)
    {
        var i = a.IndexOf(' ', StringComparison.Ordinal);
        return i < 0 ? (a, "") : (a[..i], a[(i + 1)..]);
    }

    /// <summary>
    /// Splits at the last space, so the value is one word and the key may hold spaces: "best score
    /// 50" gives "best score" and "50". Null when there is no space.
    /// </summary>
    private static (string Name, string Value)? SplitLast(string a)
    {
        var i = a.LastIndexOf(' ');
        return i < 0 ? null : (a[..i], a[(i + 1)..]);
    }

    /// <summary>
    /// Runs one command and returns true when a frame must pass before the next. Input verbs return
    /// true because the game sees the filled InputFrame only when the frame runs; checks and stored
    /// values return false. The unchecked parsing and null-forgiving operators below depend on
    /// Validate having passed the command.
    /// </summary>
    private bool Run(ScriptCommand c, InputFrame input)
    {
        var runtime = host.Runtime;
        var a = c.Argument;
        switch (c.Verb)
        {
            case "wait":
                // The microsecond taken off keeps rounding in the game time from costing an extra
                // frame. At time 2, "wait 1" ends at 2.999999, and "wait 0" lets no frame pass.
                waitUntil = runtime.Time + double.Parse(a, CultureInfo.InvariantCulture) - 1e-6;
                return runtime.Time < waitUntil;
            case "frames":
                framesLeft = int.Parse(a, CultureInfo.InvariantCulture);
                if (framesLeft == 0)
                {
                    return false;
                }

                // The frame about to run counts as the first. "frames 3" leaves 2 here, the next
                // two calls use those up, and the following command runs on the call after.
                framesLeft--;
                return true;
            case "click":
                Tap(c, input, SceneQuery.FindButton(runtime, a), $"a shown, interactable button named \"{a}\"");
                return true;
            case "press":
                Tap(c, input, SceneQuery.FindButtonByText(runtime, a), $"a shown, interactable button showing \"{a}\"");
                return true;
            case "key":
                {
                    var (key, shift) = ParseChord(a)!.Value;
                    input.KeysDown.Add(key);
                    if (shift)
                    {
                        input.KeysHeld.Add(Key.LeftShift);
                    }

                    return true;
                }

            case "focus":
                var field = Find(c, a).GetComponent<TextField>() ?? throw new ScriptFailureException(c.Line, $"expected a text field on \"{a}\", found none");
                runtime.SetFocus(field);
                // No frame is needed, so a type command on the next line puts its characters into
                // the very next frame with the focus already set.
                return false;
            case "type":
                // Characters as the keyboard layout gives them: into the focused field, or to the screen that reads
                // typed letters (the word board, the wheel's keys).
                input.Typed += a;
                return true;
            case "expect-text":
                {
                    var (name, text) = SplitFirst(a)!.Value;
                    // A label on the object or beneath it comes first; the object's own text field
                    // is read only when there is no label text.
                    var label = Find(c, name).GetComponentInChildren<Label>();
                    var found = label?.Text ?? Find(c, name).GetComponent<TextField>()?.Text;
                    if (found == null || WithoutDirectionMarks(found) != WithoutDirectionMarks(text))
                    {
                        throw new ScriptFailureException(c.Line, $"expected \"{name}\" to show \"{text}\", found \"{found ?? "(no label)"}\"");
                    }

                    return false;
                }

            case "expect-shown" or "expect-hidden":
                {
                    // Find throws for a missing object, so expect-hidden also fails when the
                    // object does not exist at all.
                    var shown = Find(c, a).ActiveInHierarchy;
                    if (shown != (c.Verb == "expect-shown"))
                    {
                        throw new ScriptFailureException(c.Line, $"expected \"{a}\" {(c.Verb == "expect-shown" ? "shown" : "hidden")}, found {(shown ? "shown" : "hidden")}");
                    }

                    return false;
                }

            case "expect-scene":
                {
                    var want = int.Parse(a, CultureInfo.InvariantCulture);
                    var found = runtime.CurrentScene?.BuildIndex;
                    if (found != want)
                    {
                        throw new ScriptFailureException(c.Line, $"expected scene {want}, found {found?.ToString(CultureInfo.InvariantCulture) ?? "none"}");
                    }

                    return false;
                }

            case "expect-log":
                // Looks once and does not wait: a line that is logged some frames later needs a
                // wait or frames command before this one.
                if (!runtime.Log.Contains(a, logStart))
                {
                    throw new ScriptFailureException(c.Line, $"expected a log line containing \"{a}\", found none");
                }

                return false;
            case "expect-int":
                {
                    var (key, value) = SplitLast(a)!.Value;
                    var want = int.Parse(value, CultureInfo.InvariantCulture);
                    var found = runtime.Settings.HasKey(key) ? runtime.Settings.GetInt(key).ToString(CultureInfo.InvariantCulture) : "no such key";
                    // A key that was never stored fails even when 0 is expected, so a default
                    // value cannot pass for a saved one.
                    if (!runtime.Settings.HasKey(key) || runtime.Settings.GetInt(key) != want)
                    {
                        throw new ScriptFailureException(c.Line, $"expected stored {key} = {want}, found {found}");
                    }

                    return false;
                }

            case "expect-str":
                {
                    var (key, text) = SplitFirst(a)!.Value;
                    var found = runtime.Settings.HasKey(key) ? runtime.Settings.GetString(key, "(not a text)") : "no such key";
                    // Compared exactly, direction marks included, unlike expect-text.
                    if (found != text)
                    {
                        throw new ScriptFailureException(c.Line, $"expected stored {key} = \"{text}\", found \"{found}\"");
                    }

                    return false;
                }

            case "load":
                runtime.LoadScene(int.Parse(a, CultureInfo.InvariantCulture));
                // Lets a frame pass, so the commands after it do not run in the same call as the
                // load request.
                return true;
            case "set-int":
                {
                    var (key, value) = SplitLast(a)!.Value;
                    runtime.Settings.SetInt(key, int.Parse(value, CultureInfo.InvariantCulture));
                    runtime.Settings.Flush();
                    return false;
                }

            case "set-str":
                {
                    var (key, text) = SplitFirst(a)!.Value;
                    runtime.Settings.SetString(key, text);
                    runtime.Settings.Flush();
                    return false;
                }

            case "delete-key":
                runtime.Settings.DeleteKey(a);
                runtime.Settings.Flush();
                return false;
            case "clock":
                _ = TryParseDate(a, out var date); // checked when the script was read
                runtime.Device.Clock.Set(date);
                return false;
            case "shot":
                WriteOut(c, path => host.Shot(path));
                return false;
            case "dump":
                WriteOut(c, path => File.WriteAllText(path, SceneQuery.Dump(runtime)));
                return false;
            default:
                // Parse refuses unknown verbs, so this is reached only by commands built another
                // way or by a verb listed in Verbs without a case here.
                throw new ScriptParseException(c.Line, $"unknown command \"{c.Verb}\"");
        }
    }

    /// <summary>Writes a shot or a dump; a path that cannot be written fails the script in one line.</summary>
    private void WriteOut(ScriptCommand c, Action<string> write)
    {
        try
        {
            write(ResolvePath(c.Argument));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ScriptFailureException(c.Line, $"{c.Verb} could not write \"{c.Argument}\": {e.Message}");
        }
    }

    /// <summary>
    /// Takes a relative path from baseDir, leaves an absolute one where it points, and creates
    /// missing folders. It runs inside the try of WriteOut, so a folder that cannot be created
    /// fails the script like a file that cannot be written.
    /// </summary>
    private string ResolvePath(string path)
    {
        var full = Path.GetFullPath(path, baseDir);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        return full;
    }

    private SceneObject Find(ScriptCommand c, string name) =>
        host.Runtime.Find(name) ?? throw new ScriptFailureException(c.Line, $"expected an object named \"{name}\", found none");

    /// <summary>
    /// Taps by position, as a player would, instead of calling the button's listeners. Press and
    /// release go into the same frame at the button's centre, and a centre outside the design area
    /// fails the command; the edges themselves still count as inside.
    /// </summary>
    private static void Tap(ScriptCommand c, InputFrame input, Button? button, string what)
    {
        if (button == null)
        {
            throw new ScriptFailureException(c.Line, $"expected {what}, found none");
        }

        var p = button.Owner.WorldCenter;
        if (p.X < 0 || p.Y < 0 || p.X > DesignSize.Width || p.Y > DesignSize.Height)
        {
            throw new ScriptFailureException(c.Line, $"expected {what} inside the window, found its centre at {p.X:0},{p.Y:0}");
        }

        input.Pointer.Add(new PointerEvent(PointerKind.Down, p));
        input.Pointer.Add(new PointerEvent(PointerKind.Up, p));
        input.PointerPosition = p;
    }

    /// <summary>
    /// What the player reads: the invisible marks that set a run's direction (LRM, RLM, and the isolates a Latin
    /// identifier is wrapped in) are not part of a text a script expects.
    /// </summary>
    private static string WithoutDirectionMarks(string text) =>
        string.Concat(text.Where(ch => ch is not ('\u200E' or '\u200F' or (>= '\u2066' and <= '\u2069'))));
}
