using Charkh.Game.Wheel.Ads;
using Charkh.Game.Wheel.Timer;
using Charkh.Game.Wheel.Views;

namespace Charkh.Game.Wheel.Editions;

/// <summary>Edition T: the puzzle is a text, every level runs against a timer, and a hint's price grows with the level.</summary>
public sealed partial class EditionTController : WheelController
{
    /// <summary>The level's clock.</summary>
    public LevelTimer Clock { get; }

    /// <summary>The clock's objects and the level's hint price.</summary>
    public TimerView Timer { get; }

    /// <summary>The points a hint costs in this level.</summary>
    public int HintPrice { get; private set; }

    /// <summary>
    /// The level clock kept across a visit elsewhere: the milliseconds left, and the level index they belong to.
    /// Leaving a level in play keeps its clock (the letters found are lost, as in every edition), so going home and
    /// back, or starting the level over from the menu, never gives the time back. A level that ends (won, lost, out of
    /// time) or an edition started over forgets it: the next try starts with the level's full time.
    /// </summary>
    public const string KeptClockKey = "levelTimeLeftT";
    public const string KeptClockLevelKey = "levelTimeLeftLevelT";

    /// <summary>How often, in seconds of the clock, the time left is written down while the level runs (a crash keeps it too).</summary>
    public const float KeptClockEvery = 5f;

    private readonly ClockStoppers stoppers;
    private bool clockForgotten;
    private int lastKeptStep = -1;

    public EditionTController(WheelViews views, LevelTimer clock)
        : base(EditionTable.T, views)
    {
        Clock = clock;
        Timer = views.Timer!;
        Ads = new EditionTAds(this);
        stoppers = new ClockStoppers(this, Timer.ClockStoppers);
        Round.LevelWon += OnLevelWon;
        Round.LevelLost += OnLevelLost;
    }

    /// <summary>Takes the level's hint price.</summary>
    public void PayLevelHintPrice() => Scoring.DeductPoints(HintPrice);

    public void ResetTotalScore()
    {
        Runtime.Settings.DeleteKey(Profile.Keys.TotalScore);
        Round.ResetTotal();
        Scores.ShowTotal();
    }

    protected override void BindParts(List<string> missing)
    {
        base.BindParts(missing);
        Clock.LevelBeingPlayed = stoppers.LevelBeingPlayed;
    }

    /// <summary>A level that ends takes a time-out with it: the time-out would offer time for a level nobody plays.</summary>
    private void OnLevelWon() => Timer.TimeOutScreen.SetActive(false);

    /// <summary>The level's time and hint price, after the rest of the set-up.</summary>
    protected internal override void AfterLevelSetUp()
    {
        var full = EditionTable.TimedLevelSeconds(LevelIndex);
        var settings = Runtime.Settings;
        Clock.TimeRemaining = settings.HasKey(KeptClockKey) && settings.GetInt(KeptClockLevelKey) == LevelIndex
            ? Math.Clamp(settings.GetInt(KeptClockKey) / 1000f, 0.001f, full)
            : full;
        Clock.DisplayTime(Clock.TimeRemaining);
        if (Clock.TimeRemaining <= LevelTimer.RedFrom)
        {
            Timer.ClockText.Color = LevelTimer.Red;
        }

        HintPrice = Round.HintPrice;
        Timer.HintPrice.Text = Number(HintPrice);
    }

    /// <summary>With no level to play there is no clock to show: it would stand at a level's full time over the screen.</summary>
    protected internal override void NoLevelSetUp() => Timer.ClockPill.SetActive(false);

    /// <summary>A lost level takes the clock off the screen, and its time-out with it.</summary>
    private void OnLevelLost()
    {
        Timer.ClockPill.SetActive(false);
        Timer.TimeOutScreen.SetActive(false);
    }

    protected override void Update(float dt)
    {
        base.Update(dt);
        var step = (int)(Clock.TimeRemaining / KeptClockEvery);
        if (State == WheelState.InGame && step != lastKeptStep)
        {
            lastKeptStep = step;
            KeepClock();
        }
    }

    protected override void OnEnd()
    {
        KeepClock();
        base.OnEnd();
    }

    /// <summary>Writes down the clock of a level in play with time left; forgets it once the level cannot go on.</summary>
    private void KeepClock()
    {
        var settings = Runtime.Settings;
        if (ContentFault != null || State == WheelState.Ready)
        {
            return; // no level was set up: a clock kept from an earlier visit waits for it
        }

        if (State == WheelState.InGame && !clockForgotten && Clock.TimeRemaining > 0 && !Timer.TimeOutScreen.ActiveSelf)
        {
            settings.SetInt(KeptClockKey, (int)MathF.Ceiling(Clock.TimeRemaining * 1000));
            settings.SetInt(KeptClockLevelKey, LevelIndex);
        }
        else
        {
            settings.DeleteKey(KeptClockKey);
            settings.DeleteKey(KeptClockLevelKey);
        }
    }

    /// <summary>The edition starts over: the level it left gets its full time again.</summary>
    private void ForgetClock() => clockForgotten = true;

    protected internal override void PauseTimer() => Clock.StopTimerRunning();

    protected internal override void ResumeTimer() => Clock.PlayTimerRunning();

    protected internal override void HideTimerPanel() => Timer.ClockPill.SetActive(false);

    protected override IEnumerable<(string Name, Action Operation)> Operations() =>
    [
        .. base.Operations(),
        .. HintBoughtWith(OperationNames.PayLevelHintPrice, () => HintPrice, PayLevelHintPrice),
        (OperationNames.ResetTotalScore, ResetTotalScore),
        (OperationNames.StartAgain, ForgetClock),
        (OperationNames.End, ForgetClock),
    ];
}
