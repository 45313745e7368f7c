using Charkh.Contract;
using Charkh.Engine.Net;
using Charkh.Game.Hub;
using Charkh.Game.Quiz;
using Charkh.Game.Scenes;
using Charkh.Game.ServerLink;
using Charkh.Game.Tests.Hub;

namespace Charkh.Game.Tests.ServerLink;

/// <summary>
/// A server that takes every request and never answers, and a game started offline: every request ends by the game's
/// own rules (its 15 s timeout, counted in game time on the game-clock network), every screen says so in Persian and
/// stays usable.
/// </summary>
public sealed class DeadServerTests
{
    private static readonly double Timeout = WebClient.DefaultTimeout.TotalSeconds;

    [Fact]
    public void With_a_silent_server_every_hub_screen_times_out_into_a_Persian_message_and_stays_usable()
    {
        using var rig = new HubRig(Networks.Silent, online: true).Start();

        // The frames go on while the registration hangs; at the game's timeout the hub says the server is unreachable.
        Assert.Null(rig.Hub.ServerReachable);
        rig.Host.Frames(5);
        Assert.Equal("سرور", rig.Text("showConnectToDatabaseLabel"));
        rig.Host.Advance(Timeout - 0.5);
        Assert.Null(rig.Hub.ServerReachable);
        rig.Host.Advance(0.5);
        Assert.False(rig.Hub.ServerReachable);
        Assert.Equal(ServerTexts.Unreachable, rig.Text("showConnectToDatabaseLabel"));
        Assert.True(rig.Shown("serverUnreachableMark"));
        Assert.Contains("Error: " + WebClient.TimedOutError(WebClient.DefaultTimeout), rig.LogLines);
        Assert.Equal(WirePaths.Register, new Uri(Assert.Single(rig.Net.Sent).Url).AbsolutePath);

        rig.Host.Click("showThisUserData");
        rig.StepUntil(() => rig.Text("thisUserDataStatus") == ServerTexts.OwnRecordFailed, "the own record to time out");
        rig.Host.Click("registerButton");
        rig.TypeInto("UsernameInput", "Sara");
        rig.TypeInto("MobileNumberInput", "09123456789");
        rig.Host.Click("SubmitUpdateButton");
        rig.StepUntil(() => rig.TextIn("submitPanel", "DATA") == ServerTexts.ProfileFailed, "the submit to time out");
        Assert.DoesNotContain("Error", rig.TextIn("submitPanel", "DATA"), StringComparison.Ordinal);
        rig.Host.Key(Charkh.Engine.Runtime.Key.Escape);
        rig.Host.Key(Charkh.Engine.Runtime.Key.Escape);
        Assert.False(rig.Shown("submitPanel"));
        Assert.False(rig.Shown("thisUserDataPanel"));

        rig.Host.Click("showUserDataManager");
        rig.StepUntil(() => rig.Text("warningText") == ServerTexts.ListFailed, "the list to time out");
        rig.Host.Click("closeUserDataManagerPanel");

        // The quiz as well: a message and a retry, never "loading" for good.
        rig.Host.Click("ShowSceneSelectionMenu");
        rig.Host.Click("LoadScene" + SceneCatalog.Quiz);
        rig.Host.Step();
        rig.StepUntil(() => rig.Shown("quizRetry"), "the quiz fetch to time out");
        Assert.Equal(QuizTexts.FetchFailed, rig.Text("noQuestionsNotice"));
        rig.Host.Key(Charkh.Engine.Runtime.Key.Escape);
        Assert.Equal(SceneCatalog.Hub, rig.Host.Scene.BuildIndex);
    }

    [Fact]
    public void Offline_no_connection_is_opened_and_every_screen_still_works()
    {
        using var rig = new HubRig(Networks.Silent, online: false).Start();
        Assert.False(rig.Hub.ServerReachable);
        Assert.Equal(ServerTexts.Unreachable, rig.Text("showConnectToDatabaseLabel"));

        rig.Host.Click("showThisUserData");
        rig.Host.Frames(3);
        Assert.Equal(ServerTexts.OwnRecordFailed, rig.Text("thisUserDataStatus"));
        rig.Host.Click("closeThisUserDataPanel");
        rig.Host.Click("showUserDataManager");
        rig.Host.Frames(3);
        Assert.Equal(ServerTexts.NoInternet, rig.Text("warningText"));
        rig.Host.Click("closeUserDataManagerPanel");
        rig.Host.Click("showConnectToDatabase");
        rig.Host.Frames(3);
        Assert.Equal("", rig.TextIn("connectToDatabasePanel", "DATA"));
        rig.Host.Click("closeConnectToDatabasePanel");

        // Escape leaves the game selection for the main menu.
        rig.Host.Click("ShowSceneSelectionMenu");
        Assert.False(rig.Shown("mainMenu"));
        rig.Host.Key(Charkh.Engine.Runtime.Key.Escape);
        Assert.True(rig.Shown("mainMenu"));

        rig.Host.Click("ShowSceneSelectionMenu");
        rig.Host.Click("LoadScene" + SceneCatalog.Quiz);
        rig.Host.Frames(3);
        Assert.True(rig.Shown("quizRetry")); // at once, not after a timeout
        rig.Host.Click("quizRetry");
        rig.Host.Frames(3);
        Assert.True(rig.Shown("quizRetry"));
        rig.Host.Click("loadMainMenu");
        rig.Host.Frames(2);
        Assert.Equal(SceneCatalog.Hub, rig.Host.Scene.BuildIndex);

        Assert.Empty(rig.Net.Sent); // nothing reached the network
        Assert.Equal(0, rig.Host.Runtime.Web.Sent);
        Assert.Contains(WebClient.OfflineError, rig.LogLines);
    }
}
