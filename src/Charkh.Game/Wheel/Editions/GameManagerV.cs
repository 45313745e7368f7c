using Charkh.Engine.Scene;

namespace Charkh.Game.Wheel;

/// <summary>Edition V: a topic text with three extra hint texts, heart and pik markers, and a light around the board.</summary>
public sealed partial class GameManagerV : WheelController
{
    /// <summary>The sectors that hide the heart and show the pik.</summary>
    public static readonly IReadOnlySet<string> PikSectors = new HashSet<string>(StringComparer.Ordinal) { "-30", "-50", "-10", "666" };

    [Scene] public Picture heart = null!;
    [Scene] public Picture pik = null!;
    [Scene] public Picture aroundLight = null!;

    public GameManagerV()
        : base(Editions.V)
    {
    }

    public int levelV { get => LevelIndex; set => LevelIndex = value; }

    public int numCoinV { get => Scores.Coins; set => Scores.Coins = value; }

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

    public SoundSource? musicMatn => Music;

    public SoundSource? audioloseGameVsound => LoseSound;

    public void minusTotal500() => DeductPoints(Editions.FlatHintPoints);

    /// <summary>Marks the kind of sector under the pointer.</summary>
    public void HeartPikOn()
    {
        if (Spin.Sector is { } sector && PikSectors.Contains(sector))
        {
            heart.Color = new Rgba(255, 255, 255, 0);
            pik.Color = new Rgba(35, 35, 150, 150);
        }
        else
        {
            heart.Color = new Rgba(255, 0, 0, 55);
            pik.Color = new Rgba(255, 255, 255, 0);
        }
    }

    protected override void OnSectorRead() => HeartPikOn();

    protected override void SetAroundLight(Rgba colour) => aroundLight.Color = colour;

    /// <summary>The ad stage of the level is drawn before the level-10 notice.</summary>
    protected override void BeforeLevelNotice() => adstage = rnd.Next(1, 4);

    protected override IEnumerable<(string Name, Action Operation)> Operations() =>
    [
        .. base.Operations(),
        .. HintBoughtWith(nameof(minusTotal500), () => Editions.FlatHintPoints, minusTotal500),
    ];
}
