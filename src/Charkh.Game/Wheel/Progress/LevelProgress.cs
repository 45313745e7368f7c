using Charkh.Engine.Scheduling;
using Charkh.Game.Wheel.Effects;
using Charkh.Game.Wheel.Views;

namespace Charkh.Game.Wheel.Progress;

/// <summary>
/// The progress of an edition: whether a level is played at the scene start (stored level, end of the puzzles, the
/// daily limit), the level-change show of a won level, storing the progress, and starting the edition again.
/// </summary>
public sealed class LevelProgress(WheelController game)
{
    private readonly LevelFlowView view = game.Views.Level;

    private DailyLimit? daily;

    /// <summary>The edition's daily limit, on its stored keys.</summary>
    public DailyLimit Daily => daily ??= new DailyLimit(game.Runtime.Settings, game.Profile.Keys, () => game.Runtime.Device.Clock.Now);

    /// <summary>The show of a won level; then the next-level screen, or the end of the puzzles.</summary>
    public IEnumerable<Wait?> LevelChangeShow()
    {
        game.PauseTimer();
        view.LevelShowVeil.SetActive(true);
        view.FlyingLetters?.SetActive(true);
        if (DailyLimit.Counts(game.LevelIndex))
        {
            view.AdWarning?.SetActive(true);
        }

        yield return 2f;
        game.Sound.Play(SoundCues.NextLevel);
        game.StartLights();
        if (game.Profile.ShowsLevel100(game.LevelIndex) && SeenNotices.FirstTime(game, OnceNotice.Level100))
        {
            view.Level100Notice?.SetActive(true);
        }

        view.LevelShowCard.SetActive(true);
        game.LevelShowAnimator?.SetTrigger("spintrigger");
        yield return game.Profile.LevelShowWait;

        var stored = game.Runtime.Settings.GetInt(game.Profile.Keys.Level);
        if (stored < game.PuzzleCount)
        {
            view.NextLevelScreen.SetActive(true);
            game.HideTimerPanel();
        }
        else if (stored == game.PuzzleCount)
        {
            view.EndScreen.SetActive(true);
            game.HideTimerPanel();
        }
        else
        {
            game.Runtime.Log.Write($"{game.Profile.EndErrorPrefix}{game.LevelIndex} puzzles: {game.PuzzleCount} stored level: {stored}");
        }

        view.LevelShowCard.SetActive(false);
        view.FlyingLetters?.SetActive(false);
        view.LevelShowVeil.SetActive(false);
    }

    /// <summary>The next-level button: stores the progress and loads the next level.</summary>
    public void GoToNextLevel()
    {
        var settings = game.Runtime.Settings;
        game.LevelIndex++;
        settings.SetInt(game.Profile.Keys.TopLevel, game.LevelIndex);
        settings.SetInt(game.Profile.Keys.TotalScore, game.Scores.Total);
        settings.SetInt(game.Profile.Keys.Coins, game.Scores.Coins);
        game.Sound.StorePreferences();
        settings.SetInt(game.Profile.Keys.Level, game.LevelIndex);
        if (settings.GetInt(game.Profile.Keys.Level) == game.PuzzleCount)
        {
            view.EndScreen.SetActive(true);
            view.NextLevelScreen.SetActive(false);
            if (game.Profile.HidesLevel100AtEnd)
            {
                view.Level100Notice?.SetActive(false);
            }
        }
        else
        {
            game.Runtime.LoadScene(game.Profile.SceneIndex);
        }

        if (game.Profile.AdBetweenLevels && DailyLimit.Counts(game.LevelIndex))
        {
            game.Ads.ShowInterstitial();
        }
    }

    /// <summary>Starts the edition again from its first level.</summary>
    public void StartAgain()
    {
        var settings = game.Runtime.Settings;
        game.Round.StartAgain();
        foreach (var key in new[] { game.Profile.Keys.Level, game.Profile.Keys.TotalScore, game.Profile.Keys.Coins, game.Profile.Keys.EffectsPref, game.Profile.Keys.MusicPref })
        {
            settings.DeleteKey(key);
        }

        Daily.Clear();
        game.Runtime.LoadScene(game.Profile.ResetTarget);
    }

    /// <summary>Reads the stored level and decides whether a level is played; shows the end or limit panel if not.</summary>
    public bool StartLevel()
    {
        var stored = game.Runtime.Settings.GetInt(game.Profile.Keys.Level);
        game.LevelIndex = stored;
        if (stored < 0)
        {
            // A negative index would crash the puzzle lookup: play the first level instead; the next win stores 1.
            game.Runtime.Log.Write($"Stored level index {stored} of wheel edition {game.Profile.Edition} is negative; starting at level 0.");
            game.LevelIndex = 0;
        }

        if (game.LevelIndex >= game.PuzzleCount)
        {
            if (game.LevelIndex > game.PuzzleCount)
            {
                // Content shortened under a player's progress: treat it as finished content, never index past the end.
                game.Runtime.Log.Write(
                    $"Stored level index {game.LevelIndex} of wheel edition {game.Profile.Edition} is above the {game.PuzzleCount} puzzles; showing the end of the content.");
            }

            view.EndScreen.SetActive(true);
            return false;
        }

        Daily.RestartOnNewDay();
        if (Daily.AllowsAnotherLevel)
        {
            return true;
        }

        view.DailyLimitScreen.SetActive(true);
        return false;
    }
}
