using System.Globalization;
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
public sealed partial class WordGuessController : Behaviour
{
    public const int WordLength = 5;
    public const int TriesPerGame = 6;

    /// <summary>How many right-place scorings of one position make <see cref="CurrentWordText"/> show its letter.</summary>
    public const int SteadyLetterScorings = 3;

    /// <summary>
    /// The lost card's text before the hidden word: Persian, as the whole screen is, with the word after it isolated
    /// in its own direction (see <see cref="ShownWord"/>), so neither "Word: yacht" nor «تسلیم :Word» is read.
    /// </summary>
    public const string LostTextPrefix = "واژهٔ پنهان: ";

    /// <summary>What the steady-letter tally shows before a letter has stood right three times.</summary>
    public const string NoSteadyLetter = "-";

    /// <summary>The store key that remembers the way of playing: <see cref="ModeFree"/> or <see cref="ModeDaily"/>.</summary>
    public const string ModeKey = "WordMode";

    /// <summary>The two ways of playing, as the store, the statistics' keys and the mode buttons name them.</summary>
    public const string ModeDaily = "daily";

    public const string ModeFree = "free";

    public string WinningWord { get; set; } = "";

    /// <summary>The letters typed in this try, lower-cased, in typing order.</summary>
    public string CurrentWord { get; set; } = "";

    public bool IsGameEnded { get; set; }

    /// <summary>Tries left in this game.</summary>
    public int Tries { get; set; } = TriesPerGame;

    public WordsManager? WordsManager { get; set; }

    public GameUIManager? GameUIManager { get; set; }

    public ContainersManager? ContainersManager { get; set; }

    /// <summary>Right-place letters scored so far in this game, over all tries.</summary>
    public int IsLetterInWordCounter { get; set; }

    /// <summary>Shows a letter whose position has been right-place in three or more tries.</summary>
    public Label? CurrentWordText { get; set; }

    /// <summary>Shows <see cref="IsLetterInWordCounter"/>.</summary>
    public Label? NumCurrentWord { get; set; }

    /// <summary>Per position, how many tries scored it right-place in this game.</summary>
    public int[] CurrentWordCounter { get; set; } = new int[WordLength];

    /// <summary>The edition being played; chosen in the scene and remembered under "WordEdition".</summary>
    public WordEdition Edition { get; set; } = WordEdition.English;

    /// <summary>True while the daily word is played (remembered under "WordMode": "daily" or "free").</summary>
    public bool DailyMode { get; set; }

    /// <summary>The day number of the daily word in play (see <see cref="DailyWord"/>).</summary>
    public int DailyDay { get; set; }

    /// <summary>Each scored or won row of this game as colour codes: R right place, I in the word, W not in it.</summary>
    public List<string> RowResults { get; set; } = [];

    public KeyboardColors? KeyboardColors { get; set; }

    public WordGuessView? View { get; set; }

    public WordStatsPanel? StatsPanel { get; set; }

    private GameScene? boundScene;
    private ColorDataStore colors = new();
    private bool restoring;
    private bool wonLast;
    private GameScene? lookedAt;

    /// <summary>The scene whose board and lists this controller plays on now.</summary>
    public GameScene? BoundScene => boundScene;

    public void AddLetter(string letter)
    {
        if (!EnsureBound() || IsGameEnded)
        {
            return;
        }

        if (Edition.IsPersian && letter == PersianLetters.Madda.ToString() && CurrentWord.EndsWith('ا'))
        {
            // ا then a madda typed on its own is آ, as it would be in a text field.
            CurrentWord = CurrentWord[..^1];
            ContainersManager!.DeleteLastLetterContainer();
            letter = "آ";
        }

        if (CurrentWord.Length > WordLength - 1)
        {
            return;
        }

        var lower = letter.ToLower(CultureInfo.CurrentCulture);
        if (Edition.IsPersian)
        {
            // Diacritics and the non-joiner are not letters here; only one letter of the alphabet goes in a cell.
            lower = PersianLetters.Fold(lower);
            if (lower.Length != 1 || !PersianLetters.IsLetter(lower[0]))
            {
                return;
            }
        }

        CurrentWord += lower;
        ContainersManager!.AddContainerLetter(lower);
    }

    public void DeleteLetter()
    {
        if (!EnsureBound() || IsGameEnded || CurrentWord.Length == 0)
        {
            return;
        }

        CurrentWord = CurrentWord[..^1];
        ContainersManager!.DeleteLastLetterContainer();
    }

    public void SubmitWord()
    {
        if (!EnsureBound() || IsGameEnded)
        {
            return;
        }

        if (CurrentWord.Length <= WordLength - 1)
        {
            GameUIManager!.ShowNotEnoughLettersUIobject();
            ContainersManager!.ShakeCurrentRow();
        }
        else if (!WordsManager!.CheckIsWordValid(CurrentWord))
        {
            GameUIManager!.ShowNotInListUIobject();
            ContainersManager!.ShakeCurrentRow();
        }
        else if (HardModeOn && !restoring && HardMode.Missing(Tried(), Edition.Fold(CurrentWord), ShownHint) is { } why)
        {
            // A try made before hard mode was switched on comes back as it was.
            GameUIManager!.ShowHardModeMissing(why);
            ContainersManager!.ShakeCurrentRow();
        }
        else if (Edition.Fold(CurrentWord) == WinningWord)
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
        if (!EnsureBound() || !IsGameEnded)
        {
            return;
        }

        if (DailyMode && DailyDay == Today)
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
        if (!EnsureBound() || next == Edition)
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
        if (!EnsureBound() || daily == DailyMode)
        {
            return;
        }

        DailyMode = daily;
        Runtime.Settings.SetString(ModeKey, daily ? ModeDaily : ModeFree);
        View?.Show(Edition, DailyMode);
        StartGame();
    }

    public void ShowStats()
    {
        if (EnsureBound())
        {
            StatsPanel?.Open(this);
        }
    }

    /// <summary>
    /// A word as the cards show it: an English one in capitals as on the board, isolated left to right; a Persian one
    /// isolated right to left. Either reads whole whatever text stands around it.
    /// </summary>
    public string ShownWord(string word) => Edition.RightToLeft
        ? "\u2067" + word + "\u2069"
        : Ui.LatinRun.Isolate(word.ToUpperInvariant());

    /// <summary>Hard mode: every revealed hint must be used in the later tries (stored under "WordHardMode").</summary>
    public bool HardModeOn
    {
        get => Runtime.Settings.GetInt(HardMode.StoreKey) == 1;
        set => Runtime.Settings.SetInt(HardMode.StoreKey, value ? 1 : 0);
    }

    internal void StartGame()
    {
        IsGameEnded = false;
        wonLast = false;
        if (!WordsManager!.HasSecretWords)
        {
            // The edition's secret list had no usable word (its log line names the file): nothing can be drawn, so
            // the board stays empty and closed; the other edition and the way back still work.
            WinningWord = "";
            CurrentWord = "";
            IsGameEnded = true;
            ContainersManager!.ClearContainers();
            StatsPanel?.Close();
            Runtime.ShowNotice(EditionClosedNotice, 8f);
            return;
        }

        if (DailyMode)
        {
            var now = Runtime.Device.Clock.Now;
            DailyDay = DailyWord.DayNumber(now);
            WinningWord = WordsManager!.GetDailyWord(now);
        }
        else
        {
            // An unfinished free game waits for the player, as the daily word does: leaving it neither wipes it nor
            // spares a streak its loss.
            var kept = Runtime.Settings.GetString(FreeKey(WordField));
            WinningWord = kept.Length == WordLength ? kept : WordsManager!.GetRandomWord();
            if (kept != WinningWord)
            {
                Runtime.Settings.SetString(FreeKey(WordField), WinningWord);
                Runtime.Settings.SetString(FreeKey(GuessesField), "");
            }
        }

        ContainersManager!.ClearContainers();
        Tries = TriesPerGame;
        CurrentWord = "";
        IsLetterInWordCounter = 0;
        Array.Clear(CurrentWordCounter);

        // The tallies belong to this game: they start again with it.
        if (NumCurrentWord != null)
        {
            NumCurrentWord.Text = "0";
        }

        if (CurrentWordText != null)
        {
            CurrentWordText.Text = NoSteadyLetter;
        }

        RowResults.Clear();
        triedWords.Clear();
        KeyboardColors?.Clear();
        StatsPanel?.Close();
        if (DailyMode)
        {
            if (Runtime.Settings.GetInt(DailyKey(DayField)) == DailyDay)
            {
                Restore(Runtime.Settings.GetString(DailyKey(GuessesField)));
            }
        }
        else
        {
            Restore(Runtime.Settings.GetString(FreeKey(GuessesField)));
        }
    }

    private void UseEdition(WordEdition next)
    {
        if (!WordsManager!.UseEdition(next) && WordsManager.Edition != next)
        {
            // The chosen edition cannot be played (its lists are missing or hold no word to draw): the one in play
            // stays, and the player is told why the choice did not take.
            Runtime.ShowNotice(EditionClosedNotice, 8f);
        }

        Edition = WordsManager.Edition;
        View?.Show(Edition, DailyMode);
    }

    /// <summary>What the player reads when an edition's word list could not be used.</summary>
    public const string EditionClosedNotice = "فهرست واژه‌های این بخش خوانده نشد و این بخش فعلاً بسته است؛ بخش دیگر را برگزینید یا به منو برگردید.";
}
