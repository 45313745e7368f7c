/*
 * Supplies fixed colours that Layout uses as defaults, so changing one here recolours elements
 * built without their own colour.
 */
using Charkh.Engine.Scene;

namespace Charkh.Game.Ui;

/// <summary>The game's palette, shared by every screen so they read as one game.</summary>
public static class Theme
{
    public static readonly Rgba Background = new(22, 30, 66);
    public static readonly Rgba BackgroundDeep = new(14, 19, 45);
    public static readonly Rgba Panel = new(36, 48, 98);
    public static readonly Rgba PanelLight = new(52, 68, 132);
    /// <summary>
    /// The fourth value is alpha: 200 of 255 is about 78% opaque, so the covered screen stays
    /// faintly visible.
    /// </summary>
    public static readonly Rgba Overlay = new(8, 10, 24, 200);
    public static readonly Rgba Accent = new(255, 196, 57);
    public static readonly Rgba AccentDark = new(214, 146, 20);
    public static readonly Rgba Good = new(46, 170, 110);
    public static readonly Rgba Bad = new(214, 64, 76);
    public static readonly Rgba Info = new(64, 140, 230);
    public static readonly Rgba Text = Rgba.White;
    public static readonly Rgba TextDim = new(190, 200, 230);
    /// <summary>
    /// Layout draws this on Accent for button captions and on Cell for text fields, so it must
    /// contrast with both.
    /// </summary>
    public static readonly Rgba TextDark = new(24, 28, 48);
    public static readonly Rgba Cell = new(236, 240, 250);
    public static readonly Rgba CellEmpty = new(44, 58, 112);
}
