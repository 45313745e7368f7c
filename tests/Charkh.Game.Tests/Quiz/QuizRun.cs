using System.Text.Json;
using Charkh.Engine.Hosting;
using Charkh.Engine.Net;
using Charkh.Engine.Scene;
using Charkh.Engine.Storage;
using Charkh.Game.Quiz;
using Charkh.Game.Scenes;
using Charkh.Game.ServerLink;

namespace Charkh.Game.Tests.Quiz;

/// <summary>
/// The real quiz scene in a headless game on the network that runs on the game clock, answered by
/// <paramref name="network"/>, with what a player sees and does.
/// </summary>
public sealed class QuizRun : IDisposable
{
    /// <summary>The most game time a wait for something on screen may take (beyond the game's own 15 s timeout).</summary>
    private const double GameTimeCap = 20;

    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "charkh-quiz-" + Guid.NewGuid().ToString("N"));
    private readonly Dictionary<string, List<string>> pool;

    /// <param name="poolJson">The pool the server sends, to know each question's correct option.</param>
    public QuizRun(WebResponder network, string poolJson = """{"questions":[]}""", int? storedScore = null, int? storedCoins = null)
    {
        pool = ReadPool(poolJson);
        Directory.CreateDirectory(dataDir);
        Host = new HeadlessHost(SceneCatalog.Create(), dataDir, seed: 1);
        if (storedScore is { } s)
        {
            Host.Runtime.Settings.SetInt(QuizController.PlayerScoreKey, s);
        }

        if (storedCoins is { } c)
        {
            Host.Runtime.Settings.SetInt(QuizController.PlayerCoinsKey, c);
        }

        GameServices.Of(Host.Runtime).Server = new GameServerAddress("http://localhost");
        Net = Host.UseGameClockNetwork(network);
        Host.Start(SceneCatalog.Quiz);
    }

    public HeadlessHost Host { get; }

    public GameClockTransport Net { get; }

    public IReadOnlyList<string> Log => Host.Log.Since(0);

    public int StoredScore => Host.Runtime.Settings.GetInt(QuizController.PlayerScoreKey);

    public int StoredCoins => Host.Runtime.Settings.GetInt(QuizController.PlayerCoinsKey);

    /// <summary>What the settings file on disk holds (a fresh read, so only flushed values count).</summary>
    public (int Score, int Coins) FlushedValues
    {
        get
        {
            var onDisk = new SettingsStore(Path.Combine(dataDir, "settings.json"));
            return (onDisk.GetInt(QuizController.PlayerScoreKey), onDisk.GetInt(QuizController.PlayerCoinsKey));
        }
    }

    public string DeviceId => Host.Runtime.Device.DeviceId;

    public bool QuestionShown => Host.Get("questionText").ActiveInHierarchy && Host.Get("optionButtons0").ActiveInHierarchy;

    public string Question => Host.Text("questionText");

    /// <summary>The shown option buttons by position: (position, text).</summary>
    public IReadOnlyList<(int Position, string Text)> ShownOptions =>
        Enumerable.Range(0, QuizScene.OptionButtonCount)
            .Select(i => (Position: i, Object: Host.Get("optionButtons" + i)))
            .Where(b => b.Object.ActiveInHierarchy)
            .Select(b => (b.Position, Host.Text(b.Object.Name)))
            .ToList();

    public bool Shown(string name) => Host.Get(name).ActiveInHierarchy;

    /// <summary>The correct option of the question on screen, as the server's pool gives it.</summary>
    public string CorrectText => pool[Question][0];

    public IReadOnlyList<string> OptionsOf(string question) => pool[question];

    /// <summary>Steps frames (web replies arrive through the frame queue) until the condition holds.</summary>
    public void StepUntil(Func<bool> condition, string what)
    {
        var until = Host.Runtime.Time + GameTimeCap;
        while (!condition())
        {
            if (Host.Runtime.Time >= until)
            {
                throw new TimeoutException($"still waiting for {what} after {GameTimeCap} s of game time; log:\n{string.Join('\n', Log)}");
            }

            Host.Step();
        }
    }

    public void WaitForQuestion() => StepUntil(() => QuestionShown, "a question");

    public void WaitForLog(string line) => StepUntil(() => Log.Contains(line), $"the log line \"{line}\"");

    /// <summary>Clicks an answer and lets its mark pass, up to the next question (or the end of the round).</summary>
    public void ClickOption(int position)
    {
        TapOption(position);
        Host.Advance(QuizController.AnswerMarkSeconds + (2 * HeadlessHost.FrameTime));
    }

    /// <summary>A tap where the option button is, whatever covers it, and only that frame.</summary>
    public void TapOption(int position) => Host.Tap(Host.Get("optionButtons" + position).WorldCenter);

    /// <summary>The fill of an option button as drawn now.</summary>
    public Rgba OptionColor(int position) => Host.Get("optionButtons" + position).GetComponent<Picture>()!.Color;

    public int CorrectPosition => ShownOptions.First(o => o.Text == CorrectText).Position;

    public int WrongPosition => ShownOptions.First(o => o.Text != CorrectText).Position;

    /// <summary>Clicks the first button showing the correct option; false when no button shows it.</summary>
    public bool AnswerCorrectly()
    {
        var correct = CorrectText;
        var hit = ShownOptions.Where(o => o.Text == correct).Select(o => (int?)o.Position).FirstOrDefault();
        if (hit is not { } position)
        {
            return false;
        }

        ClickOption(position);
        return true;
    }

    public void AnswerWrongly() => ClickOption(ShownOptions.First(o => o.Text != CorrectText).Position);

    public void Dispose()
    {
        Host.Dispose();
        Host.Log.Dispose();
        try
        {
            Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException)
        {
            // a leftover temp folder is harmless
        }
    }

    /// <summary>Question text → options, read independently of the game's own parser.</summary>
    public static Dictionary<string, List<string>> ReadPool(string json)
    {
        var map = new Dictionary<string, List<string>>();
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("questions", out var list) && list.ValueKind == JsonValueKind.Array)
            {
                foreach (var q in list.EnumerateArray().Where(q => q.ValueKind == JsonValueKind.Object))
                {
                    var text = q.TryGetProperty("question", out var t) && t.ValueKind == JsonValueKind.String ? t.GetString()! : "";
                    map[text] = q.TryGetProperty("options", out var o) && o.ValueKind == JsonValueKind.Array
                        ? o.EnumerateArray().Select(e => e.ValueKind == JsonValueKind.String ? e.GetString()! : "").ToList()
                        : [];
                }
            }
        }
        catch (JsonException)
        {
            // a malformed pool on purpose: no question is known
        }

        return map;
    }
}
