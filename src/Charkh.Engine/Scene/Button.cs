namespace Charkh.Engine.Scene;

/// <summary>A clickable element. The owner's rectangle is the tap area.</summary>
public sealed class Button : Component, IFocusable
{
    private readonly List<Action> listeners = [];
    private bool interactable = true;
    private bool pressed;
    private bool hovered;

    public bool Interactable
    {
        get => interactable;
        set => SetLook(ref interactable, value);
    }

    /// <summary>True while the pointer holds the button down (drawn darker).</summary>
    public bool Pressed
    {
        get => pressed;
        internal set => SetLook(ref pressed, value);
    }

    /// <summary>True while the pointer rests over the button (drawn lighter).</summary>
    public bool Hovered
    {
        get => hovered;
        internal set => SetLook(ref hovered, value);
    }

    public bool CanFocus => interactable;

    public int TabOrder { get; set; }

    public bool IsMainAction { get; set; }

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Runs the click listeners in the order they were added, as a tap does.</summary>
    public void Click()
    {
        if (!interactable)
        {
            return;
        }

        foreach (var l in listeners.ToArray())
        {
            l();
        }
    }
}
