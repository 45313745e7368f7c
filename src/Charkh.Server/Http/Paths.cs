namespace Charkh.Server.Http;

/// <summary>Where the game sends each request; fixed by the game, so never renamed.</summary>
internal static class Paths
{
    public const string Register = "/vexapo/save_user_info_at_start.php";
    public const string OwnRecord = "/vexapo/getThisUserData.php";
    public const string AllPlayers = "/vexapo/getAllUsersScoreData.php";
    public const string UpdateProfile = "/vexapo/update_userinfo_bysubmitUser.php";
    public const string ConnectionTest = "/vexapo/vexapopostdata.php";
    public const string Questions = "/vexapo/Sorvik/get_questions.php";
    public const string QuizResult = "/vexapo/Sorvik/game_server.php";
    public const string WinnersPage = "/vexapo/show_users_data_Table.php";

    /// <summary>Not the game's: for load balancers and service managers.</summary>
    public const string Health = "/healthz";
}
