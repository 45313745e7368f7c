namespace Charkh.Engine.Scene;

public enum TextAlign
{
    Right,
    Center,
    Left,
}

/// <summary>A text element. Persian text is laid out right to left by the renderer (shaping and bidi included).</summary>
public sealed class Label : Component
{
    private string text = "";
    private int fontSize = 24;
    private Rgba color = Rgba.White;
    private TextAlign align = TextAlign.Center;
    private bool bold;
    private bool wrap;
    private bool fitToBox = true;

    public string Text
    {
        get => text;
        set => SetLook(ref text, value ?? "");
    }

    public int FontSize
    {
        get => fontSize;
        set => SetLook(ref fontSize, value);
    }

    public Rgba Color
    {
        get => color;
        set => SetLook(ref color, value);
    }

    public TextAlign Align
    {
        get => align;
        set => SetLook(ref align, value);
    }

    public bool Bold
    {
        get => bold;
        set => SetLook(ref bold, value);
    }

    /// <summary>Wrap inside the owner's width; otherwise the text is shrunk to fit it (see <see cref="FitToBox"/>).</summary>
    public bool Wrap
    {
        get => wrap;
        set => SetLook(ref wrap, value);
    }

    /// <summary>
    /// Shrink a text that does not fit the owner's box until it does (the default). A label whose font size is an
    /// effect (a pulse that grows it) turns this off, so the larger size is drawn larger, past its box.
    /// </summary>
    public bool FitToBox
    {
        get => fitToBox;
        set => SetLook(ref fitToBox, value);
    }
}
