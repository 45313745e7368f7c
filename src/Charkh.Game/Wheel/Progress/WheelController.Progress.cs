using System.Globalization;
using Charkh.Engine.Scheduling;

namespace Charkh.Game.Wheel;

/// <summary>A won level: the level-change show, storing the progress, the daily limit, and the edition's reset.</summary>
public abstract partial class WheelController
{
    /// <summary>Wins at a level index above this one count towards the daily limit.</summary>
    public const int DailyLimitAbove = 10;

    public const string DateFormat = "yyyy-MM-dd";

    public IEnumerable<Wait?> NextLevelDelayed()
    {
        PauseTimer();
        bgTransparentLevelSpin.SetActive(true);
        letters?.SetActive(true);
        if (LevelIndex > DailyLimitAbove)
        {
            adTextwarning?.SetActive(true);
        }

        yield return 2f;
        PlayMusic("audioNextLevel");
        StartLights();
        if (Profile.ShowsLevel100(LevelIndex))
        {
            level100notification?.SetActive(true);
        }

        levelSpinPanel.SetActive(true);
        levelSpin?.SetTrigger("spintrigger");
        yield return Profile.LevelShowWait;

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
        StoreSoundPreferences();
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

        if (Profile.AdBetweenLevels && LevelIndex > DailyLimitAbove)
        {
            Adsload();
        }
    }

    public void IncrementStagePlayed()
    {
        var settings = Runtime.Settings;
        settings.SetInt(Keys.StagesPlayed, settings.GetInt(Keys.StagesPlayed) + 1);
        settings.Flush();
    }

    /// <summary>The daily count restarts on the first start of the edition on a new calendar day.</summary>
    public void ResetDailyPlayCountIfNeeded()
    {
        var settings = Runtime.Settings;
        var today = Runtime.Device.Clock.Now.ToString(DateFormat, CultureInfo.InvariantCulture);
        if (settings.GetString(Keys.LastPlayDate, "") != today)
        {
            settings.SetString(Keys.LastPlayDate, today);
            settings.SetInt(Keys.StagesPlayed, 0);
            settings.Flush();
        }
    }

    public bool CanPlayNewStage() => Runtime.Settings.GetInt(Keys.StagesPlayed) < Editions.MaxStagesPerDay;

    /// <summary>Starts the edition again from its first level.</summary>
    public void resetLevel()
    {
        var settings = Runtime.Settings;
        LevelIndex = 0;
        foreach (var key in new[] { Keys.Level, Keys.TotalScore, Keys.Coins, Keys.EffectsPref, Keys.MusicPref })
        {
            settings.DeleteKey(key);
        }

        settings.SetInt(Keys.StagesPlayed, 0);
        Scores.Total = 0;
        Scores.Coins = 0;
        Runtime.LoadScene(Profile.ResetTarget);
    }
}
