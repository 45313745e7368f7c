using System.Globalization;
using Charkh.Engine.Scene;

namespace Charkh.Game.WordGuess;

/// <summary>
/// What changes on screen with the edition and the mode: the board's reading direction (a Persian word starts in the
/// right-hand cell), which keyboard shows, the hint line, the highlighted choices, and the countdown to the next
/// daily word.
/// </summary>
public sealed class WordGuessView : Behaviour
{
    /// <summary>The board's cells by row; index 0 of a row is the word's first letter.</summary>
    public List<List<SceneObject>> cells = [];

    public float cellPitch;

    public Dictionary<string, SceneObject> keyboards = [];

    /// <summary>The edition buttons by edition id, and the mode buttons ("daily", "free").</summary>
    public Dictionary<string, Picture> editionButtons = [];

    public Dictionary<string, Picture> modeButtons = [];

    public Rgba chosenColor;

    public Rgba otherColor;

    public Label hint = null!;

    /// <summary>The faint letter tiles beside the board, written in the edition's alphabet.</summary>
    public List<Label> decorLetters = [];

    /// <summary>Shows the time left until the next daily word, while the daily word is played.</summary>
    public Label countdown = null!;

    private bool daily;
    private (long Second, int Day, bool Ended) shown = (-1, 0, false);

    public void Show(WordEdition edition, bool dailyMode)
    {
        daily = dailyMode;
        foreach (var row in cells)
        {
            var half = (row.Count - 1) / 2f;
            for (var c = 0; c < row.Count; c++)
            {
                var x = (c - half) * cellPitch;
                row[c].Position = row[c].Position with { X = edition.RightToLeft ? -x : x };
                row[c].Touch();
            }
        }

        foreach (var (id, keyboard) in keyboards)
        {
            keyboard.SetActive(id == edition.Id);
        }

        foreach (var (id, picture) in editionButtons)
        {
            picture.Color = id == edition.Id ? chosenColor : otherColor;
        }

        foreach (var (id, picture) in modeButtons)
        {
            picture.Color = (id == "daily") == dailyMode ? chosenColor : otherColor;
        }

        hint.Text = edition.Hint;
        for (var i = 0; i < decorLetters.Count; i++)
        {
            decorLetters[i].Text = edition.DecorLetters[i % edition.DecorLetters.Length].ToString();
        }

        hint.Owner.SetActive(!dailyMode);
        countdown.Owner.SetActive(dailyMode);
        shown = (-1, 0, false);
        Update(0);
    }

    public const string NewWordReady = "واژهٔ تازهٔ روز آماده است";
    public const string NewWordReadyPlay = NewWordReady + "؛ «بازی تازه» را بزن";

    /// <summary>
    /// "واژهٔ بعدی تا ۰۳:۱۲:۴۵": hours, minutes and seconds to the next local midnight. Once the day of the word in
    /// play (<paramref name="day"/>) is over, the next word is already here: the line says so, and how to get it once
    /// this game has ended.
    /// </summary>
    public static string CountdownText(DateTime now, int day, bool ended)
    {
        if (DailyWord.DayNumber(now) > day)
        {
            return ended ? NewWordReadyPlay : NewWordReady;
        }

        var left = DailyWord.UntilNext(now);
        var text = string.Create(CultureInfo.InvariantCulture, $"{(int)left.TotalHours:00}:{left.Minutes:00}:{left.Seconds:00}");
        return "واژهٔ بعدی تا " + PersianLetters.Digits(text);
    }

    protected override void Update(float dt)
    {
        if (!daily)
        {
            return;
        }

        // The text changes once a second, or when another daily game starts or ends; build it only then.
        var now = Runtime.Device.Clock.Now;
        var game = GameManagerW.Of(Runtime);
        var state = (now.Ticks / TimeSpan.TicksPerSecond, game?.dailyDay ?? 0, game?.isGameEnded == true);
        if (state != shown)
        {
            shown = state;
            countdown.Text = game != null
                ? CountdownText(now, game.dailyDay, game.isGameEnded)
                : CountdownText(now, DailyWord.DayNumber(now), ended: false);
        }
    }
}
