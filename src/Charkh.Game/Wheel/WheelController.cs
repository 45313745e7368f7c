using System.Globalization;
using Charkh.Engine.Scene;
using Charkh.Game.Wheel.Ads;
using Charkh.Game.Wheel.Content;
using Charkh.Game.Wheel.Editions;
using Charkh.Game.Wheel.Effects;
using Charkh.Game.Wheel.Guess;
using Charkh.Game.Wheel.Hints;
using Charkh.Game.Wheel.Level;
using Charkh.Game.Wheel.Links;
using Charkh.Game.Wheel.Progress;
using Charkh.Game.Wheel.Round;
using Charkh.Game.Wheel.Score;
using Charkh.Game.Wheel.Spin;
using Charkh.Game.Wheel.Views;

namespace Charkh.Game.Wheel;

/// <summary>
/// The wheel word game on its screen, the same for the three editions: the controller takes the views of its
/// screen's objects from the scene builder, owns the parts that hold the rules (one folder each under
/// <c>Wheel/</c>, each given the views it uses), starts the scene, walks the level through its states and hands each
/// control the operations bound to its name. An edition's controller (<see cref="EditionJController"/>,
/// <see cref="EditionTController"/>, <see cref="EditionVController"/>) carries its row of the edition table and its
/// few named differences. The controller lives as long as its scene; every level is played in a fresh load of the
/// scene.
/// </summary>
public abstract partial class WheelController : Behaviour
{
    public const int CellCount = PuzzleFile.Cells;
    public const int KeyCount = 33;

    private bool ended;

    /// <summary>The wheel's animations (the wheel going down after a guess, the level-change spin), once a level is set up.</summary>
    public AnimationController? WheelAnimator { get; internal set; }

    public AnimationController? LevelShowAnimator { get; internal set; }

    /// <summary>The keyboard's rise and fall, once a level is set up.</summary>
    public AnimationController? KeyboardAnimator { get; internal set; }

    protected WheelController(EditionProfile profile, WheelViews views)
    {
        Profile = profile;
        Views = views;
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

    /// <summary>The objects of the screen that the rules use, one view a part.</summary>
    public WheelViews Views { get; }

    /// <summary>The rules of the level being played; the parts present what its operations return.</summary>
    public WheelRound Round { get; }

    /// <summary>The state of the level: ready, being played, won or lost.</summary>
    public WheelState State => Round.State;

    /// <summary>The wheel's pointer, which names the sector it touches.</summary>
    public Needle Pointer { get; internal set; } = null!;

    /// <summary>The 33 keys.</summary>
    public WheelKeyboard KeyPanel { get; internal set; } = null!;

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
            Views.Level.ContentFault?.Text = ContentFault;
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
                Views.Level.LevelStartToast?.SetActive(true);
                var rules = LevelIndex == 0 && SeenNotices.FirstTime(this, OnceNotice.Rules);
                Views.Level.RulesNotice.SetActive(rules);
                Views.Level.StartPanel?.SetActive(false);
                if (Profile.LockHelpAtFirstLevel && LevelIndex == 0)
                {
                    // One card at a time: the key-lock help follows the rules card when the player closes it.
                    if (rules)
                    {
                        Guessing.ShowKeyLockHelpAfter(Views.Level.RulesNoticeClose);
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
        Views.Level.LostScreen.SetActive(true);
        Sound.PlayLoss();
    }

    // ---- scene changes ----
    public void LoadHub() => Runtime.LoadScene(Scenes.SceneCatalog.Hub);

    public void LoadPictureEdition() => Runtime.LoadScene(EditionTable.J.SceneIndex);

    public void LoadEditionChoice() => Runtime.LoadScene(Profile.EditionChoiceScene);

    public void RepeatLevel() => Runtime.LoadScene(Profile.SceneIndex);

    public void End() => Progress.StartAgain();

    /// <summary>A number as the labels show it (decimal, no grouping).</summary>
    internal static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// A number written inside Persian text. Alone in a label a signed number reads "-10"; inside a right-to-left
    /// sentence the minus would land on the digits' right ("10-"). A left-to-right mark before it keeps the one form
    /// the game uses everywhere: the sign on the left.
    /// </summary>
    public static string NumberInText(int value) => value < 0 ? "\u200E" + Number(value) : Number(value);

    // ---- edition hooks (no-ops unless an edition carries the feature) ----

    /// <summary>Ties the labels to the state they show, and appends what the screen's objects lack.</summary>
    protected virtual void BindParts(List<string> missing)
    {
        var total = Views.Score.Total;
        Scores.TotalShown += text =>
        {
            total.Text = text;
            if (ScoreKeeper.TryRead(text, out var shown) && Scoring.ScoreColour(shown, Scores.Total) is { } colour)
            {
                total.Color = colour;
            }
        };
        Scores.CoinsShown += text => Views.Score.Coins.Text = text;

        var sector = Views.Spin.Sector;
        Spin = new WheelSpin(sector.Text);
        Spin.ShownChanged += name =>
        {
            if (!StillSpin.Holding)
            {
                sector.Text = name;
            }
        };

        Panel.BindCells(missing);

        if (Views.Spin.Wheel.GetComponent<AnimationController>() == null)
        {
            missing.Add($"an AnimationController on \"{SceneObjectNames.WheelGroup}\"");
        }

        if (Views.Guess.Keyboard.GetComponent<AnimationController>() == null)
        {
            missing.Add($"an AnimationController on \"{SceneObjectNames.Keyboard}\"");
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
