/*
 * Fits the shared wheel controller to edition j: the constructor passes the edition's profile to
 * the base, and the properties forward to shared members, so reads and writes act on that state
 * directly. Two set-up hooks start the marquee and then, once the level is set up, the music. The
 * base list of named operations is extended with the actions this edition adds.
 */
using Charkh.Engine.Scene;

namespace Charkh.Game.Wheel;

/// <summary>Edition j: the puzzle is a picture; lights run around the board.</summary>
public sealed partial class GameManagerj : WheelController
{
    public GameManagerj()
        : base(Editions.J)
    {
    }

    public int levelj { get => LevelIndex; set => LevelIndex = value; }

    public int numCoinj { get => Scores.Coins; set => Scores.Coins = value; }

    public char[] charAnswerj => CharAnswer;

    public string topicHintTextj => TopicHintText;

    public string imageHelpj => ImageHelp;

    public Label totalScorej => totalScoreLabel;

    public Label helpByHintText => helpByHintLabel;

    public SceneObject imagenextlevel => nextLevelScreen;

    public SceneObject bgSpinlevel => levelSpinPanel;

    public SceneObject keyUsedPopupj => keyUsedPopup;

    public SceneObject PopupKeyIsNotInPanelj => PopupKeyIsNotInPanel;

    public SceneObject keylockUsedMinusSSPopupj => keylockUsedMinusSSPopup;

    public SceneObject warningWrongKeyj => warningWrongKey;

    public int soundEffectPrefj => SoundEffectPref;

    public int matnMusicPrefj => MatnMusicPref;

    public SoundSource? musicMatnj => Music;

    public SoundSource? audioloseGamejsound => LoseSound;

    public void StopMatnSoundj() => StopMatnSound();

    public void StopEffectsSoundj() => StopEffectsSound();

    /// <summary>
    /// PlayMusic binds the sound handles before it compares the cue with the profile's, and starts
    /// the music only while MusicOn is true, so a stored mute holds here too.
    /// </summary>
    public void musicMatnPlay() => PlayMusic(Profile.MusicCue);

    /// <summary>Back to edition j, except at its first level.</summary>
    public void loadSceane()
    {
        // A level index of 0 or below leaves the current scene in place; 1 is the lowest that
        // loads.
        if (levelj > 0)
        {
            Runtime.LoadScene(Profile.SceneIndex);
        }
    }

    public void minusTotal500() => DeductPoints(Editions.FlatHintPoints);

    /// <summary>Step 12 of the level set-up: the marquee starts.</summary>
    protected override void BeforeLevelNotice() => ligthsONOffM();

    /// <summary>Edition j's scene starts its music once the level is set up.</summary>
    protected override void AfterLevelSetUp() => musicMatnPlay();

    /// <summary>
    /// Names come from nameof, so renaming a method also changes the string its operation is listed
    /// under.
    /// </summary>
    protected override IEnumerable<(string Name, Action Operation)> Operations() =>
    [
        .. base.Operations(),
        (nameof(loadSceane), loadSceane),
        .. HintBoughtWith(nameof(minusTotal500), () => Editions.FlatHintPoints, minusTotal500),
        (nameof(musicMatnPlay), musicMatnPlay),
        (nameof(OnAllligthsOn), OnAllligthsOn),
        (nameof(ligthsOnfrequency), ligthsOnfrequency),
        (nameof(ligthsONOffM), ligthsONOffM),
        (nameof(PanelCadrMinusRedOn), PanelCadrMinusRedOn),
    ];
}
