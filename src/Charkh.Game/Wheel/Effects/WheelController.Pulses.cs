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

    public IEnumerable<Wait?> biggerNumSpinText() =>
        Pulse(numOfSpin, Profile.Pulses.NumSpin, onGrow: () => numOfSpin.Text = nameOfSpin ?? "", next: () => StartRoutine(biggerSameWordNameText(), nameof(biggerSameWordNameText)));

    public IEnumerable<Wait?> biggerSameWordNameText() =>
        Pulse(showSameWordName, Profile.Pulses.SameWordName, next: () => StartRoutine(biggerNumSameWordText(), nameof(biggerNumSameWordText)));

    public IEnumerable<Wait?> biggerNumSameWordText()
    {
        numSameWordIs.Text = Number(countSameWord);
        return Pulse(
            numSameWordIs,
            Profile.Pulses.NumSameWord,
            beforeOther: () => StartRoutine(biggerShowSpinNum(), nameof(biggerShowSpinNum)),
            next: () => StartRoutine(biggermultiplayText(), nameof(biggermultiplayText)));
    }

    public IEnumerable<Wait?> biggerShowSpinNum() => Pulse(ShowSpinNum, Profile.Pulses.ShowSpinNum);

    public IEnumerable<Wait?> biggermultiplayText()
    {
        multiplaySameAndScoreSpinText.Text = tempMultiplaySameAndScoreSpinText;
        return Pulse(multiplaySameAndScoreSpinText, Profile.Pulses.Multiplay, next: StartScoreCounter);
    }

    /// <summary>The coin icon settles at 0.7 and the coin label pulses once.</summary>
    public IEnumerable<Wait?> biggerCoinText()
    {
        coin.Scale = System.Numerics.Vector2.One;
        yield return 0.3f;
        coin.Scale = new System.Numerics.Vector2(0.7f);
        yield return 0.5f;
        coinText.FontSize += PulseGrowth;
        yield return 0.3f;
        coinText.FontSize -= PulseGrowth;
    }

    public IEnumerable<Wait?> ScoreIncreaseSize() => Count(+1, oldTotalScore, endOnTotal: false);

    public IEnumerable<Wait?> ScoreIncreaseSize2() => Count(+5, oldTotalScore, endOnTotal: false);

    public IEnumerable<Wait?> descentScoreSize() => Count(-1, oldTotalScore, endOnTotal: false);

    public IEnumerable<Wait?> descentScoreSize2() => totalScoreInt <= 999 ? Count(-5, oldTotalScore, endOnTotal: true) : [];

    public IEnumerable<Wait?> descentScoreSize3() => totalScoreInt >= 1001 ? Count(-50, oldTotalScore, endOnTotal: false) : [];

    public IEnumerable<Wait?> descentScoreSize25()
    {
        oldTotalScore = tempTotalscoreHint;
        return Count(-25, tempTotalscoreHint, endOnTotal: true);
    }

    /// <summary>The choice at the end of the pulses: count up or down, by 5 for a change of more than 50, else by 1.</summary>
    private void StartScoreCounter()
    {
        if (oldTotalScore + 50 < totalScoreInt)
        {
            StartRoutine(ScoreIncreaseSize2(), nameof(ScoreIncreaseSize2));
        }
        else if (oldTotalScore < totalScoreInt)
        {
            StartRoutine(ScoreIncreaseSize(), nameof(ScoreIncreaseSize));
        }

        if (totalScoreInt < oldTotalScore - 50)
        {
            StartRoutine(descentScoreSize2(), nameof(descentScoreSize2));
        }
        else if (totalScoreInt < oldTotalScore)
        {
            StartRoutine(descentScoreSize(), nameof(descentScoreSize));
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
    /// A counter: moves <see cref="oldTotalScore"/> by <paramref name="step"/> towards the total (read afresh at
    /// every test), showing each value, then shows the final value without sign.
    /// </summary>
    private IEnumerable<Wait?> Count(int step, int start, bool endOnTotal)
    {
        var up = step > 0;
        for (var i = start; up ? i < totalScoreInt : totalScoreInt < i; i += step)
        {
            oldTotalScore += step;
            totalScoreLabel.Text = Signed(oldTotalScore, up);
            yield return CounterStepSeconds;
        }

        yield return CounterStepSeconds;
        totalScoreLabel.Text = Number(endOnTotal ? totalScoreInt : oldTotalScore);
    }

    /// <summary>
    /// Editions j and V sign the running value while the total is not negative. The sign is the value's own: a
    /// positive value shows "+" whichever way it counts (a "-" before a falling but positive total would read as a
    /// negative score), and a value below 0 keeps its own minus only.
    /// </summary>
    private string Signed(int value, bool up)
    {
        _ = up; // the direction shows in the moving value itself
        if (!Profile.SignedCounters || totalScoreInt < 0 || value <= 0)
        {
            return Number(value);
        }

        return "+" + Number(value);
    }
}
