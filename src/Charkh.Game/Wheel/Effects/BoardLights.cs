using Charkh.Engine.Scene;
using Charkh.Engine.Scheduling;
using Charkh.Game.Wheel.Views;

namespace Charkh.Game.Wheel.Effects;

/// <summary>
/// Edition j's light strips around the board and the red frame of a wrong key. With reduced motion nothing chases,
/// blinks or flickers: each effect lights its objects steadily for as long as it would have run, with the same waits,
/// and leaves them as it would have.
/// </summary>
public sealed class BoardLights(Behaviour owner, BoardLightsView view)
{
    /// <summary>A wait this short lasts until the next frame.</summary>
    private const float NextFrame = 0.000001f;

    /// <summary>The marquee runs while this is true; nothing in the game turns it off.</summary>
    public bool MarqueeRunning { get; set; } = true;

    public void BlinkLights() => owner.StartRoutine(BlinkLightsRoutine(), nameof(BlinkLightsRoutine));

    public void ChaseLights() => owner.StartRoutine(ChaseLightsRoutine(), nameof(ChaseLightsRoutine));

    public void RunMarquee() => owner.StartRoutine(MarqueeRoutine(), nameof(MarqueeRoutine));

    public void FlashRedFrame() => owner.StartRoutine(RedFrameRoutine(), nameof(RedFrameRoutine));

    private bool Still => owner.Runtime.Display.ReducedMotion;

    /// <summary>Three blinks of the strip after a 2 s pause.</summary>
    public IEnumerable<Wait?> BlinkLightsRoutine()
    {
        yield return 2f;
        for (var i = 0; i < 3; i++)
        {
            view.Strip.SetActive(true);
            yield return 0.2f;
            view.Strip.SetActive(Still && i < 2);
            yield return 0.1f;
        }
    }

    /// <summary>The lights come on one by one, the strip flashes three times, the lights go off one by one.</summary>
    public IEnumerable<Wait?> ChaseLightsRoutine()
    {
        for (var i = 0; i < view.Strip.Children.Count; i++)
        {
            SwitchFrom(i, true);
            yield return 0.01f;
        }

        yield return 0.3f;
        for (var i = 0; i < 3; i++)
        {
            view.Strip.SetActive(Still);
            yield return 0.3f;
            view.Strip.SetActive(true);
            yield return 0.3f;
        }

        for (var i = 0; i < view.Strip.Children.Count; i++)
        {
            SwitchFrom(i, false);
            yield return 0.01f;
        }
    }

    /// <summary>Switches the strip's light <paramref name="i"/>; held still, the first step switches them all at once.</summary>
    private void SwitchFrom(int i, bool show)
    {
        var lights = view.Strip.Children;
        for (var k = i; k < (Still ? lights.Count : i + 1); k++)
        {
            lights[k].SetActive(show);
        }
    }

    /// <summary>The marquee: even lights, then odd lights, half a second each, for as long as the level runs.</summary>
    public IEnumerable<Wait?> MarqueeRoutine()
    {
        while (MarqueeRunning)
        {
            foreach (var wait in SwitchEvery(0, true))
            {
                yield return wait;
            }

            yield return 0.5f;
            foreach (var wait in SwitchEvery(0, false).Concat(SwitchEvery(1, true)))
            {
                yield return wait;
            }

            yield return 0.5f;
            foreach (var wait in SwitchEvery(1, false))
            {
                yield return wait;
            }
        }
    }

    /// <summary>The red frame flickers for 0.4 s with the red lights on.</summary>
    public IEnumerable<Wait?> RedFrameRoutine()
    {
        view.RedLights.SetActive(true);
        view.RedFrame.SetActive(true);
        yield return 0.08f;
        for (var i = 0; i < 4; i++)
        {
            view.RedFrame.SetActive(Still || i % 2 == 1);
            yield return 0.08f;
        }

        view.RedFrame.SetActive(false);
        view.RedLights.SetActive(false);
    }

    /// <summary>Every second marquee light from <paramref name="first"/> on, one per frame; held still, all stay lit.</summary>
    private IEnumerable<Wait?> SwitchEvery(int first, bool show)
    {
        for (var i = first; i < view.Marquee.Children.Count; i += 2)
        {
            view.Marquee.Children[i].SetActive(show || Still);
            yield return NextFrame;
        }
    }
}
