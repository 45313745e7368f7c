/*
 * Adapts the shared wheel game to edition j, whose puzzle records carry a picture instead of a
 * topic text. The constructor passes Editions.J to WheelController, and the overrides build those
 * records, start the lights before the level notice and the music after set-up, and add the
 * edition's named operations. The j-named properties forward to base-class state and keep no copy.
 */
using Charkh.Engine.Scene;

namespace Charkh.Game.Wheel;

/// <summary>Edition j: the puzzle is a picture; lights run around the board.</summary>
public sealed partial class GameManagerj : WheelController
{
    /// <summary>
    /// The value has no j at its end, unlike StagesPlayedKeyj, so it can't be derived from the
    /// edition's suffix.
    /// </summary>
    public const string LastPlayDateKeyj = "LastPlayDate";
    public const string StagesPlayedKeyj = "StagesPlayedj";

    public dataBasej[] DB = [];

    public GameManagerj()
        : base(Editions.J)
    {
    }

    public int levelj { get => LevelIndex; set => LevelIndex = value; }

    public int numCoinj { get => Coins; set => Coins = value; }

    /// <summary>
    /// Converts by number, so GameStatej has to keep the values of WheelState, from Ready at 0 to
    /// LoseGame at 3.
    /// </summary>
    public GameStatej currentState => (GameStatej)State;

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

    public void GetState(GameStatej Get) => GetState((WheelState)Get);

    public void StopMatnSoundj() => StopMatnSound();

    public void StopEffectsSoundj() => StopEffectsSound();

    /// <summary>
    /// PlayMusic starts the track only while MusicOn is true and this text equals the profile's
    /// MusicCue; the name is not among the effect cues, so otherwise nothing sounds.
    /// </summary>
    public void musicMatnPlay() => PlayMusic("musicMatnj");

    /// <summary>Back to edition j, except at its first level.</summary>
    public void loadSceane()
    {
        // Level indexes start at 0, so the first level stays where it is and index 1 already
        // reloads.
        if (levelj > 0)
        {
            Runtime.LoadScene(1);
        }
    }

    public void minusTotal500() => DeductPoints(500);

    /// <summary>
    /// A missing picture becomes an empty string, so imgLevelj is not null. DB and the returned
    /// list are the same array.
    /// </summary>
    protected override IReadOnlyList<IWheelPuzzle> MakeRecords(IReadOnlyList<PuzzleEntry> entries) =>
        DB = [.. entries.Select(e => new dataBasej { imgLevelj = e.Picture ?? "", imageHelpj = e.Description, topicHintj = e.Hint, charAnswerj = e.Answer })];

    /// <summary>Step 12 of the level set-up: the marquee starts.</summary>
    protected override void BeforeLevelNotice() => ligthsONOffM();

    /// <summary>Edition j's scene starts its music once the level is set up.</summary>
    protected override void AfterLevelSetUp() => musicMatnPlay();

    /// <summary>
    /// The names come from nameof, so renaming one of these methods also renames its operation.
    /// </summary>
    protected override IEnumerable<(string Name, Action Operation)> Operations() =>
    [
        .. base.Operations(),
        (nameof(loadSceane), loadSceane),
        .. HintBoughtWith(nameof(minusTotal500), () => 500, minusTotal500),
        (nameof(musicMatnPlay), musicMatnPlay),
        (nameof(OnAllligthsOn), OnAllligthsOn),
        (nameof(ligthsOnfrequency), ligthsOnfrequency),
        (nameof(ligthsONOffM), ligthsONOffM),
        (nameof(PanelCadrMinusRedOn), PanelCadrMinusRedOn),
    ];
}
