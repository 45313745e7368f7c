using System.Numerics;

namespace Charkh.Engine.Scene;

/// <summary>
/// A node of the visual scene. Positions are in design units (540 × 960 portrait, y down), relative to the parent's
/// pivot; <see cref="Size"/> is the object's rectangle centred on its pivot, which is also the centre of rotation.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> children = [];
    private readonly List<Component> components = [];
    private bool active = true;

    public SceneObject(string name) => Name = name;

    public string Name { get; set; }

    public SceneObject? Parent { get; private set; }

    /// <summary>The scene this object belongs to; null until it is added under a scene's root.</summary>
    public GameScene? Scene { get; internal set; }

    public IReadOnlyList<SceneObject> Children => children;

    public IReadOnlyList<Component> Components => components;

    public Vector2 Position { get; set; }

    public Vector2 Size { get; set; }

    /// <summary>Rotation about the z axis in degrees, clockwise on screen.</summary>
    public float Rotation { get; set; }

    public Vector2 Scale { get; set; } = Vector2.One;

    /// <summary>Children are drawn (and hit) only inside this object's rectangle, e.g. a scrolling list.</summary>
    public bool ClipChildren { get; set; }

    /// <summary>Bumped whenever something that changes the object's look changes; renderers cache by it.</summary>
    public int Version { get; internal set; }

    /// <summary>Shown by itself (the object's own flag).</summary>
    public bool ActiveSelf => active;

    /// <summary>Shown in the hierarchy: itself and every ancestor shown.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var o = this; o != null; o = o.Parent)
            {
                if (!o.active)
                {
                    return false;
                }
            }

            return true;
        }
    }

    public void SetActive(bool value)
    {
        if (active == value)
        {
            return;
        }

        var wasShown = ActiveInHierarchy;
        active = value;
        Version++;
        if (!wasShown && ActiveInHierarchy)
        {
            NotifyShown(this);
        }
    }

    public SceneObject Add(SceneObject child)
    {
        child.Parent?.children.Remove(child);
        child.Parent = this;
        children.Add(child);
        if (Scene != null)
        {
            Scene.Adopt(child);
        }

        return child;
    }

    /// <summary>Creates a named child at a position with a size.</summary>
    public SceneObject AddChild(string name, float x = 0, float y = 0, float width = 0, float height = 0) =>
        Add(new SceneObject(name) { Position = new Vector2(x, y), Size = new Vector2(width, height) });

    public void Remove(SceneObject child)
    {
        if (children.Remove(child))
        {
            child.Parent = null;
        }
    }

    /// <summary>Moves the object to the end of its parent's children, so it is drawn over its siblings.</summary>
    public void BringToFront()
    {
        if (Parent != null)
        {
            Parent.children.Remove(this);
            Parent.children.Add(this);
        }
    }

    public T AddComponent<T>(T component)
        where T : Component
    {
        component.Owner = this;
        components.Add(component);
        component.Attached();
        Scene?.Register(component);
        Version++;
        return component;
    }

    public T AddComponent<T>()
        where T : Component, new() => AddComponent(new T());

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T t)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>The first component of type T on this object or beneath it, in hierarchy order.</summary>
    public T? GetComponentInChildren<T>()
        where T : class
    {
        foreach (var o in SelfAndDescendants())
        {
            var c = o.GetComponent<T>();
            if (c != null)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>The first object named <paramref name="name"/> beneath this one (itself included), depth first.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var o in SelfAndDescendants())
        {
            if (o.Name == name)
            {
                return o;
            }
        }

        return null;
    }

    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        var stack = new Stack<SceneObject>();
        stack.Push(this);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            yield return o;
            for (var i = o.children.Count - 1; i >= 0; i--)
            {
                stack.Push(o.children[i]);
            }
        }
    }

    /// <summary>The transform from this object's local space (pivot at 0,0) to design space.</summary>
    public Matrix3x2 WorldMatrix
    {
        get
        {
            var local = Matrix3x2.CreateScale(Scale) *
                        Matrix3x2.CreateRotation(Rotation * MathF.PI / 180f) *
                        Matrix3x2.CreateTranslation(Position);
            return Parent == null ? local : local * Parent.WorldMatrix;
        }
    }

    public Vector2 WorldCenter => Vector2.Transform(Vector2.Zero, WorldMatrix);

    /// <summary>True when the design-space point lies inside the object's rectangle (rotation and scale applied).</summary>
    public bool ContainsPoint(Vector2 designPoint)
    {
        if (!Matrix3x2.Invert(WorldMatrix, out var inverse))
        {
            return false;
        }

        var p = Vector2.Transform(designPoint, inverse);
        return MathF.Abs(p.X) <= Size.X / 2 && MathF.Abs(p.Y) <= Size.Y / 2;
    }

    public void Touch() => Version++;

    public override string ToString() => Name;

    private static void NotifyShown(SceneObject root)
    {
        foreach (var o in root.SelfAndDescendants())
        {
            if (!o.ActiveInHierarchy)
            {
                continue;
            }

            foreach (var c in o.components)
            {
                if (c is Behaviour b)
                {
                    b.NotifyShown();
                }
            }
        }
    }
}
