using Charkh.Engine.Runtime;
using Charkh.Engine.Scheduling;

namespace Charkh.Engine.Scene;

/// <summary>
/// Game logic attached to a scene object, with hooks for creation, start (before its first tick), the per-frame tick,
/// being shown and the end of its scene. Routines and delayed calls started here end with the scene.
/// </summary>
public abstract class Behaviour : Component
{
    private bool awoken;
    private bool started;

    public bool Enabled { get; set; } = true;

    /// <summary>The running game: services, the scene loader, the clock.</summary>
    public GameRuntime Runtime => Owner.Scene?.Runtime ?? throw new InvalidOperationException($"{GetType().Name} on {Owner.Name} is not in a running scene");

    public GameScene Scene => Owner.Scene ?? throw new InvalidOperationException($"{GetType().Name} on {Owner.Name} is not in a scene");

    internal bool Started => started;

    internal bool Awoken => awoken;

    /// <summary>Called once when the scene has been built (or when added to a running scene).</summary>
    protected virtual void Awake()
    {
    }

    /// <summary>Called once before the first tick.</summary>
    protected virtual void Start()
    {
    }

    /// <summary>The per-frame tick, with the frame time in seconds.</summary>
    protected virtual void Update(float dt)
    {
    }

    /// <summary>Called when the object becomes shown in the hierarchy, and after creation when it is shown.</summary>
    protected virtual void OnShown()
    {
    }

    /// <summary>Called when the scene ends.</summary>
    protected virtual void OnEnd()
    {
    }

    /// <summary>Starts a DelayedRoutine: its first step runs inside this call.</summary>
    public DelayedRoutine StartRoutine(IEnumerator<Wait?> routine, string? name = null) =>
        Scene.Scheduler.Start(routine, this, name);

    public DelayedRoutine StartRoutine(IEnumerable<Wait?> routine, string? name = null) =>
        StartRoutine(routine.GetEnumerator(), name);

    public void StopAllRoutines() => Scene.Scheduler.StopRoutines(this);

    /// <summary>Runs an operation once after a delay (a delayed call).</summary>
    public void Invoke(Action operation, float delay, string? name = null) =>
        Scene.Scheduler.Call(operation, delay, this, name ?? operation.Method.Name);

    public void CancelInvoke(string? name = null) => Scene.Scheduler.CancelCalls(this, name);

    public bool IsInvoking(string? name = null) => Scene.Scheduler.IsCallPending(this, name);

    internal void DoAwake()
    {
        if (awoken)
        {
            return;
        }

        awoken = true;
        Awake();
        if (Owner.ActiveInHierarchy)
        {
            OnShown();
        }
    }

    internal void NotifyShown()
    {
        if (awoken)
        {
            OnShown();
        }
    }

    internal void DoTick(float dt)
    {
        if (!started)
        {
            started = true;
            Start();
        }

        Update(dt);
    }

    internal void DoEnd() => OnEnd();
}
