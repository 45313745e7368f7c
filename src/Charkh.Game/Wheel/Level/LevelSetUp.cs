using Charkh.Game.Wheel.Progress;
using Charkh.Game.Wheel.Views;

namespace Charkh.Game.Wheel.Level;

/// <summary>Setting up a level once the scene start has decided to play one, and the top bar when it has not.</summary>
public sealed class LevelSetUp(WheelController game)
{
    private readonly PuzzleView puzzle = game.Views.Puzzle;

    public void EnterReady()
    {
        var settings = game.Runtime.Settings;
        game.Round.Begin(settings.GetInt(game.Profile.Keys.TotalScore), settings.GetInt(game.Profile.Keys.Coins));
        game.Scores.ShowTotal();
        game.Scores.ShowCoins();
        game.Views.Level.ContentFault?.Text = "";
        game.Panel.ClearTopicText();
        game.Panel.LoadPuzzle(game.Puzzles[game.LevelIndex]);
        game.Panel.ShowTopicTexts();
        game.Panel.FillAnswerPanel();
        game.Panel.HighlightLetters();
        game.Views.Level.StartPanel?.SetActive(true);
        game.GetState(WheelState.InGame);

        puzzle.Description.Text = game.Panel.ImageHelp;
        puzzle.PictureHelp?.Text = game.Panel.ImageHelp;
        puzzle.Hint.Text = game.Panel.TopicHintText;
        puzzle.LevelStartText?.Text = game.Panel.TopicHintText;

        game.WheelAnimator = game.Views.Spin.Wheel.GetComponent<Engine.Scene.AnimationController>();
        game.LevelShowAnimator = game.WheelAnimator;
        game.KeyboardAnimator = game.Views.Guess.Keyboard.GetComponent<Engine.Scene.AnimationController>();

        game.Views.Level.LevelNumber.Text = WheelController.Number(game.LevelIndex + 1);
        game.BeforeLevelNotice();
        if (game.LevelIndex == 10 && SeenNotices.FirstTime(game, OnceNotice.LevelUp10))
        {
            game.Views.Level.LoseRuleNotice.SetActive(true);
        }

        game.AfterLevelSetUp();
    }

    /// <summary>
    /// With no level set up (daily limit, end of content) the top bar above the edition's screen still shows the
    /// player's stored points and coins, and the level waiting (at the end: the last level played).
    /// </summary>
    public void ShowStoredTotals()
    {
        var settings = game.Runtime.Settings;
        game.Scores.ShowTotal(WheelController.Number(settings.GetInt(game.Profile.Keys.TotalScore)));
        game.Scores.ShowCoins(WheelController.Number(settings.GetInt(game.Profile.Keys.Coins)));
        game.Views.Level.LevelNumber.Text = WheelController.Number(Math.Max(1, Math.Min(game.LevelIndex + 1, game.PuzzleCount)));
    }
}
