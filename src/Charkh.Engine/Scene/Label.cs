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
        set
        {
            value ??= "";
            if (text != value)
            {
                text = value;
                Changed();
            }
        }
    }

    public int FontSize
    {
        get => fontSize;
        set
        {
            if (fontSize != value)
            {
                fontSize = value;
                Changed();
            }
        }
    }

    public Rgba Color
    {
        get => color;
        set
        {
            if (color != value)
            {
                color = value;
                Changed();
            }
        }
    }

    public TextAlign Align
    {
        get => align;
        set
        {
            if (align != value)
            {
                align = value;
                Owner?.MarkLook();
            }
        }
    }

    public bool Bold
    {
        get => bold;
        set
        {
            if (bold != value)
            {
                bold = value;
                Owner?.MarkLook();
            }
        }
    }

    /// <summary>Wrap inside the owner's width; otherwise the text is shrunk to fit it (see <see cref="FitToBox"/>).</summary>
    public bool Wrap
    {
        get => wrap;
        set
        {
            if (wrap != value)
            {
                wrap = value;
                Owner?.MarkLook();
            }
        }
    }

    /// <summary>
    /// Shrink a text that does not fit the owner's box until it does (the default). A label whose font size is an
    /// effect (a pulse that grows it) turns this off, so the larger size is drawn larger, past its box.
    /// </summary>
    public bool FitToBox
    {
        get => fitToBox;
        set
        {
            if (fitToBox != value)
            {
                fitToBox = value;
                Owner?.MarkLook();
            }
        }
    }

    /// <summary>Tells the owner its drawing changed (on a real change only).</summary>
    private void Changed() => Owner?.MarkLook();
}
