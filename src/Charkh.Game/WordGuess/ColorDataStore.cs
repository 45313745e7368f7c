using Charkh.Engine.Scene;

namespace Charkh.Game.WordGuess;

/// <summary>Makes the three scoring colours chosen in the scene available to the whole word-guess game.</summary>
public sealed class ColorDataStore : Behaviour
{
    private static Rgba _wrongLetterColor;
    private static Rgba _letterInWordColor;
    private static Rgba _letterInRightPlaceColor;

    /// <summary>A letter not in the secret word; also an empty cell.</summary>
    public Rgba wrongLetterColor;

    /// <summary>A letter in the secret word at another position.</summary>
    public Rgba letterInWordColor;

    /// <summary>A letter at its right position.</summary>
    public Rgba letterInRightPlaceColor;

    public static Rgba GetWrongLetterColor() => _wrongLetterColor;

    public static Rgba GetLetterInWordColor() => _letterInWordColor;

    public static Rgba GetLetterInRightPlaceColor() => _letterInRightPlaceColor;

    protected override void Awake()
    {
        _wrongLetterColor = wrongLetterColor;
        _letterInWordColor = letterInWordColor;
        _letterInRightPlaceColor = letterInRightPlaceColor;
    }
}
