namespace Charkh.Engine.Scene;

/// <summary>Something attached to a scene object: a label, a picture, a button, a behaviour...</summary>
public abstract class Component
{
    public SceneObject Owner { get; internal set; } = null!;

    public string Name => Owner.Name;

    internal virtual void Attached()
    {
    }
}
