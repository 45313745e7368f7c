namespace Charkh.Engine.Scene;

/// <summary>A one-line text input with a caret at its end.</summary>
public sealed class TextField : Component
{
    private string text = "";
    private string placeholder = "";
    private int fontSize = 26;
    private Rgba textColor = Rgba.Black;
    private bool focused;
    private bool latinText;

    public string Text
    {
        get => text;
        set
        {
            value ??= "";
            if (text == value)
            {
                return;
            }

            text = value;
            Owner?.MarkLook();

            ValueChanged?.Invoke(text);
        }
    }

    public string Placeholder
    {
        get => placeholder;
        set => SetLook(ref placeholder, value);
    }

    public int FontSize
    {
        get => fontSize;
        set => SetLook(ref fontSize, value);
    }

    public Rgba TextColor
    {
        get => textColor;
        set => SetLook(ref textColor, value);
    }

    public int CharacterLimit { get; set; }

    /// <summary>
    /// The typed text is a Latin identifier (a user name): it is drawn isolated left to right, with Latin digits.
    /// </summary>
    public bool LatinText
    {
        get => latinText;
        set => SetLook(ref latinText, value);
    }

    public bool Focused
    {
        get => focused;
        internal set => SetLook(ref focused, value);
    }

    public bool Interactable { get; set; } = true;

    /// <summary>Raised with the new text after every change.</summary>
    public event Action<string>? ValueChanged;

    /// <summary>
    /// Inserts typed text at the caret (the end), honouring the character limit; control characters are dropped. The
    /// limit counts UTF-16 units, as the server and the store do, and a text past it is cut before the first whole
    /// character (grapheme cluster) that does not fit: never inside an emoji, a flag or a letter with its marks.
    /// </summary>
    public void Type(string typed)
    {
        var clean = new string(typed.Where(c => !char.IsControl(c)).ToArray());
        if (clean.Length == 0)
        {
            return;
        }

        var next = text + clean;
        if (CharacterLimit > 0 && next.Length > CharacterLimit)
        {
            next = Charkh.Engine.Text.Graphemes.Truncate(next, CharacterLimit);
        }

        Text = next;
    }

    /// <summary>Removes the character (or surrogate pair) before the caret.</summary>
    public void Backspace()
    {
        if (text.Length == 0)
        {
            return;
        }

        var cut = text.Length >= 2 && char.IsSurrogatePair(text[^2], text[^1]) ? 2 : 1;
        Text = text[..^cut];
    }
}
