using System.Globalization;
using Charkh.Engine.Runtime;
using Charkh.Engine.Scene;
using Charkh.Game.Scenes;

namespace Charkh.Game.WordGuess;

/// <summary>
/// The word-guess controller: a hidden five-letter word, six tries, each try coloured letter by letter.
/// <para>
/// One controller lives for the whole run: the first one made is kept across scene changes among the runtime's kept
/// objects (see <see cref="Of"/>); a controller made by a later visit removes itself. The kept controller binds itself to every new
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

    /// <summary>
    /// The lost card's text before the hidden word: Persian, as the whole screen is, with the word after it isolated
    /// in its own direction (see <see cref="ShownWord"/>), so neither "Word: yacht" nor «تسلیم :Word» is read.
    /// </summary>
    public const string LostTextPrefix = "واژهٔ پنهان: ";

    /// <summary>What the steady-letter tally shows before a letter has stood right three times.</summary>
    public const string NoSteadyLetter = "-";

    /// <summary>The store key that remembers the way of playing: "free" or "daily".</summary>
    public const string ModeKey = "WordMode";

    /// <summary>
    /// The kept controller of a run, or null before the first word-guess visit; the hardware keys and the scene's
    /// buttons reach the game through it.
    /// </summary>
    public static GameManagerW? Of(GameRuntime runtime) =>
        runtime.KeptScene.FindObjectOfType<GameManagerW>() is { Enabled: true } kept ? kept : null;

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

    /// <summary>The edition being played; chosen in the scene and remembered under "WordEdition".</summary>
    public WordEdition edition = WordEdition.English;

    /// <summary>True while the daily word is played (remembered under "WordMode": "daily" or "free").</summary>
    public bool dailyMode;

    /// <summary>The day number of the daily word in play (see <see cref="DailyWord"/>).</summary>
    public int dailyDay;

    /// <summary>Each scored or won row of this game as colour codes: R right place, I in the word, W not in it.</summary>
    public List<string> rowResults = [];

    public KeyboardColors? keyboardColors;

    public WordGuessView? view;

    public WordStatsPanel? statsPanel;

    private GameScene? boundScene;
    private ColorDataStore colors = new();
    private bool restoring;
    private bool wonLast;
    private GameScene? lookedAt;

    /// <summary>The scene whose board and lists this controller plays on now.</summary>
    public GameScene? BoundScene => boundScene;

    public void AddLetter(string letter)
    {
        if (!EnsureBound() || isGameEnded)
        {
            return;
        }

        if (edition.IsPersian && letter == PersianLetters.Madda.ToString() && currentWord.EndsWith('ا'))
        {
            // ا then a madda typed on its own is آ, as it would be in a text field.
            currentWord = currentWord[..^1];
            containersManager!.DeleteLastLetterContainer();
            letter = "آ";
        }

        if (currentWord.Length > WordLength - 1)
        {
            return;
        }

        var lower = letter.ToLower(CultureInfo.CurrentCulture);
        if (edition.IsPersian)
        {
            // Diacritics and the non-joiner are not letters here; only one letter of the alphabet goes in a cell.
            lower = PersianLetters.Fold(lower);
            if (lower.Length != 1 || !PersianLetters.IsLetter(lower[0]))
            {
                return;
            }
        }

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
            containersManager!.ShakeCurrentRow();
        }
        else if (!wordsManager!.CheckIsWordValid(currentWord))
        {
            gameUIManager!.ShowNotInListUIobject();
            containersManager!.ShakeCurrentRow();
        }
        else if (HardModeOn && !restoring && HardMode.Missing(Tried(), edition.Fold(currentWord), ShownHint) is { } why)
        {
            // A try made before hard mode was switched on comes back as it was.
            gameUIManager!.ShowHardModeMissing(why);
            containersManager!.ShakeCurrentRow();
        }
        else if (edition.Fold(currentWord) == winningWord)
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
        if (!EnsureBound() || !isGameEnded)
        {
            return;
        }

        if (dailyMode && dailyDay == Today)
        {
            // Today's word is played; a new game is a free one (the daily word comes back tomorrow).
            ChooseMode(false);
            return;
        }

        StartGame();
    }

    public void LoadHub() => Runtime.LoadScene(SceneCatalog.Hub);

    /// <summary>Plays another edition ("en" or "fa"): the choice is stored and a new game starts in it.</summary>
    public void ChooseEdition(string id)
    {
        var next = WordEdition.FromId(id);
        if (!EnsureBound() || next == edition)
        {
            return;
        }

        Runtime.Settings.SetString(WordEdition.StoreKey, next.Id);
        UseEdition(next);
        StartGame();
    }

    /// <summary>Switches between the daily word and free play; the choice is stored and a game of that kind starts.</summary>
    public void ChooseMode(bool daily)
    {
        if (!EnsureBound() || daily == dailyMode)
        {
            return;
        }

        dailyMode = daily;
        Runtime.Settings.SetString(ModeKey, daily ? "daily" : "free");
        view?.Show(edition, dailyMode);
        StartGame();
    }

    public void ShowStats()
    {
        if (EnsureBound())
        {
            statsPanel?.Open(this);
        }
    }

    /// <summary>The statistics of the edition and mode in play.</summary>
    public WordStatistics Statistics => new(Runtime.Settings, edition.Id, dailyMode);

    /// <summary>Today's day number by the device's local clock.</summary>
    public int Today => DailyWord.DayNumber(Runtime.Device.Clock.Now);

    /// <summary>
    /// The finished game as text to send: the game's name, the edition, the day of a daily word, the guesses used
    /// ("X" for a loss) and a grid of coloured squares, one row per try, with no letters.
    /// </summary>
    public string ShareText()
    {
        var won = isGameEnded && wonLast;
        var title = "حدس کلمهٔ چرخ · " + edition.ShareName + (dailyMode ? " · واژهٔ روز " + PersianLetters.Digits(dailyDay.ToString(CultureInfo.InvariantCulture)) : "");
        // A loss is "×/۶": the multiplication sign reads as the familiar cross in any script, where a Latin X beside a
        // Persian digit would not.
        var score = PersianLetters.Digits((won ? rowResults.Count.ToString(CultureInfo.InvariantCulture) : "×") + "/" + TriesPerGame.ToString(CultureInfo.InvariantCulture));
        var grid = rowResults.Select(ShareRow);
        return title + "\n" + score + "\n\n" + string.Join("\n", grid);
    }

    /// <summary>
    /// One row of the shared grid in the board's own visual order: a Persian word's first letter is the right-hand
    /// square, as on the board. Squares alone have no direction, so each row is held left to right between two LRMs,
    /// which keeps that order in any messenger, whichever way it reads the rest of the message.
    /// </summary>
    private string ShareRow(string codes)
    {
        var squares = codes.Select(c => c switch { 'R' => "🟧", 'I' => "🟦", _ => "⬛" });
        return "\u200E" + string.Concat(edition.RightToLeft ? squares.Reverse() : squares) + "\u200E";
    }

    /// <summary>Copies the finished game's result through the device's share service.</summary>
    public void ShareResult()
    {
        if (!EnsureBound() || !isGameEnded || rowResults.Count == 0)
        {
            return;
        }

        Runtime.Device.Share(ShareText());
        Runtime.ShowNotice("نتیجه رونوشت شد؛ آن را برای دوستانتان بفرستید");
    }

    /// <summary>
    /// A word as the cards show it: an English one in capitals as on the board, isolated left to right; a Persian one
    /// isolated right to left. Either reads whole whatever text stands around it.
    /// </summary>
    public string ShownWord(string word) => edition.RightToLeft
        ? "\u2067" + word + "\u2069"
        : Ui.LatinRun.Isolate(word.ToUpperInvariant());

    /// <summary>Hard mode: every revealed hint must be used in the later tries (stored under "WordHardMode").</summary>
    public bool HardModeOn
    {
        get => Runtime.Settings.GetInt(HardMode.StoreKey) == 1;
        set => Runtime.Settings.SetInt(HardMode.StoreKey, value ? 1 : 0);
    }

    /// <summary>The tries of this game so far, folded, with their codes.</summary>
    private List<(string Word, string Codes)> Tried() => [.. triedWords.Zip(rowResults)];

    private readonly List<string> triedWords = [];

    private static string ShownHint(char letter) => ShownLetter(letter);

    public bool IsLetterInRightPlace(int index) => currentWord[index] == winningWord[index];

    public bool IsLetterInWord(int index) => winningWord.Contains(currentWord[index], StringComparison.Ordinal);

    internal void StartGame()
    {
        isGameEnded = false;
        wonLast = false;
        if (!wordsManager!.HasSecretWords)
        {
            // The edition's secret list had no usable word (its log line names the file): nothing can be drawn, so
            // the board stays empty and closed; the other edition and the way back still work.
            winningWord = "";
            currentWord = "";
            isGameEnded = true;
            containersManager!.ClearContainers();
            statsPanel?.Close();
            Runtime.ShowNotice(EditionClosedNotice, 8f);
            return;
        }

        if (dailyMode)
        {
            var now = Runtime.Device.Clock.Now;
            dailyDay = DailyWord.DayNumber(now);
            winningWord = wordsManager!.GetDailyWord(now);
        }
        else
        {
            // An unfinished free game waits for the player, as the daily word does: leaving it neither wipes it nor
            // spares a streak its loss.
            var kept = Runtime.Settings.GetString(FreeKey("word"));
            winningWord = kept.Length == WordLength ? kept : wordsManager!.GetRandomWord();
            if (kept != winningWord)
            {
                Runtime.Settings.SetString(FreeKey("word"), winningWord);
                Runtime.Settings.SetString(FreeKey("guesses"), "");
            }
        }

        containersManager!.ClearContainers();
        tries = TriesPerGame;
        currentWord = "";
        IsLetterInWordcounter = 0;
        Array.Clear(currentWordcounter);

        // The tallies belong to this game: they start again with it.
        if (numCurrentWord != null)
        {
            numCurrentWord.Text = "0";
        }

        if (currentWordText != null)
        {
            currentWordText.Text = NoSteadyLetter;
        }

        rowResults.Clear();
        triedWords.Clear();
        keyboardColors?.Clear();
        statsPanel?.Close();
        if (dailyMode)
        {
            if (Runtime.Settings.GetInt(DailyKey("day")) == dailyDay)
            {
                Restore(Runtime.Settings.GetString(DailyKey("guesses")));
            }
        }
        else
        {
            Restore(Runtime.Settings.GetString(FreeKey("guesses")));
        }
    }

    private string DailyKey(string field) => $"wordDaily_{edition.Id}_{field}";

    /// <summary>The unfinished free game of an edition: "wordFree_{edition}_word" and "wordFree_{edition}_guesses".</summary>
    private string FreeKey(string field) => $"wordFree_{edition.Id}_{field}";

    /// <summary>
    /// Today's daily word is played once, and an unfinished free game is played to its end: the tries made so far
    /// come back on the board, colours shown at once.
    /// </summary>
    private void Restore(string guesses)
    {
        restoring = true;
        try
        {
            foreach (var guess in guesses.Split(',', StringSplitOptions.RemoveEmptyEntries))
            {
                if (isGameEnded || guess.Length != WordLength)
                {
                    break;
                }

                foreach (var letter in guess)
                {
                    AddLetter(letter.ToString());
                }

                SubmitWord();
                if (currentWord.Length > 0 && !isGameEnded)
                {
                    // A stored try the lists no longer take: leave the board at the tries before it.
                    while (currentWord.Length > 0)
                    {
                        DeleteLetter();
                    }

                    break;
                }
            }
        }
        finally
        {
            restoring = false;
        }
    }

    /// <summary>Keeps the try just sent: the daily word's under its day, a free game's until it ends.</summary>
    private void SaveTry()
    {
        if (restoring)
        {
            return;
        }

        var store = Runtime.Settings;
        if (!dailyMode)
        {
            var sent = store.GetString(FreeKey("guesses"));
            store.SetString(FreeKey("guesses"), sent.Length == 0 ? currentWord : sent + "," + currentWord);
            return;
        }

        var guesses = store.GetInt(DailyKey("day")) == dailyDay ? store.GetString(DailyKey("guesses")) : "";
        store.SetInt(DailyKey("day"), dailyDay);
        store.SetString(DailyKey("guesses"), guesses.Length == 0 ? currentWord : guesses + "," + currentWord);
    }

    private void UseEdition(WordEdition next)
    {
        if (!wordsManager!.UseEdition(next) && wordsManager.edition != next)
        {
            // The chosen edition cannot be played (its lists are missing or hold no word to draw): the one in play
            // stays, and the player is told why the choice did not take.
            Runtime.ShowNotice(EditionClosedNotice, 8f);
        }

        edition = wordsManager.edition;
        view?.Show(edition, dailyMode);
    }

    /// <summary>What the player reads when an edition's word list could not be used.</summary>
    public const string EditionClosedNotice = "فهرست واژه‌های این بخش خوانده نشد و این بخش فعلاً بسته است؛ بخش دیگر را برگزینید یا به منو برگردید.";

    private void RecordResult(bool won)
    {
        if (!dailyMode)
        {
            // The free game is over: the next one is a new word.
            Runtime.Settings.DeleteKey(FreeKey("word"));
            Runtime.Settings.DeleteKey(FreeKey("guesses"));
        }

        if (restoring)
        {
            statsPanel?.ShowResult(this, 0);
            return;
        }

        Statistics.Record(won, rowResults.Count, dailyMode ? dailyDay : Today);
        statsPanel?.ShowResult(this, won ? ContainersManager.WinSeconds + 0.4f : ContainersManager.RevealSeconds + 0.6f);
    }

    protected override void Awake()
    {
        if (Of(Runtime) is { } kept && kept != this)
        {
            // A later visit's controller: the kept one takes over this scene.
            Enabled = false;
            Owner.Parent?.Remove(Owner);
            return;
        }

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
        keyboardColors = scene.FindObjectOfType<KeyboardColors>();
        view = scene.FindObjectOfType<WordGuessView>();
        statsPanel = scene.FindObjectOfType<WordStatsPanel>();
        colors = ColorDataStore.In(scene);
        boundScene = scene;
        dailyMode = Runtime.Settings.GetString(ModeKey, "free") == "daily";
        UseEdition(WordEdition.FromId(Runtime.Settings.GetString(WordEdition.StoreKey, WordEdition.English.Id)));
        StartGame();
        return true;
    }

    private void MoveToNextTry()
    {
        SaveTry();
        var codes = new char[WordLength];
        for (var p = 0; p < WordLength; p++)
        {
            codes[p] = 'W';
            if (IsLetterInRightPlace(p))
            {
                codes[p] = 'R';
                Colour(p, colors.GetLetterInRightPlaceColor());
                Tally(p);
            }
            else if (IsLetterInWord(p))
            {
                codes[p] = 'I';
                Colour(p, colors.GetLetterInWordColor());
            }
            else
            {
                // The cell keeps the wrong-letter colour the board was cleared to; it still turns over.
                Colour(p, colors.GetWrongLetterColor());
            }
        }

        rowResults.Add(new string(codes));
        triedWords.Add(edition.Fold(currentWord));
        keyboardColors?.Score(currentWord, new string(codes), restoring ? 0 : ContainersManager.RevealSeconds);
        containersManager!.MoveToNextContainer();
        currentWord = "";
        tries--;
        if (tries == 0)
        {
            GameLost();
        }
    }

    /// <summary>
    /// Counts a right-place letter at <paramref name="p"/>: over every try of this game, the winning one included, so
    /// the tally never lags the board by the latest row.
    /// </summary>
    private void Tally(int p)
    {
        var letter = currentWord[p];
        var q = currentWord.IndexOf(letter, StringComparison.Ordinal);
        currentWordcounter[p]++;
        IsLetterInWordcounter++;
        Runtime.Log.Write(string.Create(CultureInfo.InvariantCulture, $"currentWord i {p} : {letter} currentWord j {q} : {currentWord[q]}"));
        if (currentWordcounter[p] >= SteadyLetterScorings && currentWordText != null)
        {
            currentWordText.Text = ShownLetter(letter);
        }

        if (numCurrentWord != null)
        {
            numCurrentWord.Text = IsLetterInWordcounter.ToString(CultureInfo.InvariantCulture);
        }
    }

    private static string ShownLetter(char letter) => letter.ToString().ToUpper(CultureInfo.CurrentCulture);

    /// <summary>A scored cell turns over to its colour; a restored daily board shows its colours at once.</summary>
    private void Colour(int p, Rgba color)
    {
        if (restoring)
        {
            containersManager!.SetLetterContainerColor(p, color);
        }
        else
        {
            containersManager!.RevealLetterContainerColor(p, color);
        }
    }

    private void GameWon()
    {
        SaveTry();
        isGameEnded = true;
        wonLast = true;
        gameUIManager!.ShowGameWonUIobject();
        if (restoring)
        {
            containersManager!.SetLetterContainersInRightPlaceColor();
        }
        else
        {
            containersManager!.RevealWinningRow();
        }

        for (var p = 0; p < WordLength; p++)
        {
            Tally(p);
        }

        rowResults.Add(new string('R', WordLength));
        keyboardColors?.Score(currentWord, new string('R', WordLength), restoring ? 0 : ContainersManager.RevealSeconds);
        RecordResult(won: true);
    }

    private void GameLost()
    {
        isGameEnded = true;
        gameUIManager!.ShowGameLostUIobject(ShownWord(winningWord));
        RecordResult(won: false);
    }
}
