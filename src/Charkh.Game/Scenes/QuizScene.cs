using System.Globalization;
using System.Numerics;
using Charkh.Engine.Runtime;
using Charkh.Engine.Scene;
using Charkh.Game.Quiz;
using Charkh.Game.SceneBehaviours;
using Charkh.Game.Settings;
using Charkh.Game.Ui;

namespace Charkh.Game.Scenes;

/// <summary>The quiz: the question on a card, four answer buttons, the quiz's score and coins, the way back to the menu.</summary>
public static class QuizScene
{
    public const int OptionButtonCount = 4;

    private const float OptionWidth = 470;
    private const float OptionHeight = 88;
    private const float OptionGap = 12;
    private const float FirstOptionY = 36;
    private const float FooterHeight = 88;
    private const float FooterY = (DesignSize.Height - FooterHeight) / 2f;

    public static GameScene Build(GameRuntime runtime)
    {
        var scene = new GameScene(SceneCatalog.Quiz, "quiz") { Background = Theme.Background };
        var root = scene.Root;
        var manager = root.AddChild("GameManagerB").AddComponent(new QuizController());

        Layout.Text(root, "title", 0, -425, 500, 60, QuizTexts.Title, 34, Theme.Accent, bold: true);
        Layout.Text(root, "goal", 0, -378, 500, 34, QuizTexts.Goal, 19, Theme.TextDim);

        // The quiz keeps its own score and coins; the cards start with what is stored, the controller takes over
        // from the first answer on.
        manager.PlayerScoreText = StatCard(root, "scoreCard", 112, QuizTexts.ScoreCaption, "playerScoreText", runtime.Settings.GetInt(QuizController.PlayerScoreKey));
        manager.PlayerCoinsText = StatCard(root, "coinsCard", -112, QuizTexts.CoinsCaption, "playerCoinsText", runtime.Settings.GetInt(QuizController.PlayerCoinsKey));

        var card = Layout.Panel(root, "questionCard", 0, -135, 490, 230, Theme.Panel, 22, blocksInput: false);
        manager.QuestionText = Layout.Text(card, "questionText", 0, 0, 450, 200, QuizTexts.Loading, 30, bold: true, wrap: true);
        manager.NoQuestionsNotice = Layout.Text(card, "noQuestionsNotice", 0, 0, 450, 200, "", 26, Theme.Accent, wrap: true);
        manager.NoQuestionsNotice.Owner.Hidden();

        // Under the card, where the first answer would be: a failed fetch is never a dead end.
        var retry = Layout.Button(root, "quizRetry", 0, FirstOptionY, 300, 72, QuizTexts.Retry, manager.Retry, Theme.Accent, 26, radius: 36);
        retry.IsMainAction = true;
        manager.QuizRetryButton = retry.Owner.Hidden();

        var options = Layout.Group(root, "optionButtons");
        manager.OptionButtons = new Button[OptionButtonCount];
        for (var i = 0; i < OptionButtonCount; i++)
        {
            var y = FirstOptionY + (i * (OptionHeight + OptionGap));
            var button = Layout.Button(options, "optionButtons" + i.ToString(CultureInfo.InvariantCulture), 0, y, OptionWidth, OptionHeight, " ", color: Theme.Cell, size: 26, radius: 18);
            var label = button.Owner.GetComponentInChildren<Label>()!;
            label.Wrap = true; // long choices wrap onto a second line inside their button
            label.Owner.Size = new Vector2(OptionWidth - 36, OptionHeight - 16);
            button.Owner.Hidden(); // shown with the first question
            button.IsMainAction = i == 0;
            manager.OptionButtons[i] = button;

            // 1 to 4 answer, top to bottom, as the answers stand.
            root.AddChild("answerKey" + (i + 1).ToString(CultureInfo.InvariantCulture)).AddComponent(new ShortcutKey { Key = Key.D1 + i, Button = button });
        }

        BuildFinishedPanel(root, manager);

        // The footer lies below the finished panel's dimming, so the way back stays open when the goal is reached.
        var footer = Layout.Panel(root, "footer", 0, FooterY, DesignSize.Width, FooterHeight, Theme.BackgroundDeep);
        Layout.Button(footer, "loadMainMenu", 0, 0, 280, 60, QuizTexts.BackToMenu, manager.LoadHub, Theme.PanelLight, 24, Theme.Text);

        // Escape, the back key, goes back to the menu from anywhere in the quiz (a settings card first closes).
        root.AddChild("backKey").AddComponent(new BackKey { Back = manager.LoadHub });
        var settings = SettingsCard.Build(root, runtime);
        SettingsCard.Opener(footer, settings, "openSettings", 200, 0, 56);
        return scene;
    }

    private static Label StatCard(SceneObject root, string name, float x, string caption, string valueName, int stored)
    {
        var card = Layout.Panel(root, name, x, -305, 200, 84, Theme.Panel, 18, blocksInput: false);
        Layout.Text(card, name + "Caption", 0, -20, 180, 30, caption, 20, Theme.TextDim);
        return Layout.Text(card, valueName, 0, 14, 180, 44, QuizTexts.Number(stored), 34, Theme.Accent, bold: true);
    }

    private static void BuildFinishedPanel(SceneObject root, QuizController manager)
    {
        // Covers everything but the footer with the menu button, so no answer can be tapped while it is up.
        var height = DesignSize.Height - FooterHeight;
        var panel = Layout.Panel(root, "finishedPanel", 0, (height - DesignSize.Height) / 2f, DesignSize.Width, height, Theme.Overlay).Hidden();
        manager.FinishedPanel = panel;
        var card = Layout.Panel(panel, "finishedCard", 0, 0, 440, 420, Theme.Panel, 24);
        manager.FinishedTitleText = Layout.Text(card, "finishedTitleText", 0, -150, 400, 60, QuizTexts.FinishedTitle, 34, Theme.Accent, bold: true);
        manager.FinishedScoreText = Layout.Text(card, "finishedScoreText", 0, -75, 400, 50, "", 30, bold: true);
        manager.FinishedCoinsText = Layout.Text(card, "finishedCoinsText", 0, -25, 400, 40, "", 24, Theme.TextDim);
        manager.ResultUploadText = Layout.Text(card, "resultUploadText", 0, 45, 400, 70, "", 21, wrap: true);
        Layout.Button(card, "quizPlayAgain", 0, 140, 280, 70, QuizTexts.PlayAgain, manager.PlayAgain, Theme.Good, 28, Theme.Text).IsMainAction = true;
    }
}
