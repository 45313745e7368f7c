using System.Globalization;
using Charkh.Engine.Scene;

namespace Charkh.Game.WordGuess;

// How a submitted try is scored: each letter coloured, the steady letters tallied, the game won or lost.
public sealed partial class WordGuessController
{
    private static string ShownHint(char letter) => ShownLetter(letter);

    public bool IsLetterInRightPlace(int index) => CurrentWord[index] == WinningWord[index];

    public bool IsLetterInWord(int index) => WinningWord.Contains(CurrentWord[index], StringComparison.Ordinal);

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

        RowResults.Add(new string(codes));
        triedWords.Add(Edition.Fold(CurrentWord));
        KeyboardColors?.Score(CurrentWord, new string(codes), restoring ? 0 : ContainersManager.RevealSeconds);
        ContainersManager!.MoveToNextContainer();
        CurrentWord = "";
        Tries--;
        if (Tries == 0)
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
        var letter = CurrentWord[p];
        var q = CurrentWord.IndexOf(letter, StringComparison.Ordinal);
        CurrentWordCounter[p]++;
        IsLetterInWordCounter++;
        Runtime.Log.Write(string.Create(CultureInfo.InvariantCulture, $"currentWord i {p} : {letter} currentWord j {q} : {CurrentWord[q]}"));
        if (CurrentWordCounter[p] >= SteadyLetterScorings && CurrentWordText != null)
        {
            CurrentWordText.Text = ShownLetter(letter);
        }

        if (NumCurrentWord != null)
        {
            NumCurrentWord.Text = IsLetterInWordCounter.ToString(CultureInfo.InvariantCulture);
        }
    }

    private static string ShownLetter(char letter) => letter.ToString().ToUpper(CultureInfo.CurrentCulture);

    /// <summary>A scored cell turns over to its colour; a restored daily board shows its colours at once.</summary>
    private void Colour(int p, Rgba color)
    {
        if (restoring)
        {
            ContainersManager!.SetLetterContainerColor(p, color);
        }
        else
        {
            ContainersManager!.RevealLetterContainerColor(p, color);
        }
    }

    private void GameWon()
    {
        SaveTry();
        IsGameEnded = true;
        wonLast = true;
        GameUIManager!.ShowGameWonUIobject();
        if (restoring)
        {
            ContainersManager!.SetLetterContainersInRightPlaceColor();
        }
        else
        {
            ContainersManager!.RevealWinningRow();
        }

        for (var p = 0; p < WordLength; p++)
        {
            Tally(p);
        }

        RowResults.Add(new string('R', WordLength));
        KeyboardColors?.Score(CurrentWord, new string('R', WordLength), restoring ? 0 : ContainersManager.RevealSeconds);
        RecordResult(won: true);
    }

    private void GameLost()
    {
        IsGameEnded = true;
        GameUIManager!.ShowGameLostUIobject(ShownWord(WinningWord));
        RecordResult(won: false);
    }
}
