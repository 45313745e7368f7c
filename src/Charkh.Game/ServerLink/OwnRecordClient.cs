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
public sealed class OwnRecordClient : Behaviour
{
    public string Address { get; set; } = WirePaths.OwnRecord;
    public Label IndexText { get; set; } = null!;
    public Label UserNameText { get; set; } = null!;
    public Label TotalCoinsText { get; set; } = null!;
    public Label TotalScoresText { get; set; } = null!;
    public Button RegisterButton { get; set; } = null!;
    public SceneObject YourInfoBackground { get; set; } = null!;

    /// <summary>Opens the profile panel for a registered player (shown when the register button is not).</summary>
    public SceneObject? EditProfileButton { get; set; }

    /// <summary>Says in Persian when the record could not be fetched.</summary>
    public Label? StatusText { get; set; }

    /// <summary>The caption under the position: what the position means, or why there is none yet.</summary>
    public Label? RankCaption { get; set; }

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
        var address = ServerPaths.Resolve(Runtime, Address) + "?" + WireFields.DeviceId + "=" + Uri.EscapeDataString(deviceId);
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
        IndexText.Text = ranked ? reply.Position : NoRank;
        if (RankCaption != null)
        {
            RankCaption.Text = ranked ? RankedCaption : NoRankCaption;
        }

        UserNameText.Text = PlayerNames.Shown(reply.UserName);
        TotalCoinsText.Text = reply.TotalCoins.ToString(CultureInfo.InvariantCulture);
        TotalScoresText.Text = reply.TotalScores.ToString(CultureInfo.InvariantCulture);
        RegisterButton.Owner.SetActive(reply.NeedsRegistration);
        YourInfoBackground.SetActive(!reply.NeedsRegistration);
        EditProfileButton?.SetActive(!reply.NeedsRegistration);
    }

    private void SetStatus(string text)
    {
        if (StatusText != null)
        {
            StatusText.Text = text;
        }
    }
}
