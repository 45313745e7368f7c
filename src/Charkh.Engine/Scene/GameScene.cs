using Charkh.Engine.Runtime;
using Charkh.Engine.Scheduling;

namespace Charkh.Engine.Scene;

/// <summary>One scene: a tree of objects under <see cref="Root"/>, its behaviours and its scheduler.</summary>
public sealed class GameScene
{
    private readonly List<Behaviour> behaviours = [];
    private readonly List<SoundSource> sounds = [];
    private readonly List<AnimationController> animators = [];
    private readonly List<TriggerArea> triggers = [];

    public GameScene(int buildIndex, string name)
    {
        BuildIndex = buildIndex;
        Name = name;
        Root = new SceneObject(name) { Size = new(DesignSize.Width, DesignSize.Height) };
        Root.Position = new(DesignSize.Width / 2f, DesignSize.Height / 2f);
        Root.Scene = this;
    }

    public int BuildIndex { get; }

    public string Name { get; }

    public SceneObject Root { get; }

    public GameRuntime? Runtime { get; internal set; }

    public Scheduler Scheduler { get; } = new();

    public bool Ended { get; private set; }

    /// <summary>Raised once when the scene ends (its requests are cancelled then).</summary>
    public event Action? Ending;

    /// <summary>
    /// True while a frame of this scene is being drawn: its tree must hold still then, or the frame would show part
    /// of a change and miss the rest. In Debug builds a change made meanwhile throws, naming the object.
    /// </summary>
    public bool Drawing => drawing > 0;

    private int drawing;

    /// <summary>A frame of this scene starts being drawn; each call is closed by one <see cref="EndDrawing"/>.</summary>
    public void BeginDrawing() => drawing++;

    public void EndDrawing() => drawing = Math.Max(0, drawing - 1);

    /// <summary>Background colour behind everything.</summary>
    public Rgba Background { get; set; } = new(20, 28, 60);

    public IReadOnlyList<Behaviour> Behaviours => behaviours;

    internal IReadOnlyList<TriggerArea> Triggers => triggers;

    public SceneObject? Find(string name) => Root.Find(name);

    /// <summary>Finds an object by name or fails with a message naming it (for builders and tests).</summary>
    public SceneObject Get(string name) => Find(name) ?? throw new KeyNotFoundException($"scene {BuildIndex} has no object named \"{name}\"");

    public T? FindObjectOfType<T>()
        where T : class
    {
        foreach (var o in Root.SelfAndDescendants())
        {
            var c = o.GetComponent<T>();
            if (c != null)
            {
                return c;
            }
        }

        return null;
    }

    internal void Adopt(SceneObject child)
    {
        foreach (var o in child.SelfAndDescendants())
        {
            o.Scene = this;
            foreach (var c in o.Components)
            {
                Register(c);
            }
        }
    }

    /// <summary>Takes an object and its subtree out of this scene (it is moving to another one).</summary>
    internal void Release(SceneObject obj)
    {
        foreach (var o in obj.SelfAndDescendants())
        {
            foreach (var c in o.Components)
            {
                switch (c)
                {
                    case Behaviour b:
                        behaviours.Remove(b);
                        break;
                    case SoundSource snd:
                        sounds.Remove(snd);
                        break;
                    case AnimationController a:
                        animators.Remove(a);
                        break;
                    case TriggerArea t:
                        triggers.Remove(t);
                        break;
                }
            }
        }
    }

    internal void Register(Component c)
    {
        switch (c)
        {
            case Behaviour b when !behaviours.Contains(b):
                behaviours.Add(b);
                if (Runtime != null && !Ended)
                {
                    b.DoAwake();
                }

                break;
            case SoundSource s when !sounds.Contains(s):
                sounds.Add(s);
                break;
            case AnimationController a when !animators.Contains(a):
                animators.Add(a);
                break;
            case TriggerArea t when !triggers.Contains(t):
                triggers.Add(t);
                break;
        }
    }

    internal void Begin(GameRuntime runtime)
    {
        Runtime = runtime;
        Scheduler.Now = () => runtime.Time;
        Scheduler.Frame = () => runtime.FrameCount;
        foreach (var b in behaviours.ToList())
        {
            b.DoAwake();
        }
    }

    internal void Tick(float dt)
    {
        foreach (var b in behaviours.ToList())
        {
            if (Ended)
            {
                return;
            }

            if (b.Enabled && b.Owner.ActiveInHierarchy)
            {
                b.DoTick(dt);
            }
        }
    }

    internal void AdvanceMedia(float dt)
    {
        foreach (var a in animators)
        {
            a.Advance(dt);
        }

        foreach (var s in sounds)
        {
            s.Advance(dt);
        }
    }

    internal void End()
    {
        if (Ended)
        {
            return;
        }

        Ended = true;
        Scheduler.End();
        Ending?.Invoke();
        foreach (var s in sounds)
        {
            s.Release();
        }

        foreach (var b in behaviours.ToList())
        {
            b.DoEnd();
        }
    }
}

public static class DesignSize
{
    public const int Width = 540;
    public const int Height = 960;
}
