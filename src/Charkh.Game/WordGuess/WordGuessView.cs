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
    public List<List<SceneObject>> Cells { get; set; } = [];

    public float CellPitch { get; set; }

    public Dictionary<string, SceneObject> Keyboards { get; set; } = [];

    /// <summary>The edition buttons by edition id, and the mode buttons ("daily", "free").</summary>
    public Dictionary<string, Picture> EditionButtons { get; set; } = [];

    public Dictionary<string, Picture> ModeButtons { get; set; } = [];

    public Rgba ChosenColor { get; set; }

    public Rgba OtherColor { get; set; }

    public Label Hint { get; set; } = null!;

    /// <summary>The faint letter tiles beside the board, written in the edition's alphabet.</summary>
    public List<Label> DecorLetters { get; set; } = [];

    /// <summary>Shows the time left until the next daily word, while the daily word is played.</summary>
    public Label Countdown { get; set; } = null!;

    private bool daily;
    private (long Second, int Day, bool Ended) shown = (-1, 0, false);

    public void Show(WordEdition edition, bool dailyMode)
    {
        daily = dailyMode;
        foreach (var row in Cells)
        {
            var half = (row.Count - 1) / 2f;
            for (var c = 0; c < row.Count; c++)
            {
                var x = (c - half) * CellPitch;
                row[c].Position = row[c].Position with { X = edition.RightToLeft ? -x : x };
                row[c].Touch();
            }
        }

        foreach (var (id, keyboard) in Keyboards)
        {
            keyboard.SetActive(id == edition.Id);
        }

        foreach (var (id, picture) in EditionButtons)
        {
            picture.Color = id == edition.Id ? ChosenColor : OtherColor;
        }

        foreach (var (id, picture) in ModeButtons)
        {
            picture.Color = (id == WordGuessController.ModeDaily) == dailyMode ? ChosenColor : OtherColor;
        }

        Hint.Text = edition.Hint;
        for (var i = 0; i < DecorLetters.Count; i++)
        {
            DecorLetters[i].Text = edition.DecorLetters[i % edition.DecorLetters.Length].ToString();
        }

        Hint.Owner.SetActive(!dailyMode);
        Countdown.Owner.SetActive(dailyMode);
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
        var game = WordGuessController.Of(Runtime);
        var state = (now.Ticks / TimeSpan.TicksPerSecond, game?.DailyDay ?? 0, game?.IsGameEnded == true);
        if (state != shown)
        {
            shown = state;
            Countdown.Text = game != null
                ? CountdownText(now, game.DailyDay, game.IsGameEnded)
                : CountdownText(now, DailyWord.DayNumber(now), ended: false);
        }
    }
}
