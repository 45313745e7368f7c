using System.Numerics;

namespace Charkh.Engine.Scene;

/// <summary>
/// A 2D trigger area: a convex polygon in the owner's local space (or the owner's rectangle when none is given).
/// Areas that report contacts raise <see cref="Entered"/> when they start to overlap another area.
/// </summary>
public sealed class TriggerArea : Component
{
    public IReadOnlyList<Vector2>? Polygon { get; set; }

    /// <summary>Only reporting areas are tested against the others (the wheel's pointer reports, the sectors don't).</summary>
    public bool ReportsContacts { get; set; }

    public event Action<TriggerArea>? Entered;

    internal HashSet<TriggerArea> Touching { get; } = [];

    internal void RaiseEntered(TriggerArea other) => Entered?.Invoke(other);

    internal Vector2[] WorldPolygon()
    {
        var m = Owner.WorldMatrix;
        IReadOnlyList<Vector2> local = Polygon ?? RectCorners(Owner.Size);
        var result = new Vector2[local.Count];
        for (var i = 0; i < local.Count; i++)
        {
            result[i] = Vector2.Transform(local[i], m);
        }

        return result;
    }

    private static Vector2[] RectCorners(Vector2 size)
    {
        var h = size / 2;
        return [new(-h.X, -h.Y), new(h.X, -h.Y), new(h.X, h.Y), new(-h.X, h.Y)];
    }

    /// <summary>Separating-axis test for two convex polygons.</summary>
    internal static bool Overlap(Vector2[] a, Vector2[] b) => !HasSeparatingAxis(a, b) && !HasSeparatingAxis(b, a);

    private static bool HasSeparatingAxis(Vector2[] a, Vector2[] b)
    {
        for (var i = 0; i < a.Length; i++)
        {
            var edge = a[(i + 1) % a.Length] - a[i];
            var axis = new Vector2(-edge.Y, edge.X);
            Project(a, axis, out var minA, out var maxA);
            Project(b, axis, out var minB, out var maxB);
            if (maxA < minB || maxB < minA)
            {
                return true;
            }
        }

        return false;
    }

    private static void Project(Vector2[] poly, Vector2 axis, out float min, out float max)
    {
        min = float.MaxValue;
        max = float.MinValue;
        foreach (var p in poly)
        {
            var d = Vector2.Dot(p, axis);
            min = Math.Min(min, d);
            max = Math.Max(max, d);
        }
    }
}
