using Charkh.Engine.Scene;
using Charkh.Engine.Scheduling;
using Charkh.Game.Scenes;

namespace Charkh.Game.Quiz;

/// <summary>
/// The quiz controller: fetches the question pool from the game's server, asks the questions in a shuffled order with
/// shuffled choices, scores one point and one coin per right answer (a wrong one costs a point), keeps the score and
/// coins in the settings store and sends them to the server once the score reaches the goal.
/// </summary>
public sealed partial class QuizController : Behaviour
{
    public const string PlayerScoreKey = "PlayerScore";
    public const string PlayerCoinsKey = "PlayerCoins";

    /// <summary>The score at which the result goes to the server.</summary>
    public const int Goal = 10;

    /// <summary>How long a given answer stays marked right or wrong before the next question.</summary>
    public const float AnswerMarkSeconds = 0.8f;

    /// <summary>Shows the current question.</summary>
    public Label? QuestionText { get; set; }

    /// <summary>One button per choice; the first label on a button (or beneath it) shows its choice.</summary>
    public Button[] OptionButtons { get; set; } = [];

    /// <summary>The pool received from the server, in asking order.</summary>
    public List<Question>? Questions { get; set; }

    public int CurrentQuestionIndex { get; set; }

    /// <summary>The quiz score; it may go below zero.</summary>
    public int PlayerScore { get; set; }

    /// <summary>The quiz's coins; a wrong answer never takes one away.</summary>
    public int PlayerCoins { get; set; }

    public int MaxScore { get; set; } = Goal;

    public Label? PlayerScoreText { get; set; }

    public Label? PlayerCoinsText { get; set; }

    /// <summary>The button position holding the correct choice of the question on screen.</summary>
    public int CorrectAnswerIndex { get; set; }

    /// <summary>Tells the player, in Persian, that no question could be fetched.</summary>
    public Label? NoQuestionsNotice { get; set; }

    /// <summary>Tries the question request again after a failed fetch.</summary>
    public SceneObject? QuizRetryButton { get; set; }

    /// <summary>The end of a round: the result and the way to a new round. No answer is taken while it is up.</summary>
    public SceneObject? FinishedPanel { get; set; }

    public Label? FinishedTitleText { get; set; }

    public Label? FinishedScoreText { get; set; }

    public Label? FinishedCoinsText { get; set; }

    /// <summary>How the last result upload went.</summary>
    public Label? ResultUploadText { get; set; }

    /// <summary>Colours of the marks on the answer buttons.</summary>
    public Rgba RightColor { get; set; } = new(124, 214, 150);

    public Rgba WrongColor { get; set; } = new(240, 128, 128);

    /// <summary>True from a right answer that reaches the goal until <see cref="PlayAgain"/> starts a new round.</summary>
    public bool RoundOver { get; private set; }

    /// <summary>True while the answer just given is marked; no other answer is taken then.</summary>
    public bool Marking { get; private set; }

    public bool Fetching { get; private set; }

    private int chosenIndex = -1;
    private Rgba[] optionColors = [];

    protected override void Start()
    {
        // The score and coin labels keep the scene's text (built from these same keys) until the first answer.
        PlayerScore = Runtime.Settings.GetInt(PlayerScoreKey);
        PlayerCoins = Runtime.Settings.GetInt(PlayerCoinsKey);
        CurrentQuestionIndex = 0;
        optionColors = OptionButtons.Select(b => b.Owner.GetComponent<Picture>()?.Color ?? Rgba.White).ToArray();

        // A round that reached the goal stays over until the player starts a new one, also when the quiz was left
        // meanwhile: its result went out when the goal was reached, and a wrong answer must not "reach" it again.
        if (PlayerScore >= MaxScore)
        {
            RoundOver = true;
            ShowFinishedPanel(QuizTexts.RoundAlreadyOver);
        }

        StartRoutine(GetQuestions(), nameof(GetQuestions));
    }

    public void ShowQuestion()
    {
        // A question without options has no correct choice to take, so it cannot be asked; one pool made only of
        // such questions is as good as an empty one.
        if (Questions == null || !Questions.Exists(q => q.Options.Count > 0))
        {
            Runtime.Log.Write("No questions available");
            ShowNoQuestions(QuizTexts.NoQuestions);
            return;
        }

        while (Questions[CurrentQuestionIndex].Options.Count == 0)
        {
            Runtime.Log.Write($"Question {Questions[CurrentQuestionIndex].Id} has no options; skipped.");
            MoveToNextQuestion();
        }

        var current = Questions[CurrentQuestionIndex];
        if (QuestionText != null)
        {
            QuestionText.Owner.SetActive(true);
            QuestionText.Text = current.Text;
        }

        var choices = new List<string>(current.Options);
        CorrectAnswerIndex = 0;
        choices.Shuffle(Runtime.Random.Shared);
        for (var i = 0; i < OptionButtons.Length; i++)
        {
            var button = OptionButtons[i];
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
        CorrectAnswerIndex = choices.IndexOf(current.Options[0]);
    }

    /// <summary>Answers are taken one at a time: not while the last one is marked, nor after the goal.</summary>
    public void OnOptionSelected(int index)
    {
        if (Marking || RoundOver)
        {
            return;
        }

        chosenIndex = index;
        HandleAnswer(index == CorrectAnswerIndex);
    }

    public void HandleAnswer(bool isCorrect)
    {
        if (isCorrect)
        {
            PlayerScore++;
            PlayerCoins++;
            Runtime.Log.Write("Correct answer!");
        }
        else
        {
            PlayerScore--;
            Runtime.Log.Write("Wrong answer!");
        }

        if (PlayerScoreText != null)
        {
            PlayerScoreText.Text = QuizTexts.Number(PlayerScore);
        }

        if (PlayerCoinsText != null)
        {
            PlayerCoinsText.Text = QuizTexts.Number(PlayerCoins);
        }

        SavePlayerData();

        // Only a right answer reaches the goal: a wrong one can never end a round with praise.
        var reached = isCorrect && PlayerScore >= MaxScore;
        if (reached)
        {
            RoundOver = true; // from here on no answer counts, so the goal is sent once
            StartRoutine(UpdatePlayerDataOnServer(), nameof(UpdatePlayerDataOnServer));
        }

        StartRoutine(MarkAnswer(isCorrect, reached), nameof(MarkAnswer));
    }

    /// <summary>Shows the given answer right or wrong (and the right one beside a wrong one), then moves on.</summary>
    public IEnumerable<Wait?> MarkAnswer(bool isCorrect, bool reachedGoal)
    {
        Marking = true;
        if (chosenIndex >= 0 && chosenIndex < OptionButtons.Length)
        {
            Tint(chosenIndex, isCorrect ? RightColor : WrongColor);
        }

        if (!isCorrect && CorrectAnswerIndex >= 0 && CorrectAnswerIndex < OptionButtons.Length)
        {
            Tint(CorrectAnswerIndex, RightColor);
        }

        yield return Wait.For(AnswerMarkSeconds);
        for (var i = 0; i < OptionButtons.Length; i++)
        {
            Tint(i, optionColors[i]);
        }

        chosenIndex = -1;
        Marking = false;
        if (reachedGoal)
        {
            EndGame();
        }
        else
        {
            MoveToNextQuestion();
            ShowQuestion();
        }
    }

    /// <summary>A new round: the score starts again from 0, the quiz's coins stay as they are.</summary>
    public void PlayAgain()
    {
        if (!RoundOver)
        {
            return;
        }

        RoundOver = false;
        PlayerScore = 0;
        if (PlayerScoreText != null)
        {
            PlayerScoreText.Text = QuizTexts.Number(PlayerScore);
        }

        SavePlayerData();
        FinishedPanel?.SetActive(false);
        SetUploadText("");
        if (Questions is { Count: > 0 })
        {
            MoveToNextQuestion();
            ShowQuestion();
        }
    }

    public void SavePlayerData()
    {
        Runtime.Settings.SetInt(PlayerScoreKey, PlayerScore);
        Runtime.Settings.SetInt(PlayerCoinsKey, PlayerCoins);
        Runtime.Settings.Flush();
    }

    public void EndGame()
    {
        Runtime.Log.Write("Game Over!");
        ShowFinishedPanel(QuizTexts.FinishedTitle);
    }

    public void LoadHub() => Runtime.LoadScene(SceneCatalog.Hub);

    private void ShowFinishedPanel(string title)
    {
        if (FinishedTitleText != null)
        {
            FinishedTitleText.Text = title;
        }

        if (FinishedScoreText != null)
        {
            FinishedScoreText.Text = QuizTexts.FinishedScore(PlayerScore);
        }

        if (FinishedCoinsText != null)
        {
            FinishedCoinsText.Text = QuizTexts.FinishedCoins(PlayerCoins);
        }

        FinishedPanel?.SetActive(true);
    }

    private void Tint(int position, Rgba color)
    {
        if (OptionButtons[position].Owner.GetComponent<Picture>() is { } picture)
        {
            picture.Color = color;
        }
    }

    private void MoveToNextQuestion()
    {
        CurrentQuestionIndex++;
        if (CurrentQuestionIndex >= Questions!.Count)
        {
            CurrentQuestionIndex = 0;
            Questions.Shuffle(Runtime.Random.Shared);
        }
    }
}
