using System.Numerics;
using Charkh.Engine.Scene;

namespace Charkh.Engine.Runtime;

// The keyboard's moves: a step through the reading order, or the nearest control in an arrow's direction.
public sealed partial class FocusNavigator
{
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
}
