using System.Globalization;
using System.Text.Json;
using Charkh.Contract;
using Charkh.Engine.Device;
using Charkh.Engine.Scheduling;

namespace Charkh.Game.Quiz;

// The quiz's two requests: the question pool, fetched again on a retry, and the result once the goal is reached.
public sealed partial class QuizController
{
    public IEnumerable<Wait?> GetQuestions()
    {
        Fetching = true;
        try
        {
            foreach (var step in FetchQuestions())
            {
                yield return step;
            }
        }
        finally
        {
            Fetching = false;
        }
    }

    /// <summary>After a failed fetch: asks the server again, with the loading text meanwhile.</summary>
    public void Retry()
    {
        if (Fetching)
        {
            return;
        }

        NoQuestionsNotice?.Owner.SetActive(false);
        QuizRetryButton?.SetActive(false);
        if (QuestionText != null)
        {
            QuestionText.Owner.SetActive(true);
            QuestionText.Text = QuizTexts.Loading;
        }

        StartRoutine(GetQuestions(), nameof(GetQuestions));
    }

    private IEnumerable<Wait?> FetchQuestions()
    {
        var address = GameServices.Of(Runtime).Server;
        if (address == null)
        {
            Runtime.Log.Write("No game server address is set.");
            ShowNoQuestions(QuizTexts.FetchFailed);
            yield break;
        }

        var request = Runtime.Web.Get(Scene, address.Url(WirePaths.Questions));
        yield return request;
        if (!request.Succeeded)
        {
            Runtime.Log.Write(request.Error);
            ShowNoQuestions(QuizTexts.FetchFailed);
            yield break;
        }

        // The reply's start and its length, never the whole of it: a pool of a few hundred questions is tens of
        // kilobytes, and the quiz is opened again and again in a long evening.
        Runtime.Log.Write(DeviceLog.Cut("Received JSON: " + request.Text, QuizTexts.LoggedReplyLength));
        QuestionList list;
        try
        {
            list = QuestionList.Parse(request.Text, Runtime.Log.Write);
        }
        catch (JsonException e)
        {
            Runtime.Log.Write(e.Message);
            ShowNoQuestions(QuizTexts.FetchFailed);
            yield break;
        }

        Questions = list.Questions;
        Questions.Shuffle(Runtime.Random.Shared);
        ShowQuestion();
    }

    public IEnumerable<Wait?> UpdatePlayerDataOnServer()
    {
        SetUploadText(QuizTexts.Uploading);
        var address = GameServices.Of(Runtime).Server;
        if (address == null)
        {
            Runtime.Log.Write("No game server address is set.");
            SetUploadText(QuizTexts.UploadFailed);
            yield break;
        }

        // The device's own identifier tells the players apart on the server.
        var request = Runtime.Web.PostForm(Scene, address.Url(WirePaths.QuizResult),
        [
            new(WireFields.PlayerId, Runtime.Device.DeviceId),
            new(WireFields.Score, PlayerScore.ToString(CultureInfo.InvariantCulture)),
            new(WireFields.Coins, PlayerCoins.ToString(CultureInfo.InvariantCulture)),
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

    private void ShowNoQuestions(string text)
    {
        QuestionText?.Owner.SetActive(false);
        foreach (var button in OptionButtons)
        {
            button.Owner.SetActive(false);
        }

        if (NoQuestionsNotice != null)
        {
            NoQuestionsNotice.Text = text;
            NoQuestionsNotice.Owner.SetActive(true);
        }

        QuizRetryButton?.SetActive(true); // the server may have questions a moment later
    }

    private void SetUploadText(string text)
    {
        if (ResultUploadText != null)
        {
            ResultUploadText.Text = text;
        }
    }
}
