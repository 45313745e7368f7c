using System.Numerics;
using Charkh.Engine.Runtime;

namespace Charkh.Engine.Scene;

/// <summary>
/// A box of wrapped text that scrolls what does not fit, at every text size. It sits on a viewport that clips, in
/// the place of the label it holds; the label keeps its name and is made as tall as its text (measured by the
/// runtime's <see cref="GameRuntime.TextMeasure"/>, so it is never shrunk to fit). The mouse wheel and a held drag
/// inside the box scroll it; with focus (Tab reaches a box that has more to show), the arrows, Page Up and Page Down,
/// Home and End do, and Page Up and Page Down also while focus is on another control of its card. A text that fits is drawn exactly as the label alone would be.
/// </summary>
public sealed class ScrollText : Behaviour, IFocusable
{
    /// <summary>Design units per wheel step and per arrow key.</summary>
    public const float LineStep = 36;

    private float offset;
    private (string Text, int Size, bool Bold, TextAlign Align, float Width, object Measure)? measured;
    private float textHeight;

    private ScrollText(Label label) => Label = label;

    public Label Label { get; }

    /// <summary>How far the text is scrolled, in design units from its top.</summary>
    public float Offset => offset;

    /// <summary>How far it can scroll: 0 when the text fits.</summary>
    public float MaxOffset => textHeight > Owner.Size.Y ? textHeight + Spare - Owner.Size.Y : 0;

    /// <summary>A text taller than its box is laid out in this much more, so the layout never shrinks it to fit.</summary>
    private const float Spare = 2;

    public bool CanFocus => MaxOffset > 0;

    public int TabOrder => 0;

    public bool IsMainAction => false;

    /// <summary>
    /// Puts a scrolling box (named after the label, with "Scroll") where <paramref name="labelObject"/> stands and the
    /// label inside it. Call it right after making the label, so it keeps its place among its siblings. A box that
    /// does not <paramref name="takeTaps"/> lets taps through to what lies beneath; the wheel still scrolls it, but
    /// the keyboard cannot reach it.
    /// </summary>
    public static ScrollText Around(SceneObject labelObject, bool takeTaps = true)
    {
        var label = labelObject.GetComponent<Label>() ?? throw new ArgumentException($"\"{labelObject.Name}\" has no label", nameof(labelObject));
        var parent = labelObject.Parent ?? throw new ArgumentException($"\"{labelObject.Name}\" has no parent", nameof(labelObject));
        var box = parent.AddChild(labelObject.Name + "Scroll", labelObject.Position.X, labelObject.Position.Y, labelObject.Size.X, labelObject.Size.Y);
        box.ClipChildren = true;

        // Clear, but it takes taps and the wheel, so the box can be focused and scrolled where it shows text.
        box.AddComponent(new Picture { Color = new Rgba(0, 0, 0, 0), BlocksInput = takeTaps });
        box.Add(labelObject);
        labelObject.Position = Vector2.Zero;
        return box.AddComponent(new ScrollText(label));
    }

    /// <summary>Scrolls by <paramref name="by"/> design units (down for more than 0); true when it moved.</summary>
    public bool ScrollBy(float by)
    {
        var before = offset;
        offset = Math.Clamp(offset + by, 0, MaxOffset);
        Place();
        return offset != before;
    }

    protected override void Start() => Measure();

    /// <summary>A box shown again starts at the top of its text.</summary>
    protected override void OnShown()
    {
        offset = 0;
        Measure();
    }

    protected override void Update(float dt)
    {
        Measure();
        var input = Runtime.Input;
        if (input.PointerPosition is { } pointer && Owner.ContainsPoint(pointer))
        {
            ScrollBy(-input.Scroll * LineStep);
            if (input.PointerHeld)
            {
                ScrollBy(-input.Drag.Y);
            }
        }

        // With focus the arrows, the page keys, Home and End scroll; Page Up and Page Down also while focus is on a
        // control beside the box (the close button of its card). A key that scrolls nothing (the end reached) is left
        // to move focus on.
        var focused = ReferenceEquals(Runtime.Focus.Current, this);
        var beside = focused || (Runtime.Focus.Current?.Owner is { } other && Owner.Parent is { } card && IsWithin(other, card));
        var page = Owner.Size.Y - LineStep;
        foreach (var (key, by, needsFocus) in new[]
        {
            (Key.PageDown, page, false), (Key.PageUp, -page, false), (Key.Down, LineStep, true), (Key.Up, -LineStep, true),
            (Key.End, MaxOffset, true), (Key.Home, -MaxOffset, true),
        })
        {
            if ((needsFocus ? focused : beside) && input.GetKeyDown(key) && ScrollBy(by))
            {
                input.Use(key);
            }
        }
    }

    private static bool IsWithin(SceneObject o, SceneObject ancestor)
    {
        for (var p = o; p != null; p = p.Parent)
        {
            if (p == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Measures the text again when it, its size or the measure changed, and makes the label as tall.</summary>
    private void Measure()
    {
        if (Owner.Scene?.Runtime is not { } runtime)
        {
            return;
        }

        var size = runtime.Display.ScaledFontSize(Label.FontSize);
        var key = (Label.Text, size, Label.Bold, Label.Align, Owner.Size.X, (object)runtime.TextMeasure);
        if (measured != key)
        {
            if (measured?.Text != Label.Text)
            {
                offset = 0;
            }

            measured = key;
            textHeight = Label.Text.Length == 0 ? 0 : runtime.TextMeasure.Height(Label.Text, size, Label.Bold, Label.Align, Owner.Size.X);
        }

        Place();
    }

    private void Place()
    {
        offset = Math.Clamp(offset, 0, MaxOffset);

        // A text that fits keeps the box's own height (and is centred in it, as before); a longer one is as tall as
        // it is (and a little spare), and its top follows the offset.
        var height = MaxOffset > 0 ? textHeight + Spare : Owner.Size.Y;
        var o = Label.Owner;
        o.Size = new Vector2(Owner.Size.X, height);
        o.Position = new Vector2(0, (height - Owner.Size.Y) / 2 - offset);
    }
}
