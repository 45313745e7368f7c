using Charkh.Engine.Scene;
using Charkh.Engine.Scheduling;

namespace Charkh.Game.Wheel;

/// <summary>Setting up a level once the scene start has decided to play one, and the top bar when it has not.</summary>
public sealed class LevelSetUp(WheelController game)
{
    [Scene] public Label topicDescriptionRtlText = null!;
    [Scene(Named = EditionName.HintText)] public Label helpByHintLabel = null!;
    [Scene(Needs = EditionFeature.Pictures)] public Label? imageHelpjText;
    [Scene(Needs = EditionFeature.Lights)] public Label? discriptionTextLevel;
    [Scene] public SceneObject bgLevelUp10 = null!;

    public void EnterReady()
    {
        var settings = game.Runtime.Settings;
        game.Round.Begin(settings.GetInt(game.Profile.Keys.TotalScore), settings.GetInt(game.Profile.Keys.Coins));
        game.Scores.ShowTotal();
        game.Scores.ShowCoins();
        game.errorWarning?.Text = "";
        game.Panel.ClearTopicText();
        game.Panel.LoadPuzzle(game.Puzzles[game.LevelIndex]);
        game.Panel.ShowTopicTexts();
        game.Panel.FillAnswerPanel();
        game.Panel.HighlightLetters();
        game.mainMenu?.SetActive(true);
        game.GetState(WheelState.InGame);

        topicDescriptionRtlText.Text = game.Panel.ImageHelp;
        imageHelpjText?.Text = game.Panel.ImageHelp;
        helpByHintLabel.Text = game.Panel.TopicHintText;
        discriptionTextLevel?.Text = game.Panel.TopicHintText;

        game.WheelAnimator = game.spinnerGr.GetComponent<Engine.Scene.AnimationController>();
        game.LevelShowAnimator = game.WheelAnimator;
        game.KeyboardAnimator = game.keyBoard.GetComponent<Engine.Scene.AnimationController>();

        game.showLevel.Text = WheelController.Number(game.LevelIndex + 1);
        game.BeforeLevelNotice();
        if (game.LevelIndex == 10 && SeenNotices.FirstTime(game, OnceNotice.LevelUp10))
        {
            bgLevelUp10.SetActive(true);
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
        game.showLevel.Text = WheelController.Number(Math.Max(1, Math.Min(game.LevelIndex + 1, game.PuzzleCount)));
    }
}
