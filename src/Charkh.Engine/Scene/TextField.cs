namespace Charkh.Engine.Scene;

/// <summary>
/// A one-line text input with a caret. The caret moves with the arrows, Home and End; Ctrl+A selects everything, and
/// what is typed or pasted then replaces it.
/// </summary>
public sealed class TextField : Component, IFocusable
{
    private string text = "";
    private string placeholder = "";
    private int fontSize = 26;
    private Rgba textColor = Rgba.Black;
    private bool focused;
    private int caret;
    private bool allSelected;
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
            caret = text.Length;
            allSelected = false;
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
        internal set
        {
            if (!value)
            {
                AllSelected = false;
            }

            SetLook(ref focused, value);
        }
    }

    public bool Interactable { get; set; } = true;

    /// <summary>Where the caret stands: the number of characters before it (UTF-16 units, never inside a pair).</summary>
    public int Caret
    {
        get => caret;
        private set => SetLook(ref caret, Math.Clamp(value, 0, text.Length));
    }

    /// <summary>True after Ctrl+A until the caret moves or the text changes: the whole text is shown selected.</summary>
    public bool AllSelected
    {
        get => allSelected;
        private set => SetLook(ref allSelected, value);
    }

    /// <summary>What Enter in this field presses (the form's submit control); with none, Enter goes to the next control.</summary>
    public Button? SubmitButton { get; set; }

    public bool CanFocus => Interactable;

    public int TabOrder { get; set; }

    public bool IsMainAction { get; set; }

    /// <summary>Raised with the new text after every change.</summary>
    public event Action<string>? ValueChanged;

    /// <summary>
    /// Inserts typed text at the caret (over the selection, when everything is selected), honouring the character
    /// limit; control characters are dropped. The limit counts UTF-16 units, as the server and the store do, and what
    /// is typed past it is cut before the first whole character (grapheme cluster) that does not fit: never inside an
    /// emoji, a flag or a letter with its marks.
    /// </summary>
    public void Type(string typed)
    {
        var clean = new string(typed.Where(c => !char.IsControl(c)).ToArray());
        if (clean.Length == 0)
        {
            return;
        }

        var (before, after) = allSelected ? ("", "") : (text[..caret], text[caret..]);
        if (CharacterLimit > 0)
        {
            var room = Math.Max(0, CharacterLimit - before.Length - after.Length);
            clean = Charkh.Engine.Text.Graphemes.Truncate(clean, room);
        }

        if (clean.Length == 0 && !allSelected)
        {
            return;
        }

        Text = before + clean + after;
        Caret = before.Length + clean.Length;
    }

    /// <summary>Removes the character (or surrogate pair) before the caret, or everything when it is all selected.</summary>
    public void Backspace()
    {
        if (allSelected)
        {
            Text = "";
            return;
        }

        if (caret == 0)
        {
            return;
        }

        var at = caret;
        var cut = at >= 2 && char.IsSurrogatePair(text[at - 2], text[at - 1]) ? 2 : 1;
        Text = text[..(at - cut)] + text[at..];
        Caret = at - cut;
    }

    /// <summary>Removes the character after the caret, or everything when it is all selected.</summary>
    public void DeleteForward()
    {
        if (allSelected)
        {
            Text = "";
            return;
        }

        if (caret >= text.Length)
        {
            return;
        }

        var at = caret;
        var cut = at + 1 < text.Length && char.IsSurrogatePair(text[at], text[at + 1]) ? 2 : 1;
        Text = text[..at] + text[(at + cut)..];
        Caret = at;
    }

    /// <summary>Moves the caret by characters in reading order (+1 towards the end), keeping surrogate pairs whole.</summary>
    public void MoveCaret(int characters)
    {
        var at = allSelected ? (characters < 0 ? 0 : text.Length) : caret;
        AllSelected = false;
        for (var i = 0; i < Math.Abs(characters); i++)
        {
            at += Math.Sign(characters);
            if (at > 0 && at < text.Length && char.IsSurrogatePair(text[at - 1], text[at]))
            {
                at += Math.Sign(characters);
            }
        }

        Caret = at;
    }

    public void CaretHome()
    {
        AllSelected = false;
        Caret = 0;
    }

    public void CaretEnd()
    {
        AllSelected = false;
        Caret = text.Length;
    }

    public void SelectAll() => AllSelected = text.Length > 0;

    /// <summary>True when the text reads right to left (its first strong letter is Persian), so the Left arrow goes forward.</summary>
    public bool ReadsRightToLeft
    {
        get
        {
            foreach (var c in text)
            {
                if (c is >= '\u0590' and <= '\u08FF' or >= '\uFB1D' and <= '\uFDFF' or >= '\uFE70' and <= '\uFEFF' && char.IsLetter(c))
                {
                    return true;
                }

                if (char.IsLetter(c))
                {
                    return false;
                }
            }

            return false;
        }
    }
}
