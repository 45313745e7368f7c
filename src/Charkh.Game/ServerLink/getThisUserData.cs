using System.Globalization;
using Charkh.Contract;
using Charkh.Engine.Scene;
using Charkh.Engine.Scheduling;

namespace Charkh.Game.ServerLink;

/// <summary>
/// Fills the own-record panel from the server when the panel first shows, and again after every submit of the
/// profile panel: position, name, coins and score, and whether the player still has to register a name and number.
/// A registered player gets the edit control instead of the register one.
/// </summary>
public sealed class getThisUserData : Behaviour
{
    public string phpScriptURL = WirePaths.OwnRecord;
    public Label indexText = null!;
    public Label userNameText = null!;
    public Label totalCoinsText = null!;
    public Label totalScoresText = null!;
    public Button registerButton = null!;
    public SceneObject bgyourInfo = null!;

    /// <summary>Opens the profile panel for a registered player (shown when the register button is not).</summary>
    public SceneObject? editProfileButton;

    /// <summary>Says in Persian when the record could not be fetched.</summary>
    public Label? statusText;

    /// <summary>The caption under the position: what the position means, or why there is none yet.</summary>
    public Label? rankCaption;

    public const string RankedCaption = "رتبهٔ شما";
    public const string NoRank = "—";
    public const string NoRankCaption = "با نخستین امتیاز رتبه می‌گیری";

    private DelayedRoutine? fetching;
    private bool started;

    /// <summary>The last record the server sent, or null.</summary>
    public OwnRecordReply? Record { get; private set; }

    protected override void Start()
    {
        started = true;
        Refresh();
    }

    /// <summary>Fetches again when the panel has shown before (else its first showing fetches the record anyway).</summary>
    public void RefreshIfShown()
    {
        if (started)
        {
            Refresh();
        }
    }

    /// <summary>Asks the server for the record again (after a submit, the name and the position may have changed).</summary>
    public void Refresh()
    {
        var deviceId = Runtime.Device.DeviceId;
        if (string.IsNullOrEmpty(deviceId))
        {
            Runtime.Log.Write("Device ID cannot be empty.");
            return;
        }

        fetching?.Stop(); // a newer answer replaces an older one still on its way
        fetching = StartRoutine(CheckUserData(deviceId), nameof(CheckUserData));
    }

    /// <summary>Request 2, sent whether or not there is a connection: without one it simply fails.</summary>
    public IEnumerable<Wait?> CheckUserData(string deviceId)
    {
        var address = ServerPaths.Resolve(Runtime, phpScriptURL) + "?" + WireFields.DeviceId + "=" + Uri.EscapeDataString(deviceId);
        var request = Runtime.Web.Get(Scene, address);
        yield return request;

        if (request.Succeeded)
        {
            SetStatus("");
            ProcessUserData(request.Text);
        }
        else
        {
            Runtime.Log.Write(request.Error);
            SetStatus(ServerTexts.OwnRecordFailed);
        }
    }

    public void ProcessUserData(string data)
    {
        var reply = OwnRecordReply.Judge(data);
        if (reply.LogLine != null)
        {
            Runtime.Log.Write(reply.LogLine);
        }

        if (reply.Outcome != OwnRecordOutcome.Record)
        {
            return; // the panel keeps what it showed
        }

        Record = reply;
        // A player with nothing earned yet has no place among the others: the server ranks them all the same, so a
        // first guest would read «۱».
        var ranked = reply.TotalCoins > 0 || reply.TotalScores > 0;
        indexText.Text = ranked ? reply.Position : NoRank;
        if (rankCaption != null)
        {
            rankCaption.Text = ranked ? RankedCaption : NoRankCaption;
        }

        userNameText.Text = PlayerNames.Shown(reply.UserName);
        totalCoinsText.Text = reply.TotalCoins.ToString(CultureInfo.InvariantCulture);
        totalScoresText.Text = reply.TotalScores.ToString(CultureInfo.InvariantCulture);
        registerButton.Owner.SetActive(reply.NeedsRegistration);
        bgyourInfo.SetActive(!reply.NeedsRegistration);
        editProfileButton?.SetActive(!reply.NeedsRegistration);
    }

    private void SetStatus(string text)
    {
        if (statusText != null)
        {
            statusText.Text = text;
        }
    }
}
