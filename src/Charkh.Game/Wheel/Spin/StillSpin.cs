using Charkh.Engine.Runtime;
using Charkh.Engine.Scene;
using Charkh.Engine.Scheduling;
using Charkh.Game.Wheel.Views;

namespace Charkh.Game.Wheel.Spin;

/// <summary>
/// A spin with reduced motion. The rules turn the wheel exactly as ever, frame by frame, so the pointer reads the same
/// sectors, the spin lasts as long and gives the same result; the player sees none of the turning. A still copy of
/// the wheel (<c>spinnerStill</c>) covers it, a short fade (<c>spinnerVeil</c>) takes it to the angle the spin will
/// end at, and when the wheel stops there the copy gives way to it. Meanwhile the sector label and edition V's
/// markers hold still too, and show the spin's reading once the wheel stops.
/// </summary>
public sealed class StillSpin(WheelController game)
{
    /// <summary>The veil darkens the wheel in this long, the copy moves under it, and it clears in the second time.</summary>
    public const float FadeOutSeconds = 0.1f;

    public const float FadeInSeconds = 0.15f;

    private readonly SpinView view = game.Views.Spin;

    private int run;

    /// <summary>A still spin is under way: what the pointer reads is not shown until the wheel stops.</summary>
    public bool Holding { get; private set; }

    /// <summary>A reading was held back during the spin.</summary>
    private bool readingHeld;

    /// <summary>Covers the wheel as it is now and fades the copy to where the spin will end.</summary>
    public void Begin()
    {
        if (view.StillWheel == null || view.StillVeil?.GetComponent<Picture>() is not { } veil)
        {
            return;
        }

        Holding = true;
        readingHeld = false;
        view.StillWheel.Rotation = view.Spinner.Rotation;
        view.StillWheel.SetActive(true);
        var resting = game.Spin.RestingAngle(view.Spinner.Rotation, FixedStep.Step);
        game.StartRoutine(Fade(++run, veil, resting), nameof(Fade));
    }

    /// <summary>A reading of the pointer that the sector label and the markers would have shown.</summary>
    public void HoldReading() => readingHeld = true;

    /// <summary>The wheel stopped: it shows itself again, at the angle the copy showed, with its reading.</summary>
    public void End()
    {
        if (!Holding)
        {
            return;
        }

        Holding = false;
        run++;
        view.StillWheel!.Rotation = view.Spinner.Rotation;
        view.StillWheel.SetActive(false);
        view.StillVeil!.SetActive(false);
        view.Sector.Text = game.Spin.Shown;
        if (readingHeld)
        {
            game.OnSectorRead();
        }
    }

    private IEnumerable<Wait?> Fade(int mine, Picture veil, float resting)
    {
        veil.Owner.SetActive(true);
        foreach (var (seconds, from, to) in new[] { (FadeOutSeconds, 0f, 1f), (FadeInSeconds, 1f, 0f) })
        {
            for (var t = 0f; t < seconds && mine == run; t += FixedStep.Step)
            {
                veil.Color = veil.Color.WithAlpha((byte)(255 * (from + ((to - from) * t / seconds))));
                yield return Wait.NextFrame;
            }

            if (mine != run)
            {
                yield break;
            }

            // Under the full veil the copy takes the wheel's resting angle.
            view.StillWheel!.Rotation = resting;
        }

        veil.Color = veil.Color.WithAlpha(0);
        veil.Owner.SetActive(false);
    }
}
