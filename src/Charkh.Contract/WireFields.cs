namespace Charkh.Contract;

/// <summary>
/// The names of the form and query fields the game sends. They are matched exactly, case included: the
/// registration takes "userName", the connection test "username".
/// </summary>
public static class WireFields
{
    public const string UserName = "userName";
    public const string MobileNumber = "mobileNumber";
    public const string DeviceId = "deviceid";

    /// <summary>Coins and levels of each wheel edition, sent with the registration.</summary>
    public const string NumCoinT = "numCoinT";
    public const string NumLevelT = "numLevelT";
    public const string NumCoinV = "numCoinV";
    public const string NumLevelV = "numLevelV";
    public const string NumCoinJ = "numCoinj";
    public const string NumLevelJ = "numLevelj";
    public const string TotalCoins = "totalCoins";
    public const string TotalScores = "totalScores";

    /// <summary>The connection test's one field.</summary>
    public const string ConnectionTestUserName = "username";

    /// <summary>The quiz result: the device identifier goes as player_id.</summary>
    public const string PlayerId = "player_id";
    public const string Score = "score";
    public const string Coins = "coins";
}
