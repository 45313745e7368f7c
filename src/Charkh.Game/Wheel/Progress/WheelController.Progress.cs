/*
 * Carries a won level through to the next scene. NextLevelDelayed runs as a timed routine and ends
 * by opening the next-level screen or the end menu, chosen from the stored level. GoToNextLevel
 * then advances LevelIndex, saves it with the scores, and either reloads the scene or shows the
 * end menu. StartAgain wipes that saved progress and loads the reset target.
 */
using Charkh.Engine.Scheduling;

namespace Charkh.Game.Wheel;

/// <summary>A won level: the level-change show, storing the progress, the daily limit, and the edition's reset.</summary>
public abstract partial class WheelController
{
    /// <summary>
    /// Built on first use; the clock goes in as a function, so the time is read when needed, not
    /// fixed at creation.
    /// </summary>
    private DailyLimit? daily;

    /// <summary>The edition's daily limit, on its stored keys.</summary>
    public DailyLimit Daily => daily ??= new DailyLimit(Runtime.Settings, Keys, () => Runtime.Device.Clock.Now);

    public IEnumerable<Wait?> NextLevelDelayed()
    {
        PauseTimer();
        bgTransparentLevelSpin.SetActive(true);
        letters?.SetActive(true);
        if (DailyLimit.Counts(LevelIndex))
        {
            adTextwarning?.SetActive(true);
        }

        yield return 2f;
        Sound.Play("audioNextLevel");
        StartLights();
        if (Profile.ShowsLevel100(LevelIndex))
        {
            level100notification?.SetActive(true);
        }

        levelSpinPanel.SetActive(true);
        levelShowAnimator?.SetTrigger("spintrigger");
        yield return Profile.LevelShowWait;

        // Winning does not advance the stored level here; GoToNextLevel does. With 100 puzzles,
        // winning index 99 still opens the next-level screen, and its button then stores 100 and
        // opens the end menu.
        var stored = Runtime.Settings.GetInt(Keys.Level);
        if (stored < PuzzleCount)
        {
            nextLevelScreen.SetActive(true);
            HideTimerPanel();
        }
        else if (stored == PuzzleCount)
        {
            endGameMenu.SetActive(true);
            HideTimerPanel();
        }
        else
        {
            Runtime.Log.Write($"{Profile.EndErrorPrefix}{LevelIndex} puzzles: {PuzzleCount} stored level: {stored}");
        }

        levelSpinPanel.SetActive(false);
        letters?.SetActive(false);
        bgTransparentLevelSpin.SetActive(false);
    }

    /// <summary>The next-level button: stores the progress and loads the next level.</summary>
    public void GoToNextLevel()
    {
        var settings = Runtime.Settings;
        LevelIndex++;
        settings.SetInt(Keys.TopLevel, LevelIndex);
        settings.SetInt(Keys.TotalScore, Scores.Total);
        settings.SetInt(Keys.Coins, Scores.Coins);
        Sound.StorePreferences();
        settings.SetInt(Keys.Level, LevelIndex);
        if (settings.GetInt(Keys.Level) == PuzzleCount)
        {
            endGameMenu.SetActive(true);
            nextLevelScreen.SetActive(false);
            if (Profile.HidesLevel100AtEnd)
            {
                level100notification?.SetActive(false);
            }
        }
        else
        {
            Runtime.LoadScene(Profile.SceneIndex);
        }

        // LevelIndex is already incremented here, so the check concerns the level about to start,
        // not the one just won.
        if (Profile.AdBetweenLevels && DailyLimit.Counts(LevelIndex))
        {
            ShowInterstitial();
        }
    }

    /// <summary>Starts the edition again from its first level.</summary>
    public void StartAgain()
    {
        var settings = Runtime.Settings;
        LevelIndex = 0;
        // Keys.TopLevel is not in this list, so the level recorded there survives a restart.
        foreach (var key in new[] { Keys.Level, Keys.TotalScore, Keys.Coins, Keys.EffectsPref, Keys.MusicPref })
        {
            settings.DeleteKey(key);
        }

        Daily.Clear();
        Scores.Total = 0;
        Scores.Coins = 0;
        Runtime.LoadScene(Profile.ResetTarget);
    }
}
