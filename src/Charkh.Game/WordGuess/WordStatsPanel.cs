using System.Globalization;
using Charkh.Engine.Scene;

namespace Charkh.Game.WordGuess;

/// <summary>
/// The statistics card: games played, win percentage, current and best streak and the guess distribution of the
/// edition and mode in play, with the share control and the countdown of the daily word. It opens by itself a moment
/// after a game ends (once the last row has turned) and from the scene's statistics button.
/// </summary>
public sealed class WordStatsPanel : Behaviour
{
    public const float BarWidth = 300;

    public Label Played { get; set; } = null!;
    public Label WinPercent { get; set; } = null!;
    public Label Streak { get; set; } = null!;
    public Label BestStreak { get; set; } = null!;
    public Label Heading { get; set; } = null!;
    public Label Countdown { get; set; } = null!;
    public Label Result { get; set; } = null!;
    public Rgba LossColor { get; set; } = new(255, 120, 120);
    public Button Share { get; set; } = null!;

    /// <summary>«بازی تازه», shown while the game the card opened over has ended.</summary>
    public SceneObject? NewGame { get; set; }

    /// <summary>Bars for wins in 1 to 6 guesses: the bar's object (its width shows the share) and its count.</summary>
    public List<(SceneObject Bar, Label Count)> Bars { get; set; } = [];

    public Rgba BarColor { get; set; }
    public Rgba LastBarColor { get; set; }

    /// <summary>
    /// The won and lost cards. One card at a time: the statistics card puts away the one it opens over (it says how
    /// the game ended itself) and brings it back when it closes on the ended game.
    /// </summary>
    public List<SceneObject> EndCards { get; set; } = [];

    private readonly List<SceneObject> putAway = [];

    private WordGuessController? game;
    private bool daily;
    private long lastSecond = -1;
    private bool lastEnded;

    public void Open(WordGuessController controller)
    {
        game = controller;
        Fill(controller);
        foreach (var card in EndCards.Where(c => c.ActiveSelf))
        {
            card.SetActive(false);
            putAway.Add(card);
        }

        Owner.SetActive(true);
        Owner.BringToFront();
    }

    /// <summary>Opens the card <paramref name="delay"/> seconds after a game ends, so the last row is seen first.</summary>
    public void ShowResult(WordGuessController controller, float delay)
    {
        CancelInvoke(nameof(ShowResult));
        if (delay <= 0)
        {
            Open(controller);
            return;
        }

        Invoke(() => Open(controller), delay, nameof(ShowResult));
    }

    public void Close()
    {
        CancelInvoke(nameof(ShowResult));
        Owner.SetActive(false);
        foreach (var card in putAway)
        {
            card.SetActive(game is { IsGameEnded: true });
        }

        putAway.Clear();
    }

    protected override void Update(float dt)
    {
        if (daily && game != null)
        {
            var now = Runtime.Device.Clock.Now;
            var second = now.Ticks / TimeSpan.TicksPerSecond;
            if (second != lastSecond || game.IsGameEnded != lastEnded)
            {
                lastSecond = second;
                lastEnded = game.IsGameEnded;
                Countdown.Text = WordGuessView.CountdownText(now, game.DailyDay, game.IsGameEnded);
            }
        }
    }

    private void Fill(WordGuessController controller)
    {
        var stats = controller.Statistics;
        daily = controller.DailyMode;
        Heading.Text = "آمار · " + controller.Edition.ShareName + " · " + (daily ? "واژهٔ روز" : "بازی آزاد");
        Played.Text = Number(stats.Played);
        WinPercent.Text = Number(stats.WinPercent) + "٪";
        Streak.Text = Number(stats.CurrentStreak(controller.Today));
        BestStreak.Text = Number(stats.BestStreak);
        var most = Math.Max(1, Enumerable.Range(1, WordGuessController.TriesPerGame).Max(stats.Distribution));
        var winningRow = controller.IsGameEnded && controller.RowResults.Count > 0 && controller.RowResults[^1].All(c => c == 'R')
            ? controller.RowResults.Count
            : 0;
        for (var g = 1; g <= Bars.Count; g++)
        {
            var (bar, count) = Bars[g - 1];
            var n = stats.Distribution(g);
            var width = 34 + ((BarWidth - 34) * n / most);
            // Bars grow from the right, as the digits beside them read.
            bar.Size = bar.Size with { X = width };
            bar.Position = bar.Position with { X = (BarWidth / 2) - (width / 2) };
            bar.GetComponent<Picture>()!.Color = g == winningRow ? LastBarColor : BarColor;
            bar.Touch();
            count.Text = Number(n);
        }

        // Over a game that has just ended the card says how it ended: the won/lost card it covers says so too.
        Result.Owner.SetActive(controller.IsGameEnded && controller.RowResults.Count > 0);
        if (Result.Owner.ActiveSelf)
        {
            Result.Text = winningRow > 0
                ? "آفرین! واژه را در " + Number(winningRow) + " حدس پیدا کردی"
                : WordGuessController.LostTextPrefix + controller.ShownWord(controller.WinningWord);
            Result.Color = winningRow > 0 ? LastBarColor : LossColor;
        }

        Countdown.Owner.SetActive(daily);
        lastSecond = -1;
        if (daily)
        {
            Countdown.Text = WordGuessView.CountdownText(Runtime.Device.Clock.Now, controller.DailyDay, controller.IsGameEnded);
        }
        NewGame?.SetActive(controller.IsGameEnded);
        Share.Interactable = controller.IsGameEnded && controller.RowResults.Count > 0;
        Share.Owner.GetComponent<Picture>()!.Color = Share.Interactable ? LastBarColor : BarColor;
    }

    private static string Number(int n) => PersianLetters.Digits(n.ToString(CultureInfo.InvariantCulture));
}
