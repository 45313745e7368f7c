using System.Numerics;
using Charkh.Engine.Scene;

namespace Charkh.Game.WordGuess;

/// <summary>
/// One cell of the guess board: a background and a letter. A scored cell turns its colour over with a short flip
/// (it folds flat, takes the colour, and opens again), so the colour is never seen before the cell turns.
/// </summary>
public sealed class LetterContainerController : Behaviour
{
    private ColorDataStore? colors;

    public const float FlipSeconds = 0.4f;
    public const float BounceSeconds = 0.35f;
    private const float BounceHeight = 18;

    public Picture ContainerImage { get; set; } = null!;

    public Label ContainerText { get; set; } = null!;

    private Rgba? revealing;
    private float revealAt;
    private float bounceAt = float.NaN;
    private float clock;

    /// <summary>True while a flip is waiting or running.</summary>
    public bool Revealing => revealing != null;

    public const float OutlineWidth = 2;
    public const float TypedOutlineWidth = 3;

    private bool scored;

    /// <summary>Scores the cell: its colour, no outline.</summary>
    public void SetContainerColor(Rgba color)
    {
        scored = true;
        ContainerImage.Color = color;
        ContainerImage.StrokeColor = null;
    }

    /// <summary>A letter typed into a cell not yet scored lights it up; erasing it makes the cell empty again.</summary>
    public void SetContainerText(string letter)
    {
        ContainerText.Text = letter;
        if (!scored && revealing == null)
        {
            Look(letter.Length > 0);
        }
    }

    public void ClearContainer()
    {
        revealing = null;
        bounceAt = float.NaN;
        scored = false;
        Rest();
        Look(typed: false);
        ContainerText.Text = "";
    }

    private void Look(bool typed)
    {
        ContainerImage.Color = typed ? Colors.GetTypedCellColor() : Colors.GetEmptyCellColor();
        ContainerImage.StrokeColor = typed ? Colors.GetTypedOutlineColor() : Colors.GetEmptyOutlineColor();
        ContainerImage.StrokeWidth = typed ? TypedOutlineWidth : OutlineWidth;
    }

    /// <summary>Flips the cell over to <paramref name="color"/>, starting <paramref name="delay"/> seconds from now.</summary>
    public void RevealContainerColor(Rgba color, float delay)
    {
        scored = false;
        revealing = color;
        clock = 0;
        revealAt = delay;
        bounceAt = float.NaN;
    }

    /// <summary>A small jump, <paramref name="delay"/> seconds from now (the won row, after its flip).</summary>
    public void Bounce(float delay)
    {
        if (revealing == null)
        {
            clock = 0;
        }

        bounceAt = clock + delay;
    }

    protected override void Update(float dt)
    {
        if (revealing == null && float.IsNaN(bounceAt))
        {
            return;
        }

        clock += dt;
        if (revealing is { } color)
        {
            var t = (clock - revealAt) / FlipSeconds;
            if (t < 0)
            {
                return;
            }

            if (t >= 0.5f && !scored)
            {
                SetContainerColor(color);
            }

            // With reduced motion the cell takes its colour at the same moment, without turning over.
            var still = Runtime.Display.ReducedMotion;
            Owner.Scale = new Vector2(1, t >= 1 || still ? 1 : MathF.Abs(MathF.Cos(MathF.PI * t)));
            if (t >= 1)
            {
                revealing = null;
            }

            Owner.Touch();
        }

        if (!float.IsNaN(bounceAt) && clock >= bounceAt)
        {
            var b = (clock - bounceAt) / BounceSeconds;
            Owner.Position = Owner.Position with { Y = b >= 1 || Runtime.Display.ReducedMotion ? 0 : -BounceHeight * MathF.Sin(MathF.PI * b) };
            if (b >= 1)
            {
                bounceAt = float.NaN;
            }

            Owner.Touch();
        }
    }

    private void Rest()
    {
        if (Owner.Scale != Vector2.One || Owner.Position.Y != 0)
        {
            Owner.Scale = Vector2.One;
            Owner.Position = Owner.Position with { Y = 0 };
            Owner.Touch();
        }
    }

    private ColorDataStore Colors => colors ??= ColorDataStore.In(Owner.Scene);
}
