using System.Numerics;
using Charkh.Engine.Scene;

namespace Charkh.Game.Scenes.Wheel;

/// <summary>The small animations of the wheel screens: slides, pulses, fades and spins.</summary>
public static class Clips
{
    public static float EaseOut(float t) => 1 - ((1 - t) * (1 - t) * (1 - t));

    public static float EaseIn(float t) => t * t * t;

    public static float EaseInOut(float t) => t < 0.5f ? 4 * t * t * t : 1 - (MathF.Pow((-2 * t) + 2, 3) / 2);

    /// <summary>Ease-out with a little overshoot, for things that land.</summary>
    public static float EaseOutBack(float t)
    {
        const float c1 = 1.70158f;
        const float c3 = c1 + 1;
        return 1 + (c3 * MathF.Pow(t - 1, 3)) + (c1 * MathF.Pow(t - 1, 2));
    }

    /// <summary>Moves the object's vertical position between two values.</summary>
    public static AnimationClip SlideY(float fromY, float toY, float length, Func<float, float> ease) =>
        new(length, (o, t) => o.Position = o.Position with { Y = fromY + ((toY - fromY) * ease(t)) });

    /// <summary>Grows the object a little and back: a heartbeat.</summary>
    public static AnimationClip Pulse(float amount, float length) =>
        new(length, (o, t) => o.Scale = Vector2.One * (1 + (amount * MathF.Sin(t * MathF.PI))));

    /// <summary>Pops the object in from small, overshooting slightly.</summary>
    public static AnimationClip PopIn(float length = 0.3f) =>
        new(length, (o, t) => o.Scale = Vector2.One * (0.6f + (0.4f * EaseOutBack(t))));

    /// <summary>Turns the object whole turns while it breathes; ends exactly where it started.</summary>
    public static AnimationClip Spin(float turns, float length, float breathe = 0.08f) =>
        new(length, (o, t) =>
        {
            o.Rotation = t >= 1 ? 0 : 360 * turns * EaseInOut(t);
            o.Scale = Vector2.One * (1 + (breathe * MathF.Sin(t * MathF.PI)));
        });

    /// <summary>Fades the pictures and labels of the object and its children in, from their alpha at build time.</summary>
    public static AnimationClip FadeIn(SceneObject target, float length)
    {
        var baseline = Alphas(target);
        return new(length, (_, t) => SetAlphas(baseline, t));
    }

    /// <summary>Shows the object, holds it, then fades it out (the caller hides it afterwards).</summary>
    public static AnimationClip FadeInHoldOut(SceneObject target, float length, float fade = 0.35f)
    {
        var baseline = Alphas(target);
        return new(length, (o, t) =>
        {
            var s = t * length;
            var k = s < fade ? s / fade : s > length - fade ? Math.Max(0, (length - s) / fade) : 1;
            SetAlphas(baseline, k);
            o.Scale = Vector2.One * (s < fade ? 0.85f + (0.15f * EaseOutBack(s / fade)) : 1);
        });
    }

    /// <summary>Flies the object from one point to another, shrinking on the way.</summary>
    public static AnimationClip Fly(Vector2 from, Vector2 to, float length, float fromScale, float toScale) =>
        new(length, (o, t) =>
        {
            var e = EaseInOut(t);
            var arc = new Vector2(0, -90 * MathF.Sin(t * MathF.PI));
            o.Position = Vector2.Lerp(from, to, e) + arc;
            o.Scale = Vector2.One * (fromScale + ((toScale - fromScale) * e));
        });

    /// <summary>A coin that turns about its upright axis while it rises and settles.</summary>
    public static AnimationClip CoinTurn(Vector2 at, float length) =>
        new(length, (o, t) =>
        {
            var s = t * length;
            var turn = MathF.Cos(s * MathF.PI * 2.2f);
            var grow = EaseOutBack(Math.Min(1, s / 0.5f));
            o.Scale = new Vector2(Math.Max(0.08f, MathF.Abs(turn)) * grow, grow);
            o.Position = at + new Vector2(0, -30 * EaseOut(t));
        });

    /// <summary>Sends the children out from the centre like sparks, fading as they go.</summary>
    public static AnimationClip Burst(SceneObject target, float radius, float length)
    {
        var homes = target.Children.Select(c => c.Position).ToArray();
        var baseline = Alphas(target);
        return new(length, (o, t) =>
        {
            var e = EaseOut(t);
            for (var i = 0; i < o.Children.Count && i < homes.Length; i++)
            {
                var dir = homes[i] == Vector2.Zero ? Vector2.UnitY : Vector2.Normalize(homes[i]);
                o.Children[i].Position = homes[i] + (dir * radius * e);
                o.Children[i].Rotation = 240 * e * (i % 2 == 0 ? 1 : -1);
            }

            SetAlphas(baseline, t < 0.6f ? 1 : (1 - t) / 0.4f);
        });
    }

    /// <summary>Children bob up and down out of step, as if floating.</summary>
    public static AnimationClip Float(SceneObject target, float length, float height = 14)
    {
        var homes = target.Children.Select(c => c.Position).ToArray();
        return new(length, (o, t) =>
        {
            var s = t * length;
            for (var i = 0; i < o.Children.Count && i < homes.Length; i++)
            {
                var phase = i * 0.9f;
                o.Children[i].Position = homes[i] + new Vector2(0, height * MathF.Sin((s * 3.2f) + phase));
                o.Children[i].Rotation = 8 * MathF.Sin((s * 2.1f) + phase);
            }

            o.Scale = Vector2.One * (0.7f + (0.3f * EaseOutBack(Math.Min(1, s / 0.5f))));
        });
    }

    private static List<(Component C, byte A)> Alphas(SceneObject target)
    {
        var list = new List<(Component, byte)>();
        foreach (var o in target.SelfAndDescendants())
        {
            foreach (var c in o.Components)
            {
                switch (c)
                {
                    case Picture p:
                        list.Add((p, p.Color.A));
                        break;
                    case Label l:
                        list.Add((l, l.Color.A));
                        break;
                }
            }
        }

        return list;
    }

    private static void SetAlphas(List<(Component C, byte A)> baseline, float k)
    {
        k = Math.Clamp(k, 0, 1);
        foreach (var (c, a) in baseline)
        {
            var alpha = (byte)MathF.Round(a * k);
            switch (c)
            {
                case Picture p:
                    p.Color = p.Color.WithAlpha(alpha);
                    break;
                case Label l:
                    l.Color = l.Color.WithAlpha(alpha);
                    break;
            }
        }
    }
}
