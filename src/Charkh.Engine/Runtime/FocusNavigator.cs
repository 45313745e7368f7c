using System.Numerics;
using Charkh.Engine.Scene;

namespace Charkh.Engine.Runtime;

/// <summary>
/// Keyboard focus, kept for every screen alike. Tab and Shift+Tab walk the shown, reachable controls in reading order
/// (right to left, top to bottom; <see cref="IFocusable.TabOrder"/> first); the arrows move to the nearest control that
/// way, which walks grids, keyboards and lists; Enter and Space press the focused control. A control is reachable when
/// a tap at its centre would reach it: a hidden one, one under a card and one outside the window are not. When the
/// focused control stops being reachable (a card opened over it), focus moves to the card's main action or its first
/// control, and comes back when the card closes. The ring shows only once the keyboard moves or presses something; a
/// tap hides it and moves focus to what was tapped.
/// </summary>
public sealed partial class FocusNavigator
{
    /// <summary>How far the ring stands out from the control's rectangle, in design units.</summary>
    public const float RingMargin = 5;

    private const int RememberedCovers = 8;

    private readonly GameRuntime runtime;
    private readonly List<IFocusable> covered = [];
    private SceneObject? ring;
    private bool tapped;
    private IFocusable? tappedControl;

    // Focus that the navigator chose (not the player): it moves on to a main action that comes up later, as a card's
    // does once the card has popped in.
    private bool chosenForPlayer;

    internal FocusNavigator(GameRuntime runtime) => this.runtime = runtime;

    /// <summary>The focused control, or null before anything took focus on this screen.</summary>
    public IFocusable? Current { get; private set; }

    /// <summary>True once the keyboard moved or pressed something, until the next tap.</summary>
    public bool RingShown { get; private set; }

    /// <summary>The ring object (kept across scenes, drawn over everything), once created.</summary>
    public SceneObject? Ring => ring;

    /// <summary>Every control that can take focus now, in Tab order.</summary>
    public List<IFocusable> Reachable()
    {
        var found = new List<(IFocusable Control, Vector2 Centre, float Height)>();
        foreach (var root in Roots())
        {
            Collect(root, found);
        }

        // Rows from the top; a control belongs to the row whose first member it overlaps vertically by half its height.
        found.Sort((a, b) => a.Centre.Y.CompareTo(b.Centre.Y));
        var ordered = new List<(IFocusable Control, int Row, float X)>();
        var row = -1;
        var rowTop = float.NegativeInfinity;
        foreach (var (control, centre, height) in found)
        {
            if (centre.Y > rowTop + Math.Max(height / 2, 1))
            {
                row++;
                rowTop = centre.Y;
            }

            ordered.Add((control, row, centre.X));
        }

        return ordered
            .OrderBy(o => o.Control.TabOrder)
            .ThenBy(o => o.Row)
            .ThenByDescending(o => o.X)
            .Select(o => o.Control)
            .ToList();
    }

    /// <summary>
    /// The first reachable main action in Tab order, or null. Only the few main actions are hit-tested, so this may
    /// run every frame while the ring is shown.
    /// </summary>
    private IFocusable? FirstMainAction()
    {
        var mains = new List<IFocusable>();
        foreach (var root in Roots())
        {
            foreach (var o in root.SelfAndDescendants())
            {
                foreach (var c in o.Components)
                {
                    if (c is IFocusable { IsMainAction: true } f)
                    {
                        mains.Add(f);
                    }
                }
            }
        }

        return mains.Count == 0 || !mains.Any(IsReachable) ? null : Reachable().FirstOrDefault(c => c.IsMainAction);
    }

    /// <summary>True when the control is shown, takes focus and a tap at its centre would reach it.</summary>
    public bool IsReachable(IFocusable control)
    {
        var owner = control.Owner;
        if (owner == null || !control.CanFocus || owner.Scene is not { Ended: false } || !owner.ActiveInHierarchy)
        {
            return false;
        }

        var centre = owner.WorldCenter;
        if (centre.X < 0 || centre.Y < 0 || centre.X > DesignSize.Width || centre.Y > DesignSize.Height)
        {
            return false;
        }

        var hit = runtime.HitTest(centre);
        for (var o = hit; o != null; o = o.Parent)
        {
            if (o.GetComponent<Button>() is { } b)
            {
                return ReferenceEquals(b, control) || (control is TextField && o.GetComponent<TextField>() == control);
            }

            if (o.GetComponent<TextField>() is { } f)
            {
                return ReferenceEquals(f, control);
            }

            if (o.GetComponent<IFocusable>() is { } other)
            {
                return ReferenceEquals(other, control); // a box of text that scrolls
            }
        }

        return false;
    }

    /// <summary>Moves focus to a control (a script's or a screen's choice); the ring shows where it is.</summary>
    public void Focus(IFocusable? control, bool showRing = true)
    {
        tapped = false;
        chosenForPlayer = false;
        Set(control);
        RingShown = showRing && control != null;
        PlaceRing();
    }

    /// <summary>A tap: focus goes to what was tapped (or nowhere), and the ring hides.</summary>
    internal void Tapped(IFocusable? control)
    {
        covered.Clear();
        Set(control);
        RingShown = false;
        tapped = true;
        tappedControl = control;
        chosenForPlayer = false;
        PlaceRing();
    }

    /// <summary>The scene changed: nothing is focused until the new screen's main action takes it.</summary>
    internal void SceneChanged()
    {
        covered.Clear();
        tapped = false;
        Set(null);
        PlaceRing();
    }

    /// <summary>
    /// The keys behaviours left unused: Tab, the arrows, Enter and Space. Runs after the frame's ticks, so a screen's
    /// own shortcut (Space spins, Enter sends a guess) wins over pressing the focused control.
    /// </summary>
    internal void HandleKeys(InputState input)
    {
        var shift = input.ShiftHeld;
        if (input.Use(Key.Tab))
        {
            Navigate(() => Step(shift ? -1 : 1));
        }
        else if (input.Use(Key.Up))
        {
            Navigate(() => Towards(new Vector2(0, -1)));
        }
        else if (input.Use(Key.Down))
        {
            Navigate(() => Towards(new Vector2(0, 1)));
        }
        else if (input.Use(Key.Left))
        {
            Navigate(() => Towards(new Vector2(-1, 0)));
        }
        else if (input.Use(Key.Right))
        {
            Navigate(() => Towards(new Vector2(1, 0)));
        }
        else if (input.GetKeyDown(Key.Return) || input.GetKeyDown(Key.KeypadEnter) || (input.GetKeyDown(Key.Space) && Current is not TextField))
        {
            Validate();
            if (tapped && Current is Button && ReferenceEquals(Current, tappedControl))
            {
                // After a tap, the first Enter or Space shows where focus went rather than pressing what was
                // tapped a second time (a letter clicked on the screen, then Space, must not type it again). When
                // the tap opened a card, focus is already on the card's control and the key presses it.
                _ = input.Use(Key.Return) | input.Use(Key.KeypadEnter) | input.Use(Key.Space);
                RingShown = true;
                tapped = false;
            }
            else if (Current is Button button)
            {
                _ = input.Use(Key.Return) | input.Use(Key.KeypadEnter) | input.Use(Key.Space);
                RingShown = true;
                button.Click();
            }
            else if (Current is TextField field && (input.Use(Key.Return) | input.Use(Key.KeypadEnter)))
            {
                RingShown = true;
                if (field.SubmitButton is { } submit && IsReachable(submit))
                {
                    submit.Click();
                }
                else
                {
                    Step(1);
                }
            }
        }

        if (RingShown)
        {
            Validate();
        }

        PlaceRing();
    }

    /// <summary>
    /// The focused control is still reachable, or focus moves: back to the control a card covered, once it is
    /// reachable again; else to the main action; else to the first control in Tab order.
    /// </summary>
    internal void Validate()
    {
        if (Current != null && IsReachable(Current))
        {
            // A control hidden for good is forgotten once focus is settled elsewhere.
            covered.RemoveAll(c => c.Owner.Scene is not { Ended: false });
            if (chosenForPlayer && !Current.IsMainAction && FirstMainAction() is { } main)
            {
                Set(main);
            }

            return;
        }

        if (Current != null && Current.Owner.Scene is { Ended: false } && !covered.Contains(Current))
        {
            covered.Add(Current);
            if (covered.Count > RememberedCovers)
            {
                covered.RemoveAt(0);
            }
        }

        for (var i = covered.Count - 1; i >= 0; i--)
        {
            if (IsReachable(covered[i]))
            {
                var back = covered[i];
                covered.RemoveRange(i, covered.Count - i);
                Set(back);
                chosenForPlayer = false;
                return;
            }
        }

        var reachable = Reachable();
        Set(reachable.FirstOrDefault(c => c.IsMainAction) ?? reachable.FirstOrDefault());
        chosenForPlayer = true;
    }

    private void Set(IFocusable? control)
    {
        if (ReferenceEquals(Current, control))
        {
            return;
        }

        if (Current is TextField old)
        {
            old.Focused = false;
        }

        Current = control;
        if (control is TextField field)
        {
            field.Focused = true;
        }
    }
}
