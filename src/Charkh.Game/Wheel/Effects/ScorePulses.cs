using Charkh.Engine.Scene;
using Charkh.Engine.Scheduling;
using Charkh.Game.Wheel.Editions;

namespace Charkh.Game.Wheel.Effects;

/// <summary>
/// After a guess the labels that report it pulse one after another, and the last hands over to a counter that moves
/// the total-score label step by step to the new total. With reduced motion a pulse keeps its waits and its place in
/// the cascade but the label keeps its size: the growth is counted aside (a pulse still grows only from below 240,
/// counting what is held aside), so every pulse decides as it would have.
/// </summary>
public sealed class ScorePulses(WheelController game)
{
    public const int PulseGrowth = 50;
    public const int PulseLimit = 240;
    public const float CounterStepSeconds = 0.05f;

    /// <summary>The growth of each label that reduced motion keeps off the screen.</summary>
    private readonly Dictionary<Label, int> heldGrowth = [];

    private bool Still => game.Runtime.Display.ReducedMotion;

    public IEnumerable<Wait?> PulseSectorLabel() =>
        Pulse(game.Views.Spin.Sector, game.Profile.Pulses.Sector, onGrow: () => game.Spin.Show(game.Spin.Sector ?? ""), next: () => game.StartRoutine(PulseLetterLabel(), nameof(PulseLetterLabel)));

    public IEnumerable<Wait?> PulseLetterLabel() =>
        Pulse(game.Views.Guess.Letter, game.Profile.Pulses.Letter, next: () => game.StartRoutine(PulseCountLabel(), nameof(PulseCountLabel)));

    public IEnumerable<Wait?> PulseCountLabel()
    {
        game.Views.Guess.LetterCount.Text = WheelController.Number(game.Guesses.CellsThisGuess);
        return Pulse(
            game.Views.Guess.LetterCount,
            game.Profile.Pulses.LetterCount,
            beforeOther: () => game.StartRoutine(PulseSpinValueLabel(), nameof(PulseSpinValueLabel)),
            next: () => game.StartRoutine(PulsePointsLabel(), nameof(PulsePointsLabel)));
    }

    public IEnumerable<Wait?> PulseSpinValueLabel() => Pulse(game.Views.Spin.LetterValue, game.Profile.Pulses.LetterValue);

    public IEnumerable<Wait?> PulsePointsLabel()
    {
        game.Views.Guess.LetterPoints.Text = game.Guesses.PointsText;
        return Pulse(game.Views.Guess.LetterPoints, game.Profile.Pulses.LetterPoints, next: StartScoreCounter);
    }

    /// <summary>The coin icon settles at 0.7 and the coin label pulses once.</summary>
    public IEnumerable<Wait?> PulseCoinLabel()
    {
        // Held still, the coin does not pop back to full size; it only settles where the pulse leaves it.
        var still = Still;
        if (!still)
        {
            game.Views.Score.Coin.Scale = System.Numerics.Vector2.One;
        }

        yield return 0.3f;
        game.Views.Score.Coin.Scale = new System.Numerics.Vector2(0.7f);
        yield return 0.5f;
        Grow(game.Views.Score.Coins, PulseGrowth, still);
        yield return 0.3f;
        Grow(game.Views.Score.Coins, -PulseGrowth, still);
    }

    public IEnumerable<Wait?> CountUpByOne() => Count(+1, game.Scores.OldTotal, endOnTotal: false);

    public IEnumerable<Wait?> CountUpByFive() => Count(+5, game.Scores.OldTotal, endOnTotal: false);

    public IEnumerable<Wait?> CountDownByOne() => Count(-1, game.Scores.OldTotal, endOnTotal: false);

    public IEnumerable<Wait?> CountDownByFive() => game.Scores.Total <= 999 ? Count(-5, game.Scores.OldTotal, endOnTotal: true) : [];

    public IEnumerable<Wait?> CountDownByFifty() => game.Scores.Total >= 1001 ? Count(-50, game.Scores.OldTotal, endOnTotal: false) : [];

    public IEnumerable<Wait?> CountDownDeduction()
    {
        game.Scores.OldTotal = game.Scores.BeforeDeduction;
        return Count(-25, game.Scores.BeforeDeduction, endOnTotal: true);
    }

    /// <summary>The choice at the end of the pulses: count up or down, by 5 for a change of more than 50, else by 1.</summary>
    private void StartScoreCounter()
    {
        if (game.Scores.OldTotal + 50 < game.Scores.Total)
        {
            game.StartRoutine(CountUpByFive(), nameof(ScorePulses.CountUpByFive));
        }
        else if (game.Scores.OldTotal < game.Scores.Total)
        {
            game.StartRoutine(CountUpByOne(), nameof(CountUpByOne));
        }

        if (game.Scores.Total < game.Scores.OldTotal - 50)
        {
            game.StartRoutine(CountDownByFive(), nameof(CountDownByFive));
        }
        else if (game.Scores.Total < game.Scores.OldTotal)
        {
            game.StartRoutine(CountDownByOne(), nameof(ScorePulses.CountDownByOne));
        }
    }

    /// <summary>
    /// One pulse: the font grows by 50 (only from below 240) and shrinks back after the grow wait; then the other
    /// wait, and the next member of the cascade starts.
    /// </summary>
    private IEnumerable<Wait?> Pulse(Label label, PulseWaits waits, Action? onGrow = null, Action? beforeOther = null, Action? next = null)
    {
        var still = Still;
        var grew = label.FontSize + heldGrowth.GetValueOrDefault(label) < PulseLimit;
        if (grew)
        {
            onGrow?.Invoke();
            Grow(label, PulseGrowth, still);
            yield return waits.Grow;
            Grow(label, -PulseGrowth, still);
        }

        if (waits.Other is { } other)
        {
            beforeOther?.Invoke();
            yield return other;
        }
        else if (!grew)
        {
            yield break;
        }

        next?.Invoke();
    }

    /// <summary>Grows a label's font, or with reduced motion counts the growth aside.</summary>
    private void Grow(Label label, int by, bool still)
    {
        if (still)
        {
            heldGrowth[label] = heldGrowth.GetValueOrDefault(label) + by;
        }
        else
        {
            label.FontSize += by;
        }
    }

    /// <summary>
    /// A counter: moves <see cref="ScoreKeeper.OldTotal"/> by <paramref name="step"/> towards the total (read afresh at
    /// every test), showing each value, then shows the final value without sign.
    /// </summary>
    private IEnumerable<Wait?> Count(int step, int start, bool endOnTotal)
    {
        var up = step > 0;
        for (var i = start; up ? i < game.Scores.Total : game.Scores.Total < i; i += step)
        {
            game.Scores.OldTotal += step;
            game.Scores.ShowTotal(Signed(game.Scores.OldTotal, up));
            yield return CounterStepSeconds;
        }

        yield return CounterStepSeconds;
        game.Scores.ShowTotal(WheelController.Number(endOnTotal ? game.Scores.Total : game.Scores.OldTotal));
    }

    /// <summary>
    /// Editions j and V sign the running value while the total is not negative. The sign is the value's own: a
    /// positive value shows "+" whichever way it counts (a "-" before a falling but positive total would read as a
    /// negative score), and a value below 0 keeps its own minus only.
    /// </summary>
    private string Signed(int value, bool up)
    {
        _ = up; // the direction shows in the moving value itself
        if (!game.Profile.SignedCounters || game.Scores.Total < 0 || value <= 0)
        {
            return WheelController.Number(value);
        }

        return "+" + WheelController.Number(value);
    }
}
