using Charkh.Game.Wheel.Ads;
using Charkh.Game.Wheel.Effects;
using Charkh.Game.Wheel.Views;

namespace Charkh.Game.Wheel.Editions;

/// <summary>Edition j: the puzzle is a picture; lights run around the board.</summary>
public sealed partial class EditionJController : WheelController
{
    public EditionJController(WheelViews views)
        : base(EditionTable.J, views)
    {
        Lights = new BoardLights(this, views.Lights!);
        Ads = new EditionJAds(this);
    }

    /// <summary>The light strips around the board and the red frame.</summary>
    public BoardLights Lights { get; }

    public void PlayEditionMusic() => Sound.Play(Profile.MusicCue);

    /// <summary>Back to edition j, except at its first level.</summary>
    public void ReloadPictureEdition()
    {
        if (LevelIndex > 0)
        {
            Runtime.LoadScene(Profile.SceneIndex);
        }
    }

    public void PayFlatHintPrice() => Scoring.DeductPoints(EditionTable.FlatHintPoints);

    /// <summary>Step 12 of the level set-up: the marquee starts.</summary>
    protected internal override void BeforeLevelNotice() => Lights.RunMarquee();

    protected internal override void StartLights() => Lights.ChaseLights();

    protected internal override void StartRedFrame() => Lights.FlashRedFrame();

    /// <summary>Edition j's scene starts its music once the level is set up.</summary>
    protected internal override void AfterLevelSetUp() => PlayEditionMusic();

    protected override IEnumerable<(string Name, Action Operation)> Operations() =>
    [
        .. base.Operations(),
        (OperationNames.ReloadPictureEdition, ReloadPictureEdition),
        .. HintBoughtWith(OperationNames.PayFlatHintPrice, () => EditionTable.FlatHintPoints, PayFlatHintPrice),
        (OperationNames.PlayEditionMusic, PlayEditionMusic),
        (OperationNames.BlinkLights, Lights.BlinkLights),
        (OperationNames.ChaseLights, Lights.ChaseLights),
        (OperationNames.RunMarquee, Lights.RunMarquee),
        (OperationNames.FlashRedFrame, Lights.FlashRedFrame),
    ];
}
