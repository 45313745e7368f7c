using System.Globalization;
using Charkh.Engine.Scene;

namespace Charkh.Game.WordGuess;

/// <summary>
/// The guess board: one row per try, one cell per letter. It knows nothing of the rules; the controller says what to
/// write, erase and colour, and when to move to the next row.
/// </summary>
public sealed class ContainersManager : Behaviour
{
    private ColorDataStore? colors;

    public List<WordContainerController> wordContainersList = [];

    /// <summary>The row of the current try.</summary>
    public int currentWordIndex;

    /// <summary>The cell that receives the next letter: the number of letters typed in this try.</summary>
    public int currentLetterIndex;

    public void AddContainerLetter(string letter)
    {
        wordContainersList[currentWordIndex].SetLetterContainerText(currentLetterIndex, letter.ToUpper(CultureInfo.CurrentCulture));
        currentLetterIndex++;
    }

    /// <summary>Erases the last written letter; the cell keeps its colour.</summary>
    public void DeleteLastLetterContainer()
    {
        currentLetterIndex--;
        wordContainersList[currentWordIndex].SetLetterContainerText(currentLetterIndex, "");
    }

    public void SetLetterContainerColor(int index, Rgba color) =>
        wordContainersList[currentWordIndex].SetLetterContainerColor(index, color);

    public void SetLetterContainersInRightPlaceColor()
    {
        for (var i = 0; i < GameManagerW.WordLength; i++)
        {
            SetLetterContainerColor(i, Colors.GetLetterInRightPlaceColor());
        }
    }

    /// <summary>Time from a scored try to its last cell showing its colour.</summary>
    public static float RevealSeconds => ((GameManagerW.WordLength - 1) * RevealStagger) + LetterContainerController.FlipSeconds;

    /// <summary>Time from a won try to the end of its bounce.</summary>
    public static float WinSeconds => RevealSeconds + ((GameManagerW.WordLength - 1) * BounceStagger) + LetterContainerController.BounceSeconds;

    public const float RevealStagger = 0.25f;
    public const float BounceStagger = 0.1f;

    /// <summary>Colours cell <paramref name="index"/> of the current row with a flip, one cell after another.</summary>
    public void RevealLetterContainerColor(int index, Rgba color) =>
        wordContainersList[currentWordIndex].lettersList[index].RevealContainerColor(color, index * RevealStagger);

    /// <summary>The won row: every cell flips to the right-place colour, then the row bounces cell by cell.</summary>
    public void RevealWinningRow()
    {
        var cells = wordContainersList[currentWordIndex].lettersList;
        for (var i = 0; i < GameManagerW.WordLength; i++)
        {
            cells[i].RevealContainerColor(Colors.GetLetterInRightPlaceColor(), i * RevealStagger);
            cells[i].Bounce(RevealSeconds + (i * BounceStagger));
        }
    }

    public void ShakeCurrentRow()
    {
        if (currentWordIndex < wordContainersList.Count)
        {
            wordContainersList[currentWordIndex].Shake();
        }
    }

    public void MoveToNextContainer()
    {
        currentWordIndex++;
        currentLetterIndex = 0;
    }

    public void ClearContainers()
    {
        currentWordIndex = 0;
        currentLetterIndex = 0;
        foreach (var row in wordContainersList)
        {
            row.ClearContainer();
        }
    }

    private ColorDataStore Colors => colors ??= ColorDataStore.In(Owner.Scene);
}
