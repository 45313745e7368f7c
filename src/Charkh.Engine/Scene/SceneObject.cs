using System.Diagnostics;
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
    private Vector2 position;
    private Vector2 size;
    private float rotation;
    private Vector2 scale = Vector2.One;
    private bool clipChildren;

    public SceneObject(string name) => Name = name;

    public string Name { get; set; }

    public SceneObject? Parent { get; private set; }

    /// <summary>The scene this object belongs to; null until it is added under a scene's root.</summary>
    public GameScene? Scene { get; internal set; }

    public IReadOnlyList<SceneObject> Children => children;

    public IReadOnlyList<Component> Components => components;

    public Vector2 Position
    {
        get => position;
        set => SetPlace(ref position, value);
    }

    public Vector2 Size
    {
        get => size;
        set => SetPlace(ref size, value);
    }

    /// <summary>Rotation about the z axis in degrees, clockwise on screen.</summary>
    public float Rotation
    {
        get => rotation;
        set => SetPlace(ref rotation, value);
    }

    public Vector2 Scale
    {
        get => scale;
        set => SetPlace(ref scale, value);
    }

    /// <summary>Children are drawn (and hit) only inside this object's rectangle, e.g. a scrolling list.</summary>
    public bool ClipChildren
    {
        get => clipChildren;
        set => SetPlace(ref clipChildren, value);
    }

    /// <summary>
    /// When its own drawing last changed (a component's text, colour, shape...): a <see cref="ChangeClock"/> stamp.
    /// </summary>
    public long LookChanged { get; private set; }

    /// <summary>
    /// When its place last changed (position, rotation, scale, size, clip, shown, its place among its siblings),
    /// which moves everything beneath it too.
    /// </summary>
    public long PlaceChanged { get; private set; }

    /// <summary>When something beneath it last changed, its look or its place: marked upward from the change.</summary>
    public long SubtreeChanged { get; private set; }

    /// <summary>Its own drawing changed: called by the setters of its components on a real change.</summary>
    public void MarkLook()
    {
        HeldStill();
        if (Scene?.Runtime is not { } runtime)
        {
            return; // not in a running game: nothing has drawn it, and it is drawn whole when it comes in
        }

        var now = runtime.Changes.Current;
        LookChanged = now;
        MarkAncestors(now);
    }

    /// <summary>Sets a field of where and how large the object is; a real change marks its place.</summary>
    private void SetPlace<T>(ref T field, T value)
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            MarkPlace();
        }
    }

    /// <summary>Its place changed, and with it the place of everything beneath it.</summary>
    public void MarkPlace()
    {
        HeldStill();
        if (Scene?.Runtime is not { } runtime)
        {
            return;
        }

        var now = runtime.Changes.Current;
        PlaceChanged = now;
        MarkAncestors(now);
    }

    /// <summary>Marks that the object must be drawn again (a behaviour that changed it by other means).</summary>
    public void Touch() => MarkLook();

    /// <summary>A change while a frame of the object's scene is being drawn is a fault of the game: it fails loudly.</summary>
    [Conditional("DEBUG")]
    private void HeldStill()
    {
        if (Scene is { Drawing: true } scene)
        {
            throw new InvalidOperationException($"object \"{Name}\" of scene \"{scene.Name}\" changed while a frame of it was being drawn");
        }
    }

    /// <summary>Tells every ancestor that something beneath it changed; stops where one already knows.</summary>
    private void MarkAncestors(long now)
    {
        for (var o = Parent; o != null && o.SubtreeChanged != now; o = o.Parent)
        {
            o.SubtreeChanged = now;
        }
    }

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
        MarkPlace();
        if (!wasShown && ActiveInHierarchy)
        {
            NotifyShown(this);
        }
    }

    public SceneObject Add(SceneObject child)
    {
        child.Parent?.Remove(child);
        child.Parent = this;
        children.Add(child);
        if (Scene != null)
        {
            Scene.Adopt(child);
        }

        child.MarkPlace(); // stamped by the clock of the game it joins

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
            MarkLook(); // what the child drew is gone
        }
    }

    /// <summary>Moves the object to the end of its parent's children, so it is drawn over its siblings.</summary>
    public void BringToFront()
    {
        if (Parent != null)
        {
            Parent.children.Remove(this);
            Parent.children.Add(this);
            MarkPlace();
        }
    }

    public T AddComponent<T>(T component)
        where T : Component
    {
        component.Owner = this;
        components.Add(component);
        component.Attached();
        Scene?.Register(component);
        MarkLook();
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
