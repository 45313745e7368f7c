namespace Charkh.Contract;

/// <summary>Where the game sends each request on its server; fixed by the game, so never renamed.</summary>
public static class WirePaths
{
    public const string Register = "/vexapo/save_user_info_at_start.php";
    public const string OwnRecord = "/vexapo/getThisUserData.php";
    public const string AllPlayers = "/vexapo/getAllUsersScoreData.php";
    public const string UpdateProfile = "/vexapo/update_userinfo_bysubmitUser.php";
    public const string ConnectionTest = "/vexapo/vexapopostdata.php";
    public const string Questions = "/vexapo/Sorvik/get_questions.php";
    public const string QuizResult = "/vexapo/Sorvik/game_server.php";
    public const string WinnersPage = "/vexapo/show_users_data_Table.php";

    /// <summary>Every path the game uses, for whoever must handle or check them all.</summary>
    public static IReadOnlyList<string> All { get; } =
        [Register, OwnRecord, AllPlayers, UpdateProfile, ConnectionTest, Questions, QuizResult, WinnersPage];
}
