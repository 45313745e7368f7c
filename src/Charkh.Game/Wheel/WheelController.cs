using System.Globalization;
using Charkh.Engine.Scene;

namespace Charkh.Game.Wheel;

/// <summary>
/// The rules of the wheel word game, written once for the three editions. An edition's controller
/// (<see cref="GameManagerj"/>, <see cref="GameManagerT"/>, <see cref="GameManagerV"/>) carries its profile and its
/// own names over this shared state. The controller lives as long as its scene; every level is played in a fresh
/// load of the scene.
/// </summary>
public abstract partial class WheelController : Behaviour
{
    public const int CellCount = PuzzleFile.Cells;
    public const int KeyCount = 33;

    // ---- level and puzzle (scene objects) ----
    [Scene] public Label showLevel = null!;
    [Scene(In = EditionSet.J)] public Picture? topicImg;
    [Scene(In = EditionSet.J)] public Picture? topicImg2;
    [Scene(In = EditionSet.J)] public Picture? topicshowImg;
    [Scene(In = EditionSet.J)] public Picture? topicImgBig;
    [Scene(In = EditionSet.J)] public Label? imageHelpjText;
    [Scene] public Label topicDescriptionRtlText = null!;
    [Scene("helpByHintText", "helpByHintText", "helpByHintTextV")] public Label helpByHintLabel = null!;
    [Scene(In = EditionSet.J)] public Label? discriptionTextLevel;
    [Scene(In = EditionSet.J)] public Label? errorWarning;
    [Scene] public SceneObject endGameMenu = null!;
    [Scene(In = EditionSet.TV)] public Label? textTopicText;
    [Scene(In = EditionSet.V)] public Label? topicHintHover1VText;
    [Scene(In = EditionSet.V)] public Label? topicHintHover2VText;
    [Scene(In = EditionSet.V)] public Label? topicHintHover3VText;

    // ---- wheel ----
    [Scene] public SceneObject spinner = null!;
    [Scene] public SceneObject spinnerGr = null!;
    [Scene] public SceneObject needleObject = null!;
    [Scene] public Label numOfSpin = null!;
    [Scene] public Label ShowSpinNum = null!;
    [Scene(In = EditionSet.JV)] public SceneObject? numOfSpin6Warning6Bankrupted;

    // ---- answer panel and guesses ----
    [Scene(Count = CellCount)] public Label[] wordText = [];
    [Scene] public SceneObject keyBoard = null!;
    [Scene] public SceneObject bgkeyboardNotAllow = null!;
    [Scene] public Label showSameWordName = null!;
    [Scene] public Label numSameWordIs = null!;
    [Scene] public Label multiplaySameAndScoreSpinText = null!;
    [Scene] public SceneObject repeatedKeyMinus1 = null!;

    // ---- score and coins ----
    [Scene("totalScorej", "totalScore", "totalScoreV")] public Label totalScoreLabel = null!;
    [Scene] public Label OldTotalShowText = null!;
    [Scene] public Label TotalShowText = null!;
    [Scene] public Label coinText = null!;
    [Scene] public SceneObject coin = null!;

    // ---- keyboard popups ----
    [Scene("keylockUsedMinusSSPopupj", "keylockUsedMinusSSPopup", "keylockUsedMinusSSPopup")] public SceneObject keylockUsedMinusSSPopup = null!;
    [Scene] public Label keylockUsedMinusSSPopupText = null!;
    [Scene("keyUsedPopupj", "keyUsedPopup", "keyUsedPopup")] public SceneObject keyUsedPopup = null!;
    [Scene("PopupKeyIsNotInPanelj", "PopupKeyIsNotInPanel", "PopupKeyIsNotInPanel")] public SceneObject PopupKeyIsNotInPanel = null!;
    [Scene("warningWrongKeyj", "warningWrongKey", "warningWrongKey")] public SceneObject warningWrongKey = null!;
    [Scene(In = EditionSet.TV)] public SceneObject? lockKeyHelp;

    // ---- level flow ----
    [Scene(In = EditionSet.J)] public SceneObject? mainMenu;
    [Scene(In = EditionSet.J)] public SceneObject? imageStartLevel;
    [Scene(In = EditionSet.J)] public SceneObject? infoInLevel1;
    [Scene] public SceneObject bgLimitLevel = null!;
    [Scene] public SceneObject bgLevelUp10 = null!;
    [Scene] public SceneObject bgLoseGame = null!;
    [Scene("imagenextlevel", "imagenextLevel", "imagenextLevel")] public SceneObject nextLevelScreen = null!;
    [Scene("bgSpinlevel", "bgSpinLevel", "bgSpinLevel")] public SceneObject levelSpinPanel = null!;
    [Scene] public SceneObject bgTransparentLevelSpin = null!;
    [Scene(In = EditionSet.JV)] public SceneObject? letters;
    [Scene(In = EditionSet.JT)] public SceneObject? level100notification;
    [Scene] public SceneObject bgTransparentBeforEvents = null!;
    [Scene(Optional = true)] public SceneObject? adTextwarning;

    // ---- coin celebrations ----
    [Scene] public SceneObject coinPlus = null!;
    [Scene] public SceneObject bgCoinWinText = null!;
    [Scene] public SceneObject bgOldTotalShowText = null!;
    [Scene] public SceneObject coinAnim999 = null!;
    [Scene] public SceneObject coinAnimShow = null!;
    [Scene] public SceneObject bgCoinIs3Text = null!;
    [Scene] public SceneObject bgCoinIs10Text = null!;
    [Scene] public SceneObject coinMinus = null!;
    [Scene(In = EditionSet.JT, Optional = true)] public SceneObject? plus500NotifButton;

    // ---- sound switches ----
    [Scene(Optional = true)] public Button? stopMatnSoundButton;
    [Scene(Optional = true)] public Button? stopEffectsButton;
    [Scene] public SceneObject stopMatnSoundImg = null!;
    [Scene] public SceneObject stopEffectsImg = null!;

    // ---- state ----
    public WheelState State = WheelState.Ready;
    public needle needleScriptRefer = null!;
    public WheelKeyboard getKey = null!;
    public Random rnd = null!;

    public float minRotationSpeed;
    public int speedDecreaseRate = 3;
    public bool spinAllow = true;
    public string? nameOfSpin;
    public int tempNameOfSpinInt;

    /// <summary>Bounds the answer panel; the scene may set it (it is not otherwise used).</summary>
    public string answer = "";
    public string limitedAnswer = "";
    public bool[] keyUsedBool = new bool[KeyCount];
    public bool allowGetButton;
    public int countSameWord;
    public int counterTotalNumSameWord;
    public int counterNumCharArrayIsWord;
    public string tempMultiplaySameAndScoreSpinText = "";

    public int totalScoreInt;
    public int oldTotalScore;
    public int tempTotalscoreHint;

    public bool keyboardLockBool;
    public bool repeatUsedKeyFlag;
    public int sameWordHint;

    public AnimationController? spinnerAnimator;
    public AnimationController? levelSpin;
    public AnimationController? keaBoardAnimator;
    public AnimationController? coinAnim;
    public AnimationController? bgCoinPlus;

    private Picture?[] cellBackgrounds = [];
    private IReadOnlyList<IWheelPuzzle> puzzles = [];
    private bool ended;

    protected WheelController(EditionProfile profile) => Profile = profile;

    public EditionProfile Profile { get; }

    /// <summary>The level index being played (<c>levelj</c>, <c>level</c>, <c>levelV</c>).</summary>
    public int LevelIndex { get; set; }

    /// <summary>The coins (<c>numCoinj</c>, <c>numCoin</c>, <c>numCoinV</c>).</summary>
    public int Coins { get; set; }

    /// <summary>The answer array of the current level (<c>charAnswerj</c>, <c>charAnswer</c>, <c>charAnswerV</c>).</summary>
    public char[] CharAnswer { get; protected set; } = new char[CellCount];

    public string ImageHelp { get; protected set; } = "";

    public string TopicHintText { get; protected set; } = "";

    public string TopicText { get; protected set; } = "";

    public IReadOnlyList<string> HoverHints { get; protected set; } = ["", "", ""];

    /// <summary>Why the edition cannot start (a faulty puzzle file), or null.</summary>
    public string? ContentFault { get; private set; }

    /// <summary>The puzzles in playing order (<c>DB</c>, <c>DBV</c>).</summary>
    protected IReadOnlyList<IWheelPuzzle> Puzzles => puzzles;

    public int PuzzleCount => puzzles.Count;

    /// <summary>True once the scene has ended: late events are ignored.</summary>
    protected bool Ended => ended;

    private EditionKeys Keys => Profile.Keys;

    /// <summary>Turns the checked puzzle entries into the edition's own records.</summary>
    protected abstract IReadOnlyList<IWheelPuzzle> MakeRecords(IReadOnlyList<PuzzleEntry> entries);

    protected override void Awake()
    {
        rnd = Runtime.Random.Create();
        var missing = new List<string>();
        SceneBinder.Bind(this, Scene.Root, Profile.Edition, missing);
        BindParts(missing);
        if (missing.Count > 0)
        {
            throw new InvalidOperationException(
                $"The scene of wheel edition {Profile.Edition} (scene {Profile.SceneIndex}) lacks {string.Join(", ", missing)}.");
        }

        var (entries, fault) = PuzzleSource.Load(Runtime, Profile);
        ContentFault = fault;
        puzzles = entries == null ? [] : MakeRecords(entries);
        SetUpLinks();
        WireButtons();
        SetUpAds();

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
        if (minRotationSpeed > 0)
        {
            spinInUpdate(dt);
            getLastColliderName(numOfSpin.Text);
            numOfSpin.Text = needleScriptRefer.colliderName ?? "";
        }
    }

    protected override void OnEnd()
    {
        ended = true;
        ReleaseAds();
    }

    /// <summary>The scene start: orientation, end of content, the daily limit, then the level.</summary>
    protected void SceneStart()
    {
        // The player's sound choice holds on every screen of the edition, whether or not a level gets set up.
        ApplySoundPreferences();
        BindSoundSwitches();
        if (Runtime.Device.IsPortrait && StartLevel())
        {
            GetState(WheelState.Ready);
        }
        else
        {
            ShowStoredTotals();
            NoLevelSetUp();
        }

        if (Profile.MusicAtSceneStart)
        {
            PlayMusic(Profile.MusicCue);
        }
    }

    /// <summary>Enters a game state and does what entering it does.</summary>
    protected void GetState(WheelState get)
    {
        // A level ends once: a won level is not lost afterwards, and a guess that loses the level does not also
        // win it (the loss is decided first, so such a level never counts towards the daily limit).
        if ((get == WheelState.WinGame && State == WheelState.LoseGame) || (get == WheelState.LoseGame && State == WheelState.WinGame))
        {
            return;
        }

        State = get;
        switch (get)
        {
            case WheelState.Ready:
                EnterReady();
                break;
            case WheelState.InGame:
                imageStartLevel?.SetActive(true);
                if (LevelIndex == 0)
                {
                    infoInLevel1?.SetActive(true);
                }

                mainMenu?.SetActive(false);
                if (Profile.LockHelpAtFirstLevel && LevelIndex == 0)
                {
                    LockKeyHelpMethod();
                }

                break;
            case WheelState.WinGame:
                if (LevelIndex > 10)
                {
                    IncrementStagePlayed();
                }

                OnLevelWon();
                StartRoutine(NextLevelDelayed(), nameof(NextLevelDelayed));
                break;
            case WheelState.LoseGame:
                bgLoseGame.SetActive(true);
                BindSoundHandles();
                LoseSound?.Play(); // whatever the effects preference
                Music?.Volume = 0.05f;
                OnLevelLost();
                break;
        }
    }

    // ---- scene changes ----
    public void loadMainMenu() => Runtime.LoadScene(0);

    public void chooseSceanj() => Runtime.LoadScene(1);

    public void chooseSceanT() => Runtime.LoadScene(Profile.ChooseSceneTTarget);

    public void repeatLevel() => Runtime.LoadScene(Profile.SceneIndex);

    public void End() => resetLevel();

    /// <summary>A number as the labels show it (decimal, no grouping).</summary>
    protected static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// A number written inside Persian text. Alone in a label a signed number reads "-10"; inside a right-to-left
    /// sentence the minus would land on the digits' right ("10-"). A left-to-right mark before it keeps the one form
    /// the game uses everywhere: the sign on the left.
    /// </summary>
    public static string NumberInText(int value) => value < 0 ? "\u200E" + Number(value) : Number(value);

    /// <summary>The background picture of a cell: on the cell's own object, or on the object it sits on.</summary>
    protected Picture? CellBackground(int i) => cellBackgrounds[i];

    // ---- edition hooks (no-ops unless an edition carries the feature) ----

    /// <summary>Binds what the edition adds to the scene; appends what is missing.</summary>
    protected virtual void BindParts(List<string> missing)
    {
        needleScriptRefer = needleObject?.GetComponent<needle>()!;
        if (needleObject != null && needleScriptRefer == null)
        {
            missing.Add("the needle behaviour on \"needleObject\"");
        }

        getKey = keyBoard?.GetComponent<WheelKeyboard>()!;
        if (keyBoard != null && getKey == null)
        {
            missing.Add("the keyboard behaviour on \"keyBoard\"");
        }

        cellBackgrounds = wordText.Select(l => l?.Owner.GetComponent<Picture>() ?? l?.Owner.Parent?.GetComponent<Picture>()).ToArray();
        for (var i = 0; i < cellBackgrounds.Length; i++)
        {
            if (wordText[i] != null && cellBackgrounds[i] == null)
            {
                missing.Add($"a background Picture for \"wordText{i}\"");
            }
        }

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
    protected virtual void BeforeLevelNotice()
    {
    }

    /// <summary>After the level set-up (edition T's timer and hint price).</summary>
    protected virtual void AfterLevelSetUp()
    {
    }

    protected virtual void OnLevelLost()
    {
    }

    protected virtual void OnLevelWon()
    {
    }

    /// <summary>The scene start set up no level (daily limit, end of content, landscape).</summary>
    protected virtual void NoLevelSetUp()
    {
    }

    /// <summary>Edition j's lights chase and flash.</summary>
    protected virtual void StartLights()
    {
    }

    /// <summary>Edition j's red frame around the board.</summary>
    protected virtual void StartRedFrame()
    {
    }

    /// <summary>Edition V's light around the board.</summary>
    protected virtual void SetAroundLight(Rgba colour)
    {
    }

    /// <summary>Runs after the sector under the pointer was read in a frame of a spin (edition V's markers).</summary>
    protected virtual void OnSectorRead()
    {
    }

    /// <summary>Edition T's level timer: pause, resume and stop for the level show.</summary>
    protected virtual void PauseTimer()
    {
    }

    protected virtual void ResumeTimer()
    {
    }

    /// <summary>Edition T hides its timer panel when the next-level screen or the end panel shows.</summary>
    protected virtual void HideTimerPanel()
    {
    }
}
