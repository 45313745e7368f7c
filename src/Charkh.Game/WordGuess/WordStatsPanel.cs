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

    public Label played = null!;
    public Label winPercent = null!;
    public Label streak = null!;
    public Label bestStreak = null!;
    public Label heading = null!;
    public Label countdown = null!;
    public Label result = null!;
    public Rgba lossColor = new(255, 120, 120);
    public Button share = null!;

    /// <summary>«بازی تازه», shown while the game the card opened over has ended.</summary>
    public SceneObject? newGame;

    /// <summary>Bars for wins in 1 to 6 guesses: the bar's object (its width shows the share) and its count.</summary>
    public List<(SceneObject Bar, Label Count)> bars = [];

    public Rgba barColor;
    public Rgba lastBarColor;

    /// <summary>
    /// The won and lost cards. One card at a time: the statistics card puts away the one it opens over (it says how
    /// the game ended itself) and brings it back when it closes on the ended game.
    /// </summary>
    public List<SceneObject> endCards = [];

    private readonly List<SceneObject> putAway = [];

    private GameManagerW? game;
    private bool daily;
    private long lastSecond = -1;
    private bool lastEnded;

    public void Open(GameManagerW controller)
    {
        game = controller;
        Fill(controller);
        foreach (var card in endCards.Where(c => c.ActiveSelf))
        {
            card.SetActive(false);
            putAway.Add(card);
        }

        Owner.SetActive(true);
        Owner.BringToFront();
    }

    /// <summary>Opens the card <paramref name="delay"/> seconds after a game ends, so the last row is seen first.</summary>
    public void ShowResult(GameManagerW controller, float delay)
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
            card.SetActive(game is { isGameEnded: true });
        }

        putAway.Clear();
    }

    protected override void Update(float dt)
    {
        if (daily && game != null)
        {
            var now = Runtime.Device.Clock.Now;
            var second = now.Ticks / TimeSpan.TicksPerSecond;
            if (second != lastSecond || game.isGameEnded != lastEnded)
            {
                lastSecond = second;
                lastEnded = game.isGameEnded;
                countdown.Text = WordGuessView.CountdownText(now, game.dailyDay, game.isGameEnded);
            }
        }
    }

    private void Fill(GameManagerW controller)
    {
        var stats = controller.Statistics;
        daily = controller.dailyMode;
        heading.Text = "آمار · " + controller.edition.ShareName + " · " + (daily ? "واژهٔ روز" : "بازی آزاد");
        played.Text = Number(stats.Played);
        winPercent.Text = Number(stats.WinPercent) + "٪";
        streak.Text = Number(stats.CurrentStreak(controller.Today));
        bestStreak.Text = Number(stats.BestStreak);
        var most = Math.Max(1, Enumerable.Range(1, GameManagerW.TriesPerGame).Max(stats.Distribution));
        var winningRow = controller.isGameEnded && controller.rowResults.Count > 0 && controller.rowResults[^1].All(c => c == 'R')
            ? controller.rowResults.Count
            : 0;
        for (var g = 1; g <= bars.Count; g++)
        {
            var (bar, count) = bars[g - 1];
            var n = stats.Distribution(g);
            var width = 34 + ((BarWidth - 34) * n / most);
            // Bars grow from the right, as the digits beside them read.
            bar.Size = bar.Size with { X = width };
            bar.Position = bar.Position with { X = (BarWidth / 2) - (width / 2) };
            bar.GetComponent<Picture>()!.Color = g == winningRow ? lastBarColor : barColor;
            bar.Touch();
            count.Text = Number(n);
        }

        // Over a game that has just ended the card says how it ended: the won/lost card it covers says so too.
        result.Owner.SetActive(controller.isGameEnded && controller.rowResults.Count > 0);
        if (result.Owner.ActiveSelf)
        {
            result.Text = winningRow > 0
                ? "آفرین! واژه را در " + Number(winningRow) + " حدس پیدا کردی"
                : GameManagerW.LostTextPrefix + controller.ShownWord(controller.winningWord);
            result.Color = winningRow > 0 ? lastBarColor : lossColor;
        }

        countdown.Owner.SetActive(daily);
        lastSecond = -1;
        if (daily)
        {
            countdown.Text = WordGuessView.CountdownText(Runtime.Device.Clock.Now, controller.dailyDay, controller.isGameEnded);
        }
        newGame?.SetActive(controller.isGameEnded);
        share.Interactable = controller.isGameEnded && controller.rowResults.Count > 0;
        share.Owner.GetComponent<Picture>()!.Color = share.Interactable ? lastBarColor : barColor;
    }

    private static string Number(int n) => PersianLetters.Digits(n.ToString(CultureInfo.InvariantCulture));
}
