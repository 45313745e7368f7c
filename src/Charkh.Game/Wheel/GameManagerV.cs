/*
 * Adapts the shared wheel game to edition V. The constructor hands Editions.V to WheelController,
 * and the overrides supply what differs: MakeRecords builds the puzzle records, OnSectorRead
 * refreshes the heart and pik markers, and SetAroundLight colours the board light. The V-named
 * properties forward to base-class state and keep no copy of their own.
 */
using Charkh.Engine.Scene;

namespace Charkh.Game.Wheel;

/// <summary>Edition V: a topic text with three extra hint texts, heart and pik markers, and a light around the board.</summary>
public sealed partial class GameManagerV : WheelController
{
    public const string LastPlayDateKeyV = "LastPlayDateV";
    public const string StagesPlayedKeyV = "StagesPlayedV";

    /// <summary>The sectors that hide the heart and show the pik.</summary>
    public static readonly IReadOnlySet<string> PikSectors = new HashSet<string>(StringComparer.Ordinal) { "-30", "-50", "-10", "666" };

    public dataBaseV[] DBV = [];

    [Scene(In = EditionSet.V)] public Picture heart = null!;
    [Scene(In = EditionSet.V)] public Picture pik = null!;
    [Scene(In = EditionSet.V)] public Picture aroundLight = null!;

    public GameManagerV()
        : base(Editions.V)
    {
    }

    public int levelV { get => LevelIndex; set => LevelIndex = value; }

    public int numCoinV { get => Coins; set => Coins = value; }

    /// <summary>
    /// The cast carries the number across, not the name, so GameStateV has to keep the values of
    /// WheelState (LoseGame is 3); GetState casts back the same way.
    /// </summary>
    public GameStateV currentState => (GameStateV)State;

    public char[] charAnswerV => CharAnswer;

    public string topicText => TopicText;

    public string topicHintTextV => TopicHintText;

    public string imageHelpV => ImageHelp;

    public string topicHintHover1V => HoverHints[0];

    public string topicHintHover2V => HoverHints[1];

    public string topicHintHover3V => HoverHints[2];

    public Label totalScoreV => totalScoreLabel;

    public Label helpByHintTextV => helpByHintLabel;

    public SceneObject imagenextLevel => nextLevelScreen;

    public SceneObject bgSpinLevel => levelSpinPanel;

    public int soundEffectPref => SoundEffectPref;

    public int matnMusicPref => MatnMusicPref;

    /// <summary>
    /// Null until BindSoundHandles has found the music object in the scene.
    /// </summary>
    public SoundSource? musicMatn => Music;

    public SoundSource? audioloseGameVsound => LoseSound;

    public void GetState(GameStateV Get) => GetState((WheelState)Get);

    public void minusTotal500() => DeductPoints(500);

    /// <summary>Marks the kind of sector under the pointer.</summary>
    public void HeartPikOn()
    {
        // The whole name is compared as text, so "-30" shows the pik while "-20", "30" or a null
        // name shows the heart.
        if (nameOfSpin != null && PikSectors.Contains(nameOfSpin))
        {
            // An alpha of 0 hides a marker, so each branch sets both colours to leave just one
            // visible.
            heart.Color = new Rgba(255, 255, 255, 0);
            pik.Color = new Rgba(35, 35, 150, 150);
        }
        else
        {
            heart.Color = new Rgba(255, 0, 0, 55);
            pik.Color = new Rgba(255, 255, 255, 0);
        }
    }

    /// <summary>
    /// The assignment is also the return value, so DBV and the base class receive the same array.
    /// Each entry needs at least three extra hints, or the indexing throws.
    /// </summary>
    protected override IReadOnlyList<IWheelPuzzle> MakeRecords(IReadOnlyList<PuzzleEntry> entries) =>
        DBV = [.. entries.Select(e => new dataBaseV
        {
            topicTextV = e.Topic,
            imageHelpV = e.Description,
            topicHintV = e.Hint,
            topicHintHover1V = e.ExtraHints[0],
            topicHintHover2V = e.ExtraHints[1],
            topicHintHover3V = e.ExtraHints[2],
            charAnswerV = e.Answer,
        })];

    protected override void OnSectorRead() => HeartPikOn();

    protected override void SetAroundLight(Rgba colour) => aroundLight.Color = colour;

    /// <summary>The ad stage of the level is drawn before the level-10 notice.</summary>
    protected override void BeforeLevelNotice() => adstage = rnd.Next(1, 4);

    /// <summary>
    /// The 500 given here repeats the amount in minusTotal500; change both together.
    /// </summary>
    protected override IEnumerable<(string Name, Action Operation)> Operations() =>
    [
        .. base.Operations(),
        .. HintBoughtWith(nameof(minusTotal500), () => 500, minusTotal500),
    ];
}
