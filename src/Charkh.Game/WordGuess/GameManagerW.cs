using System.Globalization;
using Charkh.Engine.Runtime;
using Charkh.Engine.Scene;
using Charkh.Game.Scenes;

namespace Charkh.Game.WordGuess;

/// <summary>
/// The word-guess controller: a hidden five-letter word, six tries, each try coloured letter by letter.
/// <para>
/// One controller lives for the whole run: the first one made becomes <see cref="Instance"/> and is kept across scene
/// changes; a controller made by a later visit removes itself. The kept controller binds itself to every new
/// word-guess scene it meets (its board, lists, outcome objects and tally labels) and starts a fresh game there, so a
/// player coming back from the hub always finds a working game.
/// </para>
/// </summary>
public sealed class GameManagerW : Behaviour
{
    public const int WordLength = 5;
    public const int TriesPerGame = 6;

    /// <summary>How many right-place scorings of one position make <see cref="currentWordText"/> show its letter.</summary>
    public const int SteadyLetterScorings = 3;

    public const string LostTextPrefix = "Word: ";

    /// <summary>The one live controller; the hardware keys and the scene's buttons reach the game through it.</summary>
    public static GameManagerW? Instance;

    public string winningWord = "";

    /// <summary>The letters typed in this try, lower-cased, in typing order.</summary>
    public string currentWord = "";

    public bool isGameEnded;

    /// <summary>Tries left in this game.</summary>
    public int tries = TriesPerGame;

    public WordsManager? wordsManager;

    public GameUIManager? gameUIManager;

    public ContainersManager? containersManager;

    /// <summary>Right-place letters scored so far in this game, over all tries.</summary>
    public int IsLetterInWordcounter;

    /// <summary>Shows a letter whose position has been right-place in three or more tries.</summary>
    public Label? currentWordText;

    /// <summary>Shows <see cref="IsLetterInWordcounter"/>.</summary>
    public Label? numCurrentWord;

    /// <summary>Per position, how many tries scored it right-place in this game.</summary>
    public int[] currentWordcounter = new int[WordLength];

    private GameScene? boundScene;
    private GameScene? lookedAt;

    /// <summary>The scene whose board and lists this controller plays on now.</summary>
    public GameScene? BoundScene => boundScene;

    public void AddLetter(string letter)
    {
        if (!EnsureBound() || isGameEnded || currentWord.Length > WordLength - 1)
        {
            return;
        }

        var lower = letter.ToLower(CultureInfo.CurrentCulture);
        currentWord += lower;
        containersManager!.AddContainerLetter(lower);
    }

    public void DeleteLetter()
    {
        if (!EnsureBound() || isGameEnded || currentWord.Length == 0)
        {
            return;
        }

        currentWord = currentWord[..^1];
        containersManager!.DeleteLastLetterContainer();
    }

    public void SubmitWord()
    {
        if (!EnsureBound() || isGameEnded)
        {
            return;
        }

        if (currentWord.Length <= WordLength - 1)
        {
            gameUIManager!.ShowNotEnoughLettersUIobject();
        }
        else if (!wordsManager!.CheckIsWordValid(currentWord))
        {
            gameUIManager!.ShowNotInListUIobject();
        }
        else if (currentWord == winningWord)
        {
            // The win test comes before the try count: a right sixth try wins.
            GameWon();
        }
        else
        {
            MoveToNextTry();
        }
    }

    /// <summary>Starts a new game, only once the current one has ended.</summary>
    public void ResetGame()
    {
        if (EnsureBound() && isGameEnded)
        {
            StartGame();
        }
    }

    public void loadMainMenu() => Runtime.LoadScene(SceneCatalog.Hub);

    public bool IsLetterInRightPlace(int index) => currentWord[index] == winningWord[index];

    public bool IsLetterInWord(int index) => winningWord.Contains(currentWord[index], StringComparison.Ordinal);

    internal void StartGame()
    {
        isGameEnded = false;
        winningWord = wordsManager!.GetRandomWord();
        containersManager!.ClearContainers();
        tries = TriesPerGame;
        currentWord = "";
        IsLetterInWordcounter = 0;
        Array.Clear(currentWordcounter);
    }

    protected override void Awake()
    {
        if (Instance != null && Instance != this && Instance.IsLiveIn(Runtime))
        {
            // A later visit's controller: the kept one takes over this scene.
            Enabled = false;
            Owner.Parent?.Remove(Owner);
            return;
        }

        Instance = this;
        Runtime.KeepAlive(Owner);
    }

    protected override void Start() => EnsureBound();

    protected override void Update(float dt) => EnsureBound();

    /// <summary>
    /// Binds to the current scene when it is a word-guess scene this controller has not played on yet, and starts a
    /// game there. Runs when the scene starts, and also from the operations, so a tap in a scene's very first frame
    /// already finds the new board. False when there is no word-guess scene to play on (the hub).
    /// </summary>
    private bool EnsureBound()
    {
        var scene = Runtime.CurrentScene;
        if (scene == null || scene.Ended)
        {
            return false;
        }

        if (scene == boundScene)
        {
            return true;
        }

        if (scene == lookedAt)
        {
            return false;
        }

        lookedAt = scene;
        var containers = scene.FindObjectOfType<ContainersManager>();
        var words = scene.FindObjectOfType<WordsManager>();
        var ui = scene.FindObjectOfType<GameUIManager>();
        if (containers == null || words == null || ui == null)
        {
            return false;
        }

        containersManager = containers;
        wordsManager = words;
        gameUIManager = ui;
        currentWordText = scene.Find(nameof(currentWordText))?.GetComponent<Label>();
        numCurrentWord = scene.Find(nameof(numCurrentWord))?.GetComponent<Label>();
        boundScene = scene;
        StartGame();
        return true;
    }

    private bool IsLiveIn(GameRuntime runtime) =>
        Enabled && Owner.Scene is { Ended: false } scene && scene.Runtime == runtime;

    private void MoveToNextTry()
    {
        for (var p = 0; p < WordLength; p++)
        {
            if (IsLetterInRightPlace(p))
            {
                containersManager!.SetLetterContainerColor(p, ColorDataStore.GetLetterInRightPlaceColor());
                var letter = currentWord[p];
                var q = currentWord.IndexOf(letter, StringComparison.Ordinal);
                currentWordcounter[p]++;
                IsLetterInWordcounter++;
                Runtime.Log.Write(string.Create(CultureInfo.InvariantCulture, $"currentWord i {p} : {letter} currentWord j {q} : {currentWord[q]}"));
                if (currentWordcounter[p] >= SteadyLetterScorings && currentWordText != null)
                {
                    currentWordText.Text = letter.ToString();
                }

                if (numCurrentWord != null)
                {
                    numCurrentWord.Text = IsLetterInWordcounter.ToString(CultureInfo.InvariantCulture);
                }
            }
            else if (IsLetterInWord(p))
            {
                containersManager!.SetLetterContainerColor(p, ColorDataStore.GetLetterInWordColor());
            }

            // Otherwise the cell keeps the wrong-letter colour the board was cleared to.
        }

        containersManager!.MoveToNextContainer();
        currentWord = "";
        tries--;
        if (tries == 0)
        {
            GameLost();
        }
    }

    private void GameWon()
    {
        isGameEnded = true;
        gameUIManager!.ShowGameWonUIobject();
        containersManager!.SetLetterContainersInRightPlaceColor();
    }

    private void GameLost()
    {
        isGameEnded = true;
        gameUIManager!.ShowGameLostUIobject(winningWord);
    }
}
