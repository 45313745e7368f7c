namespace Charkh.Engine.Scene;

/// <summary>Something attached to a scene object: a label, a picture, a button, a behaviour...</summary>
public abstract class Component
{
    public SceneObject Owner { get; internal set; } = null!;

    public string Name => Owner.Name;

    /// <summary>Sets a field the drawing shows; the owner is told only of a real change.</summary>
    protected void SetLook<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            Owner?.MarkLook();
        }
    }

    internal virtual void Attached()
    {
    }
}
