using Charkh.Engine.Scene;
using Charkh.Game.Wheel.Views;

namespace Charkh.Game.Wheel.Timer;

/// <summary>Edition T's countdown per level, shown as minutes and seconds, red in the last 10 s.</summary>
public sealed class LevelTimer : Behaviour
{
    public const float RedFrom = 10f;
    /// <summary>The last seconds' red, light enough to read on the clock's dark pill (6:1).</summary>
    public static readonly Rgba Red = new(255, 100, 100);

    private readonly TimerView view;

    public LevelTimer(TimerView view) => this.view = view;

    /// <summary>Seconds left on the clock.</summary>
    public float TimeRemaining { get; set; } = 300f;

    /// <summary>The clock runs (paused by the coin show and its own time-out).</summary>
    public bool Running { get; private set; }

    /// <summary>
    /// Whether the level is being played right now. The clock counts only then: not before a level is set up
    /// (daily limit, end of content), not once it is won or lost, and not while a menu or notice covers it.
    /// </summary>
    public Func<bool>? LevelBeingPlayed { get; set; }

    public void DisplayTime(float timeToDisplay)
    {
        var t = timeToDisplay + 1;
        var minutes = MathF.Floor(t / 60);
        var seconds = MathF.Floor(t % 60);
        view.ClockText.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:00}:{1:00}", minutes, seconds);
    }

    public void TimeOut()
    {
        view.TimeOutScreen.SetActive(true);
        view.TimeOutSound.Play();
    }

    public void AddExtraTime(float extraTime)
    {
        TimeRemaining += extraTime;
        view.ClockText.Color = Rgba.White;
    }

    public void SetTimeRemaining(float newTime) => TimeRemaining = newTime;

    public void StopTimerRunning() => Running = false;

    public void PlayTimerRunning() => Running = true;

    protected override void Start() => Running = true;

    protected override void Update(float dt)
    {
        if (!Running || LevelBeingPlayed?.Invoke() == false)
        {
            return;
        }

        // The player went to another window: the play is covered and the clock waits for them.
        if (!Runtime.Device.WindowFocused && view.PausePanel != null)
        {
            view.PausePanel.SetActive(true);
            return;
        }

        if (TimeRemaining > 0)
        {
            TimeRemaining -= dt;
            DisplayTime(TimeRemaining);
        }
        else
        {
            Runtime.Log.Write("Time has run out!");
            TimeRemaining = 0;
            Running = false;
            TimeOut();
        }

        if (TimeRemaining <= RedFrom)
        {
            view.ClockText.Color = Red;
        }
    }
}
