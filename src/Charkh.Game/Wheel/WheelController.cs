using System.Globalization;
using Charkh.Engine.Scene;

namespace Charkh.Game.Wheel;

/// <summary>
/// The wheel word game on its screen, the same for the three editions: the controller binds the scene, owns the
/// parts that hold the rules (one folder each under <c>Wheel/</c>), starts the scene, walks the level through its
/// states and hands each control the operations bound to its name. An edition's controller
/// (<see cref="EditionJController"/>, <see cref="EditionTController"/>, <see cref="EditionVController"/>) carries its row of the edition
/// table and its few named differences. The controller lives as long as its scene; every level is played in a
/// fresh load of the scene.
/// </summary>
public abstract partial class WheelController : Behaviour
{
    public const int CellCount = PuzzleFile.Cells;
    public const int KeyCount = 33;

    // The scene objects that several parts use; each part binds the objects that are its own.
    [Scene] public Label showLevel = null!;
    [Scene(Needs = EditionFeature.Pictures)] public Label? errorWarning;

    // ---- wheel ----
    [Scene] public SceneObject spinner = null!;
    [Scene] public SceneObject spinnerGr = null!;
    [Scene] public SceneObject needleObject = null!;
    [Scene] public Label numOfSpin = null!;
    [Scene] public Label ShowSpinNum = null!;

    // ---- keyboard and the labels that report a guess ----
    [Scene] public SceneObject keyBoard = null!;
    [Scene] public Label showSameWordName = null!;
    [Scene] public Label numSameWordIs = null!;
    [Scene] public Label multiplaySameAndScoreSpinText = null!;

    // ---- score and coins ----
    [Scene(Named = EditionName.TotalScore)] public Label totalScoreLabel = null!;
    [Scene] public Label coinText = null!;
    [Scene] public SceneObject coin = null!;

    // ---- level flow ----
    [Scene(Needs = EditionFeature.Lights)] public SceneObject? mainMenu;
    [Scene(Needs = EditionFeature.Lights)] public SceneObject? imageStartLevel;
    [Scene] public SceneObject infoInLevel1 = null!;
    [Scene] public SceneObject bgLoseGame = null!;
    [Scene] public SceneObject bgTransparentBeforEvents = null!;

    // ---- the coin sector that takes a coin ----
    [Scene] public SceneObject coinMinus = null!;
    [Scene(Optional = true)] public Label? coinMinusText;

    private bool ended;

    /// <summary>The wheel's animations (the wheel going down after a guess, the level-change spin), once a level is set up.</summary>
    public AnimationController? WheelAnimator { get; internal set; }

    public AnimationController? LevelShowAnimator { get; internal set; }

    /// <summary>The keyboard's rise and fall, once a level is set up.</summary>
    public AnimationController? KeyboardAnimator { get; internal set; }

    protected WheelController(EditionProfile profile)
    {
        Profile = profile;
        Round = new WheelRound(profile);
        Round.LevelWon += PresentWin;
        Round.LevelLost += PresentLoss;
        Sound = new WheelSound(this);
        Links = new WheelLinks(this);
        Pulses = new ScorePulses(this);
        Hints = new HintShop(this);
        Scoring = new Scoring(this);
        Guessing = new GuessRules(this);
        KeyboardMotion = new KeyboardMotion(this);
        Spinning = new SpinRules(this);
        StillSpin = new StillSpin(this);
        Panel = new AnswerPanel(this);
        SetUp = new LevelSetUp(this);
        Progress = new LevelProgress(this);
    }

    public EditionProfile Profile { get; }

    /// <summary>The rules of the level being played; the parts present what its operations return.</summary>
    public WheelRound Round { get; }

    /// <summary>The state of the level: ready, being played, won or lost.</summary>
    public WheelState State => Round.State;

    /// <summary>The wheel's pointer, which names the sector it touches.</summary>
    public Needle Pointer { get; private set; } = null!;

    /// <summary>The 33 keys.</summary>
    public WheelKeyboard KeyPanel { get; private set; } = null!;

    /// <summary>The random draws of the level (the spin's speed, the ad stages); tests give their own.</summary>
    public Random Chance { get; set; } = null!;

    /// <summary>The music, the effects and the two sound switches.</summary>
    public WheelSound Sound { get; }

    /// <summary>The pages outside the game that the edition's buttons open, and the invitation share.</summary>
    public WheelLinks Links { get; }

    /// <summary>The pulses of the labels that report a guess, and the counters that move the score label.</summary>
    public ScorePulses Pulses { get; }

    /// <summary>Hints: bought with points or an ad, they uncover a letter.</summary>
    public HintShop Hints { get; }

    /// <summary>Scoring a guess, points given and taken, and the coin celebrations.</summary>
    public Scoring Scoring { get; }

    /// <summary>A key press taken as a guess, wrong and repeated keys, the key lock and its penalty.</summary>
    public GuessRules Guessing { get; }

    /// <summary>What a spin's sector does (coins, or the keyboard up) and the keyboard going down after a guess.</summary>
    public KeyboardMotion KeyboardMotion { get; }

    /// <summary>The spin button and each frame of a spin.</summary>
    public SpinRules Spinning { get; }

    /// <summary>A spin with reduced motion: the wheel shown still at the angle it will stop at.</summary>
    public StillSpin StillSpin { get; }

    /// <summary>The answer panel and the puzzle of the level.</summary>
    public AnswerPanel Panel { get; }

    /// <summary>Setting up the level to be played.</summary>
    public LevelSetUp SetUp { get; }

    /// <summary>Stored progress, the daily limit, the next level and starting again.</summary>
    public LevelProgress Progress { get; }

    /// <summary>The ads of the level; each edition brings its own (rewarded ads, house ads).</summary>
    public WheelAds Ads { get; protected init; } = null!;

    /// <summary>The spin: its speed, whether one may start, and the sector it gave.</summary>
    public WheelSpin Spin { get; private set; } = new("");

    /// <summary>The level index being played (<c>levelj</c>, <c>level</c>, <c>levelV</c>).</summary>
    public int LevelIndex
    {
        get => Round.LevelIndex;
        set => Round.LevelIndex = value;
    }

    /// <summary>The guess under way, the cells found so far and the key lock.</summary>
    public GuessSequence Guesses => Round.Guesses;

    /// <summary>The points and coins of the level, which the score and coin labels follow.</summary>
    public ScoreKeeper Scores => Round.Scores;

    /// <summary>Why the edition cannot start (a faulty puzzle file), or null.</summary>
    public string? ContentFault { get; private set; }

    /// <summary>The edition's puzzles, one a level.</summary>
    public IReadOnlyList<WheelPuzzle> Puzzles { get; private set; } = [];

    public int PuzzleCount => Puzzles.Count;

    /// <summary>
    /// Whether leaving the screen now would throw away something of the level in play: letters found, or points or
    /// coins won or lost since it started (they are kept only when a won level moves on).
    /// </summary>
    public bool LeavingLosesProgress =>
        State == WheelState.InGame &&
        (Guesses.CellsFound > 0 || Scores.Total != Runtime.Settings.GetInt(Profile.Keys.TotalScore) || Scores.Coins != Runtime.Settings.GetInt(Profile.Keys.Coins));

    /// <summary>True once the scene has ended: late events are ignored.</summary>
    public bool Ended => ended;

    protected override void Awake()
    {
        Chance = Runtime.Random.Create();
        var missing = new List<string>();
        SceneBinder.Bind(this, Scene.Root, Profile, missing);
        foreach (var part in BoundParts())
        {
            SceneBinder.Bind(part, Scene.Root, Profile, missing);
        }

        BindParts(missing);
        if (missing.Count > 0)
        {
            throw new InvalidOperationException(
                $"The scene of wheel edition {Profile.Edition} (scene {Profile.SceneIndex}) lacks {string.Join(", ", missing)}.");
        }

        var (entries, fault) = PuzzleSource.Load(Runtime, Profile);
        ContentFault = fault;
        Puzzles = entries == null ? [] : [.. entries.Select(e => WheelPuzzle.From(e, Profile))];
        Links.SetUp();
        WireButtons();
        Ads.SetUp();

        // The scene starts here, once every part of it is awake and before its first frame is drawn: the player
        // never sees the screen half set up (a first level, no points, a blank picture, letters not hidden yet).
        BeginScene();
    }

    private void BeginScene()
    {
        if (ContentFault != null)
        {
            // A faulty puzzle file keeps the edition from starting; the fault is shown, never thrown at the player.
            Runtime.Log.Write($"Wheel content fault: {ContentFault}");
            errorWarning?.Text = ContentFault;
            Runtime.ShowNotice(ContentFault, 30f);
            return;
        }

        SceneStart();
    }

    protected override void Update(float dt)
    {
        if (Spin.Turning)
        {
            Spinning.Turn(dt);
        }
    }

    protected override void OnEnd()
    {
        ended = true;
        Ads.Release();
    }

    /// <summary>The scene start: orientation, end of content, the daily limit, then the level.</summary>
    protected void SceneStart()
    {
        // The player's sound choice holds on every screen of the edition, whether or not a level gets set up.
        Sound.ApplyPreferences();
        Sound.BindSwitches();
        if (Runtime.Device.IsPortrait && Progress.StartLevel())
        {
            GetState(WheelState.Ready);
        }
        else
        {
            SetUp.ShowStoredTotals();
            NoLevelSetUp();
        }

        if (Profile.MusicAtSceneStart)
        {
            Sound.Play(Profile.MusicCue);
        }
    }

    /// <summary>Enters a game state and does what entering it does.</summary>
    internal void GetState(WheelState get)
    {
        // The round ends a level once; its won and lost events play the end (PresentWin, PresentLoss, the edition's own).
        if (!Round.Enter(get))
        {
            return;
        }

        switch (get)
        {
            case WheelState.Ready:
                SetUp.EnterReady();
                break;
            case WheelState.InGame:
                imageStartLevel?.SetActive(true);
                var rules = LevelIndex == 0 && SeenNotices.FirstTime(this, OnceNotice.Rules);
                infoInLevel1.SetActive(rules);
                mainMenu?.SetActive(false);
                if (Profile.LockHelpAtFirstLevel && LevelIndex == 0)
                {
                    // One card at a time: the key-lock help follows the rules card when the player closes it.
                    if (rules)
                    {
                        Guessing.ShowKeyLockHelpAfter(infoInLevel1);
                    }
                    else
                    {
                        Guessing.ShowKeyLockHelp();
                    }
                }

                break;
        }
    }

    /// <summary>A won level counts towards the daily limit, and its show begins.</summary>
    private void PresentWin()
    {
        if (DailyLimit.Counts(LevelIndex))
        {
            Progress.Daily.CountWin();
        }

        Guessing.ClearMessages();
        StartRoutine(Progress.LevelChangeShow(), nameof(LevelProgress.LevelChangeShow));
    }

    /// <summary>A lost level: its messages leave, the lost screen and sound come.</summary>
    private void PresentLoss()
    {
        Guessing.ClearMessages();
        bgLoseGame.SetActive(true);
        Sound.PlayLoss();
    }

    // ---- scene changes ----
    public void LoadHub() => Runtime.LoadScene(Scenes.SceneCatalog.Hub);

    public void LoadPictureEdition() => Runtime.LoadScene(Editions.J.SceneIndex);

    public void LoadEditionChoice() => Runtime.LoadScene(Profile.ChooseSceneTTarget);

    public void RepeatLevel() => Runtime.LoadScene(Profile.SceneIndex);

    public void End() => Progress.StartAgain();

    /// <summary>The parts that carry scene objects of their own, bound by name with the controller's.</summary>
    protected virtual IEnumerable<object> BoundParts() => [Sound, Hints, Scoring, Guessing, Spinning, StillSpin, Panel, SetUp, Progress, Ads];

    /// <summary>A number as the labels show it (decimal, no grouping).</summary>
    internal static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// A number written inside Persian text. Alone in a label a signed number reads "-10"; inside a right-to-left
    /// sentence the minus would land on the digits' right ("10-"). A left-to-right mark before it keeps the one form
    /// the game uses everywhere: the sign on the left.
    /// </summary>
    public static string NumberInText(int value) => value < 0 ? "\u200E" + Number(value) : Number(value);

    // ---- edition hooks (no-ops unless an edition carries the feature) ----

    /// <summary>Binds what the edition adds to the scene; appends what is missing.</summary>
    protected virtual void BindParts(List<string> missing)
    {
        Pointer = needleObject?.GetComponent<Needle>()!;
        if (needleObject != null && Pointer == null)
        {
            missing.Add("the needle behaviour on \"needleObject\"");
        }

        KeyPanel = keyBoard?.GetComponent<WheelKeyboard>()!;
        if (keyBoard != null && KeyPanel == null)
        {
            missing.Add("the keyboard behaviour on \"keyBoard\"");
        }

        if (totalScoreLabel != null && coinText != null)
        {
            Scores.TotalShown += text =>
            {
                totalScoreLabel.Text = text;
                if (ScoreKeeper.TryRead(text, out var shown) && Scoring.ScoreColour(shown, Scores.Total) is { } colour)
                {
                    totalScoreLabel.Color = colour;
                }
            };
            Scores.CoinsShown += text => coinText.Text = text;
        }

        if (numOfSpin != null)
        {
            Spin = new WheelSpin(numOfSpin.Text);
            Spin.ShownChanged += name =>
            {
                if (!StillSpin.Holding)
                {
                    numOfSpin.Text = name;
                }
            };
        }

        Panel.BindCells(missing);

        if (spinnerGr?.GetComponent<AnimationController>() == null && spinnerGr != null)
        {
            missing.Add("an AnimationController on \"spinnerGr\"");
        }

        if (keyBoard?.GetComponent<AnimationController>() == null && keyBoard != null)
        {
            missing.Add("an AnimationController on \"keyBoard\"");
        }
    }

    /// <summary>Step 12 of the level set-up and what comes right before the level-10 notice.</summary>
    protected internal virtual void BeforeLevelNotice()
    {
    }

    /// <summary>After the level set-up (edition T's timer and hint price).</summary>
    protected internal virtual void AfterLevelSetUp()
    {
    }

    /// <summary>The scene start set up no level (daily limit, end of content, landscape).</summary>
    protected internal virtual void NoLevelSetUp()
    {
    }

    /// <summary>Edition j's lights chase and flash.</summary>
    protected internal virtual void StartLights()
    {
    }

    /// <summary>Edition j's red frame around the board.</summary>
    protected internal virtual void StartRedFrame()
    {
    }

    /// <summary>Edition V's light around the board.</summary>
    protected internal virtual void SetAroundLight(Rgba colour)
    {
    }

    /// <summary>Runs after the sector under the pointer was read in a frame of a spin (edition V's markers).</summary>
    protected internal virtual void OnSectorRead()
    {
    }

    /// <summary>Edition T's level timer: pause, resume and stop for the level show.</summary>
    protected internal virtual void PauseTimer()
    {
    }

    protected internal virtual void ResumeTimer()
    {
    }

    /// <summary>Edition T hides its timer panel when the next-level screen or the end panel shows.</summary>
    protected internal virtual void HideTimerPanel()
    {
    }
}
