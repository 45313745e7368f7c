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

    public List<WordContainerController> WordContainersList { get; set; } = [];

    /// <summary>The row of the current try.</summary>
    public int CurrentWordIndex { get; set; }

    /// <summary>The cell that receives the next letter: the number of letters typed in this try.</summary>
    public int CurrentLetterIndex { get; set; }

    public void AddContainerLetter(string letter)
    {
        WordContainersList[CurrentWordIndex].SetLetterContainerText(CurrentLetterIndex, letter.ToUpper(CultureInfo.CurrentCulture));
        CurrentLetterIndex++;
    }

    /// <summary>Erases the last written letter; the cell keeps its colour.</summary>
    public void DeleteLastLetterContainer()
    {
        CurrentLetterIndex--;
        WordContainersList[CurrentWordIndex].SetLetterContainerText(CurrentLetterIndex, "");
    }

    public void SetLetterContainerColor(int index, Rgba color) =>
        WordContainersList[CurrentWordIndex].SetLetterContainerColor(index, color);

    public void SetLetterContainersInRightPlaceColor()
    {
        for (var i = 0; i < WordGuessController.WordLength; i++)
        {
            SetLetterContainerColor(i, Colors.GetLetterInRightPlaceColor());
        }
    }

    /// <summary>Time from a scored try to its last cell showing its colour.</summary>
    public static float RevealSeconds => ((WordGuessController.WordLength - 1) * RevealStagger) + LetterContainerController.FlipSeconds;

    /// <summary>Time from a won try to the end of its bounce.</summary>
    public static float WinSeconds => RevealSeconds + ((WordGuessController.WordLength - 1) * BounceStagger) + LetterContainerController.BounceSeconds;

    public const float RevealStagger = 0.25f;
    public const float BounceStagger = 0.1f;

    /// <summary>Colours cell <paramref name="index"/> of the current row with a flip, one cell after another.</summary>
    public void RevealLetterContainerColor(int index, Rgba color) =>
        WordContainersList[CurrentWordIndex].LettersList[index].RevealContainerColor(color, index * RevealStagger);

    /// <summary>The won row: every cell flips to the right-place colour, then the row bounces cell by cell.</summary>
    public void RevealWinningRow()
    {
        var cells = WordContainersList[CurrentWordIndex].LettersList;
        for (var i = 0; i < WordGuessController.WordLength; i++)
        {
            cells[i].RevealContainerColor(Colors.GetLetterInRightPlaceColor(), i * RevealStagger);
            cells[i].Bounce(RevealSeconds + (i * BounceStagger));
        }
    }

    public void ShakeCurrentRow()
    {
        if (CurrentWordIndex < WordContainersList.Count)
        {
            WordContainersList[CurrentWordIndex].Shake();
        }
    }

    public void MoveToNextContainer()
    {
        CurrentWordIndex++;
        CurrentLetterIndex = 0;
    }

    public void ClearContainers()
    {
        CurrentWordIndex = 0;
        CurrentLetterIndex = 0;
        foreach (var row in WordContainersList)
        {
            row.ClearContainer();
        }
    }

    private ColorDataStore Colors => colors ??= ColorDataStore.In(Owner.Scene);
}
