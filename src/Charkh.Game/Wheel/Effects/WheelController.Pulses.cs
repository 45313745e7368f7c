using Charkh.Engine.Scene;
using Charkh.Engine.Scheduling;

namespace Charkh.Game.Wheel;

/// <summary>
/// After a guess the labels that report it pulse one after another, and the last hands over to a counter that moves
/// the total-score label step by step to the new total.
/// </summary>
public abstract partial class WheelController
{
    public const int PulseGrowth = 50;
    public const int PulseLimit = 240;
    public const float CounterStepSeconds = 0.05f;

    public IEnumerable<Wait?> PulseSectorLabel() =>
        Pulse(numOfSpin, Profile.Pulses.NumSpin, onGrow: () => Spin.Show(Spin.Sector ?? ""), next: () => StartRoutine(PulseLetterLabel(), nameof(PulseLetterLabel)));

    public IEnumerable<Wait?> PulseLetterLabel() =>
        Pulse(showSameWordName, Profile.Pulses.SameWordName, next: () => StartRoutine(PulseCountLabel(), nameof(PulseCountLabel)));

    public IEnumerable<Wait?> PulseCountLabel()
    {
        numSameWordIs.Text = Number(Guesses.CellsThisGuess);
        return Pulse(
            numSameWordIs,
            Profile.Pulses.NumSameWord,
            beforeOther: () => StartRoutine(PulseSpinValueLabel(), nameof(PulseSpinValueLabel)),
            next: () => StartRoutine(PulsePointsLabel(), nameof(PulsePointsLabel)));
    }

    public IEnumerable<Wait?> PulseSpinValueLabel() => Pulse(ShowSpinNum, Profile.Pulses.ShowSpinNum);

    public IEnumerable<Wait?> PulsePointsLabel()
    {
        multiplaySameAndScoreSpinText.Text = Guesses.PointsText;
        return Pulse(multiplaySameAndScoreSpinText, Profile.Pulses.Multiplay, next: StartScoreCounter);
    }

    /// <summary>The coin icon settles at 0.7 and the coin label pulses once.</summary>
    public IEnumerable<Wait?> PulseCoinLabel()
    {
        coin.Scale = System.Numerics.Vector2.One;
        yield return 0.3f;
        coin.Scale = new System.Numerics.Vector2(0.7f);
        yield return 0.5f;
        coinText.FontSize += PulseGrowth;
        yield return 0.3f;
        coinText.FontSize -= PulseGrowth;
    }

    public IEnumerable<Wait?> CountUpByOne() => Count(+1, Scores.OldTotal, endOnTotal: false);

    public IEnumerable<Wait?> CountUpByFive() => Count(+5, Scores.OldTotal, endOnTotal: false);

    public IEnumerable<Wait?> CountDownByOne() => Count(-1, Scores.OldTotal, endOnTotal: false);

    public IEnumerable<Wait?> CountDownByFive() => Scores.Total <= 999 ? Count(-5, Scores.OldTotal, endOnTotal: true) : [];

    public IEnumerable<Wait?> CountDownByFifty() => Scores.Total >= 1001 ? Count(-50, Scores.OldTotal, endOnTotal: false) : [];

    public IEnumerable<Wait?> CountDownDeduction()
    {
        Scores.OldTotal = Scores.BeforeDeduction;
        return Count(-25, Scores.BeforeDeduction, endOnTotal: true);
    }

    /// <summary>The choice at the end of the pulses: count up or down, by 5 for a change of more than 50, else by 1.</summary>
    private void StartScoreCounter()
    {
        if (Scores.OldTotal + 50 < Scores.Total)
        {
            StartRoutine(CountUpByFive(), nameof(CountUpByFive));
        }
        else if (Scores.OldTotal < Scores.Total)
        {
            StartRoutine(CountUpByOne(), nameof(CountUpByOne));
        }

        if (Scores.Total < Scores.OldTotal - 50)
        {
            StartRoutine(CountDownByFive(), nameof(CountDownByFive));
        }
        else if (Scores.Total < Scores.OldTotal)
        {
            StartRoutine(CountDownByOne(), nameof(CountDownByOne));
        }
    }

    /// <summary>
    /// One pulse: the font grows by 50 (only from below 240) and shrinks back after the grow wait; then the other
    /// wait, and the next member of the cascade starts.
    /// </summary>
    private static IEnumerable<Wait?> Pulse(Label label, PulseWaits waits, Action? onGrow = null, Action? beforeOther = null, Action? next = null)
    {
        var grew = label.FontSize < PulseLimit;
        if (grew)
        {
            onGrow?.Invoke();
            label.FontSize += PulseGrowth;
            yield return waits.Grow;
            label.FontSize -= PulseGrowth;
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

    /// <summary>
    /// A counter: moves <see cref="ScoreKeeper.OldTotal"/> by <paramref name="step"/> towards the total (read afresh at
    /// every test), showing each value, then shows the final value without sign.
    /// </summary>
    private IEnumerable<Wait?> Count(int step, int start, bool endOnTotal)
    {
        var up = step > 0;
        for (var i = start; up ? i < Scores.Total : Scores.Total < i; i += step)
        {
            Scores.OldTotal += step;
            Scores.ShowTotal(Signed(Scores.OldTotal, up));
            yield return CounterStepSeconds;
        }

        yield return CounterStepSeconds;
        Scores.ShowTotal(Number(endOnTotal ? Scores.Total : Scores.OldTotal));
    }

    /// <summary>
    /// Editions j and V sign the running value while the total is not negative. The sign is the value's own: a
    /// positive value shows "+" whichever way it counts (a "-" before a falling but positive total would read as a
    /// negative score), and a value below 0 keeps its own minus only.
    /// </summary>
    private string Signed(int value, bool up)
    {
        _ = up; // the direction shows in the moving value itself
        if (!Profile.SignedCounters || Scores.Total < 0 || value <= 0)
        {
            return Number(value);
        }

        return "+" + Number(value);
    }
}
