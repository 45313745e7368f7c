using System.Globalization;

namespace Charkh.Game.WordGuess;

// What the controller keeps in the store: the day's game and the free game, their statistics and the shared result.
public sealed partial class WordGuessController
{
    /// <summary>The statistics of the edition and mode in play.</summary>
    public WordStatistics Statistics => new(Runtime.Settings, Edition.Id, DailyMode);

    /// <summary>Today's day number by the device's local clock.</summary>
    public int Today => DailyWord.DayNumber(Runtime.Device.Clock.Now);

    /// <summary>
    /// The finished game as text to send: the game's name, the edition, the day of a daily word, the guesses used
    /// ("X" for a loss) and a grid of coloured squares, one row per try, with no letters.
    /// </summary>
    public string ShareText()
    {
        var won = IsGameEnded && wonLast;
        var title = "حدس کلمهٔ چرخ · " + Edition.ShareName + (DailyMode ? " · واژهٔ روز " + PersianLetters.Digits(DailyDay.ToString(CultureInfo.InvariantCulture)) : "");
        // A loss is "×/۶": the multiplication sign reads as the familiar cross in any script, where a Latin X beside a
        // Persian digit would not.
        var score = PersianLetters.Digits((won ? RowResults.Count.ToString(CultureInfo.InvariantCulture) : "×") + "/" + TriesPerGame.ToString(CultureInfo.InvariantCulture));
        var grid = RowResults.Select(ShareRow);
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
        return "\u200E" + string.Concat(Edition.RightToLeft ? squares.Reverse() : squares) + "\u200E";
    }

    /// <summary>Copies the finished game's result through the device's share service.</summary>
    public void ShareResult()
    {
        if (!EnsureBound() || !IsGameEnded || RowResults.Count == 0)
        {
            return;
        }

        Runtime.Device.Share(ShareText());
        Runtime.ShowNotice("نتیجه رونوشت شد؛ آن را برای دوستانتان بفرستید");
    }

    /// <summary>The tries of this game so far, folded, with their codes.</summary>
    private List<(string Word, string Codes)> Tried() => [.. triedWords.Zip(RowResults)];

    private readonly List<string> triedWords = [];

    // The last part of a kept game's keys: its tries so far, the word and the day it was played.
    private const string GuessesField = "guesses";
    private const string WordField = "word";
    private const string DayField = "day";

    private string DailyKey(string field) => $"wordDaily_{Edition.Id}_{field}";

    /// <summary>The unfinished free game of an edition: "wordFree_{edition}_word" and "wordFree_{edition}_guesses".</summary>
    private string FreeKey(string field) => $"wordFree_{Edition.Id}_{field}";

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
                if (IsGameEnded || guess.Length != WordLength)
                {
                    break;
                }

                foreach (var letter in guess)
                {
                    AddLetter(letter.ToString());
                }

                SubmitWord();
                if (CurrentWord.Length > 0 && !IsGameEnded)
                {
                    // A stored try the lists no longer take: leave the board at the tries before it.
                    while (CurrentWord.Length > 0)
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
        if (!DailyMode)
        {
            var sent = store.GetString(FreeKey(GuessesField));
            store.SetString(FreeKey(GuessesField), sent.Length == 0 ? CurrentWord : sent + "," + CurrentWord);
            return;
        }

        var guesses = store.GetInt(DailyKey(DayField)) == DailyDay ? store.GetString(DailyKey(GuessesField)) : "";
        store.SetInt(DailyKey(DayField), DailyDay);
        store.SetString(DailyKey(GuessesField), guesses.Length == 0 ? CurrentWord : guesses + "," + CurrentWord);
    }

    private void RecordResult(bool won)
    {
        if (!DailyMode)
        {
            // The free game is over: the next one is a new word.
            Runtime.Settings.DeleteKey(FreeKey(WordField));
            Runtime.Settings.DeleteKey(FreeKey(GuessesField));
        }

        if (restoring)
        {
            StatsPanel?.ShowResult(this, 0);
            return;
        }

        Statistics.Record(won, RowResults.Count, DailyMode ? DailyDay : Today);
        StatsPanel?.ShowResult(this, won ? ContainersManager.WinSeconds + 0.4f : ContainersManager.RevealSeconds + 0.6f);
    }
}
