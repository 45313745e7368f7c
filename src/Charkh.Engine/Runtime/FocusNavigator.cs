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
public sealed class FocusNavigator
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

    /// <summary>
    /// The first press of a moving key shows where focus is without moving it; later presses move it. A text field
    /// with focus already shows it by its caret, so Tab from a field the player clicked goes on to the next at once.
    /// </summary>
    private void Navigate(Action move)
    {
        var wasShown = (RingShown || Current is TextField { Focused: true }) && Current != null && IsReachable(Current);
        Validate();
        RingShown = true;
        tapped = false;
        if (wasShown)
        {
            move();
            chosenForPlayer = false;
        }
    }

    private void Step(int direction)
    {
        var order = Reachable();
        if (order.Count == 0)
        {
            return;
        }

        var at = Current == null ? -1 : order.IndexOf(Current);
        var next = at < 0 ? (direction > 0 ? 0 : order.Count - 1) : (at + direction + order.Count) % order.Count;
        Set(order[next]);
    }

    /// <summary>
    /// The nearest reachable control in a direction: among those ahead, the ones sharing the current row (or column)
    /// come first, nearest first; others count their sideways distance twice.
    /// </summary>
    private void Towards(Vector2 direction)
    {
        if (Current == null)
        {
            return;
        }

        var from = Bounds(Current.Owner);
        var centre = Centre(from);
        IFocusable? best = null;
        var bestScore = float.MaxValue;
        foreach (var c in Reachable())
        {
            if (ReferenceEquals(c, Current))
            {
                continue;
            }

            var box = Bounds(c.Owner);
            var d = Centre(box) - centre;
            // Ahead means past the middle of the current control's half that way, so an uneven row is still a row.
            var ahead = Vector2.Dot(d, direction);
            var reach = direction.X != 0 ? from.Width / 2 : from.Height / 2;
            if (ahead <= reach)
            {
                continue;
            }

            var side = MathF.Abs(Vector2.Dot(d, new Vector2(direction.Y, direction.X)));
            var overlaps = direction.X != 0
                ? box.Top < from.Bottom && box.Bottom > from.Top
                : box.Left < from.Right && box.Right > from.Left;
            var score = overlaps ? ahead : 100_000 + ahead + (2 * side);
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }

        if (best != null)
        {
            Set(best);
        }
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

    /// <summary>The ring follows the focused control (it may move, as keys slide in), drawn only while shown.</summary>
    private void PlaceRing()
    {
        var show = RingShown && Current != null && IsReachable(Current);
        if (!show)
        {
            ring?.SetActive(false);
            return;
        }

        ring ??= CreateRing();
        var box = Bounds(Current!.Owner);
        var parent = ring.Parent!;
        _ = Matrix3x2.Invert(parent.WorldMatrix, out var toParent);
        ring.Position = Vector2.Transform(Centre(box), toParent);
        ring.Size = new Vector2(box.Width + (2 * RingMargin), box.Height + (2 * RingMargin));

        // The ring follows the control's outline: round around a round control, the corners of a rounded one.
        var shape = Current.Owner.GetComponent<Picture>();
        var scale = box.Width / Math.Max(1, Current.Owner.Size.X);
        var radius = shape is { Shape: PictureShape.Ellipse } ? Math.Min(box.Width, box.Height) / 2 : ((shape?.CornerRadius ?? 0) * scale);
        foreach (var band in ring.Components.OfType<Picture>())
        {
            band.CornerRadius = radius + RingMargin;
        }

        if (parent.Children[^1] != ring)
        {
            ring.BringToFront();
        }

        ring.SetActive(true);
    }

    private SceneObject CreateRing()
    {
        var o = new SceneObject(FocusRingName);
        // A dark band under a bright one, so the ring shows on light buttons and dark panels alike.
        o.AddComponent(new Picture { Color = Rgba.Clear, StrokeColor = new Rgba(10, 12, 30), StrokeWidth = 7, CornerRadius = 14, BlocksInput = false });
        o.AddComponent(new Picture { Color = Rgba.Clear, StrokeColor = new Rgba(120, 230, 255), StrokeWidth = 3.5f, CornerRadius = 14, BlocksInput = false });
        o.SetActive(false);
        runtime.KeptScene.Root.Add(o);
        return o;
    }

    /// <summary>The name of the ring object, for scripts and tests.</summary>
    public const string FocusRingName = "focusRing";

    private readonly record struct Box(float Left, float Top, float Right, float Bottom)
    {
        public float Width => Right - Left;

        public float Height => Bottom - Top;
    }

    private static Vector2 Centre(Box b) => new((b.Left + b.Right) / 2, (b.Top + b.Bottom) / 2);

    /// <summary>The axis-aligned design-space box of an object's rectangle, rotation and scale applied.</summary>
    private static Box Bounds(SceneObject o)
    {
        var m = o.WorldMatrix;
        var (hx, hy) = (o.Size.X / 2, o.Size.Y / 2);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in (ReadOnlySpan<Vector2>)[new(-hx, -hy), new(hx, -hy), new(hx, hy), new(-hx, hy)])
        {
            var p = Vector2.Transform(c, m);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        return new Box(min.X, min.Y, max.X, max.Y);
    }

    private IEnumerable<SceneObject> Roots()
    {
        if (runtime.CurrentScene is { Ended: false } scene)
        {
            yield return scene.Root;
        }

        yield return runtime.KeptScene.Root;
    }

    private void Collect(SceneObject node, List<(IFocusable, Vector2, float)> found)
    {
        if (!node.ActiveSelf)
        {
            return;
        }

        foreach (var c in node.Components)
        {
            if (c is IFocusable f && IsReachable(f))
            {
                var box = Bounds(node);
                found.Add((f, Centre(box), box.Height));
                break;
            }
        }

        foreach (var child in node.Children)
        {
            Collect(child, found);
        }
    }
}
