using System.Globalization;
using System.Text.Json;
using Charkh.Engine.Scene;
using Charkh.Engine.Scheduling;
using Charkh.Game.Scenes;
using Charkh.Game.ServerLink;

namespace Charkh.Game.Quiz;

/// <summary>
/// The quiz controller: fetches the question pool from the game's server, asks the questions in a shuffled order with
/// shuffled choices, scores one point and one coin per right answer (a wrong one costs a point), keeps the score and
/// coins in the settings store and sends them to the server once the score reaches the goal.
/// </summary>
public sealed class GameManagerB : Behaviour
{
    public const string PlayerScoreKey = "PlayerScore";
    public const string PlayerCoinsKey = "PlayerCoins";
    public const string QuestionsPath = "/vexapo/Sorvik/get_questions.php";
    public const string ResultPath = "/vexapo/Sorvik/game_server.php";

    /// <summary>The score at which the result goes to the server.</summary>
    public const int Goal = 10;

    /// <summary>Shows the current question.</summary>
    public Label? questionText;

    /// <summary>One button per choice; the first label on a button (or beneath it) shows its choice.</summary>
    public Button[] optionButtons = [];

    /// <summary>The pool received from the server, in asking order.</summary>
    public List<Question>? questions;

    public int currentQuestionIndex;

    /// <summary>The quiz score; it may go below zero.</summary>
    public int playerScore;

    /// <summary>The quiz's coins; a wrong answer never takes one away.</summary>
    public int playerCoins;

    public int maxScore = Goal;

    public Label? playerScoreText;

    public Label? playerCoinsText;

    /// <summary>The button position holding the correct choice of the question on screen.</summary>
    public int correctAnswerIndex;

    /// <summary>Tells the player, in Persian, that no question could be fetched.</summary>
    public Label? noQuestionsNotice;

    /// <summary>Shown each time the goal is reached; the quiz can go on behind it.</summary>
    public SceneObject? finishedPanel;

    public Label? finishedScoreText;

    public Label? finishedCoinsText;

    /// <summary>How the last result upload went.</summary>
    public Label? resultUploadText;

    // Every shuffle of this run draws from the game's shared generator, so a seeded run is repeatable.
    protected override void Awake() => ListExtensions.rng = Runtime.Random.Shared;

    protected override void Start()
    {
        // The score and coin labels keep the scene's text (built from these same keys) until the first answer.
        playerScore = Runtime.Settings.GetInt(PlayerScoreKey);
        playerCoins = Runtime.Settings.GetInt(PlayerCoinsKey);
        currentQuestionIndex = 0;
        StartRoutine(GetQuestions(), nameof(GetQuestions));
    }

    public IEnumerable<Wait?> GetQuestions()
    {
        var address = Runtime.TryService<GameServerAddress>();
        if (address == null)
        {
            Runtime.Log.Write("No game server address is set.");
            ShowNoQuestions(QuizTexts.FetchFailed);
            yield break;
        }

        var request = Runtime.Web.Get(Scene, address.Url(QuestionsPath));
        yield return request;
        if (!request.Succeeded)
        {
            Runtime.Log.Write(request.Error);
            ShowNoQuestions(QuizTexts.FetchFailed);
            yield break;
        }

        Runtime.Log.Write("Received JSON: " + request.Text);
        QuestionList list;
        try
        {
            list = QuestionList.Parse(request.Text);
        }
        catch (JsonException e)
        {
            Runtime.Log.Write(e.Message);
            ShowNoQuestions(QuizTexts.FetchFailed);
            yield break;
        }

        questions = list.questions;
        questions.Shuffle();
        ShowQuestion();
    }

    public void ShowQuestion()
    {
        // A question without options has no correct choice to take, so it cannot be asked; one pool made only of
        // such questions is as good as an empty one.
        if (questions == null || !questions.Exists(q => q.options.Count > 0))
        {
            Runtime.Log.Write("No questions available");
            ShowNoQuestions(QuizTexts.NoQuestions);
            return;
        }

        while (questions[currentQuestionIndex].options.Count == 0)
        {
            Runtime.Log.Write($"Question {questions[currentQuestionIndex].id} has no options; skipped.");
            MoveToNextQuestion();
        }

        var current = questions[currentQuestionIndex];
        if (questionText != null)
        {
            questionText.Owner.SetActive(true);
            questionText.Text = current.question;
        }

        var choices = new List<string>(current.options);
        correctAnswerIndex = 0;
        choices.Shuffle();
        for (var i = 0; i < optionButtons.Length; i++)
        {
            var button = optionButtons[i];
            if (i < choices.Count)
            {
                if (button.Owner.GetComponentInChildren<Label>() is { } label)
                {
                    label.Text = choices[i];
                }

                button.Owner.SetActive(true);
                button.RemoveAllListeners();
                var position = i;
                button.AddListener(() => OnOptionSelected(position));
            }
            else
            {
                button.Owner.SetActive(false);
            }
        }

        // Only the first button holding the correct text counts; past the last button, none does.
        correctAnswerIndex = choices.IndexOf(current.options[0]);
    }

    public void OnOptionSelected(int index) => HandleAnswer(index == correctAnswerIndex);

    public void HandleAnswer(bool isCorrect)
    {
        if (isCorrect)
        {
            playerScore++;
            playerCoins++;
            Runtime.Log.Write("Correct answer!");
        }
        else
        {
            playerScore--;
            Runtime.Log.Write("Wrong answer!");
        }

        if (playerScoreText != null)
        {
            playerScoreText.Text = QuizTexts.Number(playerScore);
        }

        if (playerCoinsText != null)
        {
            playerCoinsText.Text = QuizTexts.Number(playerCoins);
        }

        SavePlayerData();
        if (playerScore < maxScore)
        {
            MoveToNextQuestion();
            ShowQuestion();
        }
        else
        {
            StartRoutine(UpdatePlayerDataOnServer(), nameof(UpdatePlayerDataOnServer));
            EndGame();
        }
    }

    public void SavePlayerData()
    {
        Runtime.Settings.SetInt(PlayerScoreKey, playerScore);
        Runtime.Settings.SetInt(PlayerCoinsKey, playerCoins);
        Runtime.Settings.Flush();
    }

    public IEnumerable<Wait?> UpdatePlayerDataOnServer()
    {
        SetUploadText(QuizTexts.Uploading);
        var address = Runtime.TryService<GameServerAddress>();
        if (address == null)
        {
            Runtime.Log.Write("No game server address is set.");
            SetUploadText(QuizTexts.UploadFailed);
            yield break;
        }

        // The device's own identifier tells the players apart on the server.
        var request = Runtime.Web.PostForm(Scene, address.Url(ResultPath),
        [
            new("player_id", Runtime.Device.DeviceId),
            new("score", playerScore.ToString(CultureInfo.InvariantCulture)),
            new("coins", playerCoins.ToString(CultureInfo.InvariantCulture)),
        ]);
        yield return request;
        if (request.Succeeded)
        {
            Runtime.Log.Write("Player data updated successfully on server");
            SetUploadText(QuizTexts.Uploaded);
        }
        else
        {
            Runtime.Log.Write(request.Error);
            SetUploadText(QuizTexts.UploadFailed);
        }
    }

    public void EndGame()
    {
        Runtime.Log.Write("Game Over!");
        if (finishedScoreText != null)
        {
            finishedScoreText.Text = QuizTexts.FinishedScore(playerScore);
        }

        if (finishedCoinsText != null)
        {
            finishedCoinsText.Text = QuizTexts.FinishedCoins(playerCoins);
        }

        finishedPanel?.SetActive(true);
        finishedPanel?.BringToFront();
    }

    /// <summary>Closes the finished panel; the question behind it can still be answered and is scored as usual.</summary>
    public void HideFinishedPanel() => finishedPanel?.SetActive(false);

    public void loadMainMenu() => Runtime.LoadScene(SceneCatalog.Hub);

    private void MoveToNextQuestion()
    {
        currentQuestionIndex++;
        if (currentQuestionIndex >= questions!.Count)
        {
            currentQuestionIndex = 0;
            questions.Shuffle();
        }
    }

    private void ShowNoQuestions(string text)
    {
        questionText?.Owner.SetActive(false);
        foreach (var button in optionButtons)
        {
            button.Owner.SetActive(false);
        }

        if (noQuestionsNotice != null)
        {
            noQuestionsNotice.Text = text;
            noQuestionsNotice.Owner.SetActive(true);
        }
    }

    private void SetUploadText(string text)
    {
        if (resultUploadText != null)
        {
            resultUploadText.Text = text;
        }
    }
}
