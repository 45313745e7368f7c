using System.Globalization;
using Charkh.Contract;
using Charkh.Engine.Scene;
using Charkh.Engine.Scheduling;

namespace Charkh.Game.ServerLink;

/// <summary>
/// Reports the device and its totals to the server. The hub attaches a fresh one for every registration and runs
/// <see cref="SendDeviceData"/> as its own routine; nothing is shown, stored or retried.
/// </summary>
public sealed class save_user_info_at_start : Behaviour
{
    public string url = WirePaths.Register;

    /// <summary>How the last registration ended: null while it waits, then whether the server took it.</summary>
    public bool? Succeeded { get; private set; }

    /// <summary>Request 1: three texts, then eight integers, in this order.</summary>
    public IEnumerable<Wait?> SendDeviceData(
        string userName,
        string mobileNumber,
        string deviceid,
        int numCoinT,
        int numLevelT,
        int numCoinV,
        int numLevelV,
        int numCoinj,
        int numLevelj,
        int totalCoins,
        int totalScores)
    {
        var fields = Fields(userName, mobileNumber, deviceid, numCoinT, numLevelT, numCoinV, numLevelV, numCoinj, numLevelj, totalCoins, totalScores);
        var request = Runtime.Web.PostForm(Scene, ServerPaths.Resolve(Runtime, url), fields);
        yield return request;

        Succeeded = request.Succeeded;
        if (request.Succeeded)
        {
            Runtime.Log.Write("Device data sent successfully: " + request.Text);
        }
        else
        {
            Runtime.Log.Write("Error: " + request.Error);
        }
    }

    public static List<KeyValuePair<string, string>> Fields(
        string userName,
        string mobileNumber,
        string deviceid,
        int numCoinT,
        int numLevelT,
        int numCoinV,
        int numLevelV,
        int numCoinj,
        int numLevelj,
        int totalCoins,
        int totalScores) =>
    [
        new(WireFields.UserName, userName),
        new(WireFields.MobileNumber, mobileNumber),
        new(WireFields.DeviceId, deviceid),
        Number(WireFields.NumCoinT, numCoinT),
        Number(WireFields.NumLevelT, numLevelT),
        Number(WireFields.NumCoinV, numCoinV),
        Number(WireFields.NumLevelV, numLevelV),
        Number(WireFields.NumCoinJ, numCoinj),
        Number(WireFields.NumLevelJ, numLevelj),
        Number(WireFields.TotalCoins, totalCoins),
        Number(WireFields.TotalScores, totalScores),
    ];

    private static KeyValuePair<string, string> Number(string name, int value) =>
        new(name, value.ToString(CultureInfo.InvariantCulture));
}
