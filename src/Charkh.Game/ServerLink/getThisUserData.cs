using System.Globalization;
using Charkh.Engine.Scene;
using Charkh.Engine.Scheduling;

namespace Charkh.Game.ServerLink;

/// <summary>
/// Fills the own-record panel from the server once, when the panel first shows: position, name, coins and score,
/// and whether the player still has to register a name and number.
/// </summary>
public sealed class getThisUserData : Behaviour
{
    public string phpScriptURL = ServerPaths.OwnRecord;
    public Label indexText = null!;
    public Label userNameText = null!;
    public Label totalCoinsText = null!;
    public Label totalScoresText = null!;
    public Button registerButton = null!;
    public SceneObject bgyourInfo = null!;

    protected override void Start()
    {
        var deviceId = Runtime.Device.DeviceId;
        if (string.IsNullOrEmpty(deviceId))
        {
            Runtime.Log.Write("Device ID cannot be empty.");
            return;
        }

        StartRoutine(CheckUserData(deviceId), nameof(CheckUserData));
    }

    /// <summary>Request 2, sent whether or not there is a connection: without one it simply fails.</summary>
    public IEnumerable<Wait?> CheckUserData(string deviceId)
    {
        var address = ServerPaths.Resolve(Runtime, phpScriptURL) + "?deviceid=" + Uri.EscapeDataString(deviceId);
        var request = Runtime.Web.Get(Scene, address);
        yield return request;

        if (request.Succeeded)
        {
            ProcessUserData(request.Text);
        }
        else
        {
            Runtime.Log.Write(request.Error);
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

        indexText.Text = reply.Position;
        userNameText.Text = reply.UserName;
        totalCoinsText.Text = reply.TotalCoins.ToString(CultureInfo.InvariantCulture);
        totalScoresText.Text = reply.TotalScores.ToString(CultureInfo.InvariantCulture);
        registerButton.Owner.SetActive(reply.NeedsRegistration);
        bgyourInfo.SetActive(!reply.NeedsRegistration);
    }
}
