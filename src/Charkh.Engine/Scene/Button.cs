namespace Charkh.Engine.Scene;

/// <summary>A clickable element. The owner's rectangle is the tap area.</summary>
public sealed class Button : Component
{
    private readonly List<Action> listeners = [];
    private bool interactable = true;
    private bool pressed;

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
