namespace Charkh.Engine.Scene;

/// <summary>A one-line text input with a caret at its end.</summary>
public sealed class TextField : Component
{
    private string text = "";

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
            if (Owner != null)
            {
                Owner.Version++;
            }

            ValueChanged?.Invoke(text);
        }
    }

    public string Placeholder { get; set; } = "";

    public int FontSize { get; set; } = 26;

    public Rgba TextColor { get; set; } = Rgba.Black;

    public int CharacterLimit { get; set; }

    public bool Focused { get; internal set; }

    public bool Interactable { get; set; } = true;

    /// <summary>Raised with the new text after every change.</summary>
    public event Action<string>? ValueChanged;

    /// <summary>Inserts typed text at the caret (the end), honouring the character limit; control characters are dropped.</summary>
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
            next = next[..CharacterLimit];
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
