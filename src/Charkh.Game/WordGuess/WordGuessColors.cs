using Charkh.Engine.Scene;

namespace Charkh.Game.WordGuess;

/// <summary>
/// The board's scoring colours. Orange, blue and grey stay apart for players with red-green colour blindness too
/// (they differ in hue along the blue–yellow axis and in lightness), and white letters stay readable on all three.
/// </summary>
public static class WordGuessColors
{
    public static readonly Rgba RightPlace = Rgba.FromFloats(0.89f, 0.45f, 0.07f);
    public static readonly Rgba InWord = Rgba.FromFloats(0.18f, 0.48f, 0.85f);
    public static readonly Rgba Wrong = Rgba.FromFloats(0.31f, 0.34f, 0.42f);

    /// <summary>An empty cell: darker than a scored one, with a faint outline.</summary>
    public static readonly Rgba Empty = new(30, 36, 62);
    public static readonly Rgba EmptyOutline = new(74, 82, 116);

    /// <summary>A typed letter not yet sent: lighter, with a bright outline.</summary>
    public static readonly Rgba Typed = new(52, 60, 96);
    public static readonly Rgba TypedOutline = new(214, 220, 240);
    public static readonly Rgba Letter = Rgba.White;
    public static readonly Rgba Key = new(58, 74, 140);
    public static readonly Rgba Toast = new(240, 243, 252);
}
