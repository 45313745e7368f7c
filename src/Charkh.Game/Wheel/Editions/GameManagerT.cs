using Charkh.Engine.Scene;

namespace Charkh.Game.Wheel;

/// <summary>Edition T: the puzzle is a text, every level runs against a timer, and a hint's price grows with the level.</summary>
public sealed partial class GameManagerT : WheelController
{
    [Scene] public SceneObject bgLevelTimer = null!;
    [Scene] public Label minusScoreforHintText = null!;

    /// <summary>The level's clock.</summary>
    public LevelTimer Clock { get; private set; } = null!;

    /// <summary>The points a hint costs in this level.</summary>
    public int HintPrice { get; private set; }

    private readonly ClockStoppers stoppers;

    public GameManagerT()
        : base(Editions.T)
    {
        Ads = new EditionTAds(this);
        stoppers = new ClockStoppers(this);
    }

    /// <summary>Takes the level's hint price.</summary>
    public void PayLevelHintPrice() => Scoring.DeductPoints(HintPrice);

    public void ResetTotalScore()
    {
        Runtime.Settings.DeleteKey(Profile.Keys.TotalScore);
        Scores.Total = 0;
        Scores.ShowTotal();
    }

    protected override void BindParts(List<string> missing)
    {
        base.BindParts(missing);
        Clock = Scene.Find("levelTimer")?.GetComponent<LevelTimer>()!;
        if (Clock == null)
        {
            missing.Add("the LevelTimer behaviour on \"levelTimer\"");
            return;
        }

        stoppers.Bind();
        Clock.LevelBeingPlayed = stoppers.LevelBeingPlayed;
    }

    /// <summary>A level that ends takes a time-out with it: the time-out would offer time for a level nobody plays.</summary>
    protected internal override void OnLevelWon() => Clock.bgTimeOut?.SetActive(false);

    /// <summary>The level's time and hint price, after the rest of the set-up.</summary>
    protected internal override void AfterLevelSetUp()
    {
        Clock.TimeRemaining = Editions.LevelSecondsT(LevelIndex);
        HintPrice = Profile.HintPrice(LevelIndex);
        minusScoreforHintText.Text = Number(HintPrice);
    }

    /// <summary>With no level to play there is no clock to show: it would stand at a level's full time over the screen.</summary>
    protected internal override void NoLevelSetUp() => bgLevelTimer.SetActive(false);

    protected internal override void OnLevelLost()
    {
        bgLevelTimer.SetActive(false);
        Clock.bgTimeOut?.SetActive(false);
    }

    protected internal override void PauseTimer() => Clock.StopTimerRunning();

    protected internal override void ResumeTimer() => Clock.PlayTimerRunning();

    protected internal override void HideTimerPanel() => Clock.bgLevelTimer?.SetActive(false);

    protected override IEnumerable<(string Name, Action Operation)> Operations() =>
    [
        .. base.Operations(),
        .. HintBoughtWith(OperationNames.PayLevelHintPrice, () => HintPrice, PayLevelHintPrice),
        (OperationNames.ResetTotalScore, ResetTotalScore),
    ];
}
