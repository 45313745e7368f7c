using Charkh.Engine.Scene;

namespace Charkh.Game.WordGuess;

/// <summary>
/// Makes the three scoring colours chosen in the scene available to the whole word-guess game, with the looks of an
/// empty cell and of a typed cell not yet sent: the three must never be told apart by luck, so an empty cell is dark
/// with a faint outline, a typed one lighter with a bright outline, and a scored one filled without an outline.
/// </summary>
public sealed class ColorDataStore : Behaviour
{
    private static Rgba _wrongLetterColor;
    private static Rgba _letterInWordColor;
    private static Rgba _letterInRightPlaceColor;
    private static Rgba _emptyCellColor;
    private static Rgba _typedCellColor;
    private static Rgba _emptyOutlineColor;
    private static Rgba _typedOutlineColor;

    /// <summary>A letter not in the secret word.</summary>
    public Rgba wrongLetterColor;

    /// <summary>A letter in the secret word at another position.</summary>
    public Rgba letterInWordColor;

    /// <summary>A letter at its right position.</summary>
    public Rgba letterInRightPlaceColor;

    /// <summary>An empty cell, and its outline.</summary>
    public Rgba emptyCellColor;

    public Rgba emptyOutlineColor;

    /// <summary>A cell with a typed letter that has not been sent, and its outline.</summary>
    public Rgba typedCellColor;

    public Rgba typedOutlineColor;

    public static Rgba GetWrongLetterColor() => _wrongLetterColor;

    public static Rgba GetEmptyCellColor() => _emptyCellColor;

    public static Rgba GetTypedCellColor() => _typedCellColor;

    public static Rgba GetEmptyOutlineColor() => _emptyOutlineColor;

    public static Rgba GetTypedOutlineColor() => _typedOutlineColor;

    public static Rgba GetLetterInWordColor() => _letterInWordColor;

    public static Rgba GetLetterInRightPlaceColor() => _letterInRightPlaceColor;

    protected override void Awake()
    {
        _wrongLetterColor = wrongLetterColor;
        _letterInWordColor = letterInWordColor;
        _letterInRightPlaceColor = letterInRightPlaceColor;
        _emptyCellColor = emptyCellColor;
        _typedCellColor = typedCellColor;
        _emptyOutlineColor = emptyOutlineColor;
        _typedOutlineColor = typedOutlineColor;
    }
}
