using Charkh.Engine.Scene;

namespace Charkh.Game.WordGuess;

/// <summary>
/// Makes the three scoring colours chosen in the scene available to the parts of its word-guess game, with the looks of an
/// empty cell and of a typed cell not yet sent: the three must never be told apart by luck, so an empty cell is dark
/// with a faint outline, a typed one lighter with a bright outline, and a scored one filled without an outline.
/// </summary>
public sealed class ColorDataStore : Behaviour
{

    /// <summary>A letter not in the secret word.</summary>
    public Rgba WrongLetterColor { get; set; }

    /// <summary>A letter in the secret word at another position.</summary>
    public Rgba LetterInWordColor { get; set; }

    /// <summary>A letter at its right position.</summary>
    public Rgba LetterInRightPlaceColor { get; set; }

    /// <summary>An empty cell, and its outline.</summary>
    public Rgba EmptyCellColor { get; set; }

    public Rgba EmptyOutlineColor { get; set; }

    /// <summary>A cell with a typed letter that has not been sent, and its outline.</summary>
    public Rgba TypedCellColor { get; set; }

    public Rgba TypedOutlineColor { get; set; }

    public Rgba GetWrongLetterColor() => WrongLetterColor;

    public Rgba GetEmptyCellColor() => EmptyCellColor;

    public Rgba GetTypedCellColor() => TypedCellColor;

    public Rgba GetEmptyOutlineColor() => EmptyOutlineColor;

    public Rgba GetTypedOutlineColor() => TypedOutlineColor;

    public Rgba GetLetterInWordColor() => LetterInWordColor;

    public Rgba GetLetterInRightPlaceColor() => LetterInRightPlaceColor;

    /// <summary>
    /// The scene's colours; a scene built without them (a test's bare board) gets the zero colours every field starts
    /// with.
    /// </summary>
    public static ColorDataStore In(GameScene? scene) => scene?.FindObjectOfType<ColorDataStore>() ?? new ColorDataStore();
}
