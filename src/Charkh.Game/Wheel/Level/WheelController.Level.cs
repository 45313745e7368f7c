namespace Charkh.Game.Wheel;

/// <summary>Setting up a level: the checks of the scene start and the ready state.</summary>
public abstract partial class WheelController
{
    /// <summary>Reads the stored level and decides whether a level is played; shows the end or limit panel if not.</summary>
    private bool StartLevel()
    {
        var stored = Runtime.Settings.GetInt(Keys.Level);
        LevelIndex = stored;
        if (stored < 0)
        {
            // A negative index would crash the puzzle lookup: play the first level instead; the next win stores 1.
            Runtime.Log.Write($"Stored level index {stored} of wheel edition {Profile.Edition} is negative; starting at level 0.");
            LevelIndex = 0;
        }

        if (LevelIndex >= PuzzleCount)
        {
            if (LevelIndex > PuzzleCount)
            {
                // Content shortened under a player's progress: treat it as finished content, never index past the end.
                Runtime.Log.Write(
                    $"Stored level index {LevelIndex} of wheel edition {Profile.Edition} is above the {PuzzleCount} puzzles; showing the end of the content.");
            }

            endGameMenu.SetActive(true);
            return false;
        }

        Daily.RestartOnNewDay();
        if (Daily.AllowsAnotherLevel)
        {
            return true;
        }

        bgLimitLevel.SetActive(true);
        return false;
    }

    private void EnterReady()
    {
        var settings = Runtime.Settings;
        Scores.Total = settings.GetInt(Keys.TotalScore);
        Scores.ShowTotal();
        Scores.Coins = settings.GetInt(Keys.Coins);
        Scores.ShowCoins();
        errorWarning?.Text = "";
        Panel.ClearTopicText();
        Panel.LoadPuzzle(puzzles[LevelIndex]);
        Panel.ShowTopicTexts();
        Panel.FillAnswerPanel();
        Panel.HighlightLetters();
        mainMenu?.SetActive(true);
        Array.Clear(Guesses.UncoveredCells);
        GetState(WheelState.InGame);

        topicDescriptionRtlText.Text = Panel.ImageHelp;
        imageHelpjText?.Text = Panel.ImageHelp;
        helpByHintLabel.Text = Panel.TopicHintText;
        discriptionTextLevel?.Text = Panel.TopicHintText;

        wheelAnimator = spinnerGr.GetComponent<Engine.Scene.AnimationController>();
        levelShowAnimator = wheelAnimator;
        keyboardAnimator = keyBoard.GetComponent<Engine.Scene.AnimationController>();

        showLevel.Text = Number(LevelIndex + 1);
        BeforeLevelNotice();
        if (LevelIndex == 10)
        {
            bgLevelUp10.SetActive(true);
        }

        AfterLevelSetUp();
    }

    /// <summary>
    /// With no level set up (daily limit, end of content) the top bar above the edition's screen still shows the
    /// player's stored points and coins, and the level waiting (at the end: the last level played).
    /// </summary>
    private void ShowStoredTotals()
    {
        var settings = Runtime.Settings;
        Scores.ShowTotal(Number(settings.GetInt(Keys.TotalScore)));
        Scores.ShowCoins(Number(settings.GetInt(Keys.Coins)));
        showLevel.Text = Number(Math.Max(1, Math.Min(LevelIndex + 1, PuzzleCount)));
    }
}
