using Charkh.Engine.Runtime;
using Charkh.Game.Hub;
using Charkh.Game.Scenes;
using Charkh.Game.ServerLink;
using Charkh.Game.Tests.ServerLink;

namespace Charkh.Game.Tests.Hub;

/// <summary>The profile panel, opened the way a player opens it: own record, then the register button.</summary>
public sealed class ProfilePanelTests
{
    private const string Panel = "submitPanel";

    [Fact]
    public void Online_the_button_starts_enabled_and_then_follows_validation_and_the_connection()
    {
        using var rig = Open(new HubRig(LoopbackServer.DeadAddress(), online: true));
        var submit = rig.Button("SubmitUpdateButton");
        Assert.True(submit.Interactable); // before anything is typed
        Assert.Equal(rig.DeviceId, rig.Text("deviceIdText"));

        rig.TypeInto("UsernameInput", "Sara_92");
        Assert.False(submit.Interactable); // no number yet
        rig.Host.Runtime.SetFocus(rig.Field("MobileNumberInput"));
        rig.Host.NextInput.Pasted = "۰۹۱۲۳۴۵۶۷۸۹\n"; // the digits the field suggests, as a Persian keyboard types them
        rig.Host.Step();
        Assert.Equal("09123456789", rig.Field("MobileNumberInput").Text); // kept as ASCII, drawn as Persian by the font
        Assert.True(submit.Interactable);

        rig.Host.Key(Key.Backspace);
        Assert.False(submit.Interactable);
        rig.Host.Type("9");
        Assert.True(submit.Interactable);

        rig.Online = false;
        rig.TypeInto("UsernameInput", "x");
        Assert.False(submit.Interactable); // valid inputs, no connection

        rig.Online = true;
        rig.Host.Key(Key.Backspace);
        Assert.True(submit.Interactable);

        rig.TypeInto("UsernameInput", "ab_cdefghijklm"); // 21 characters now
        Assert.False(submit.Interactable);
    }

    [Fact]
    public void Offline_at_start_the_panel_says_so_twice_and_keeps_the_button_disabled()
    {
        using var rig = Open(new HubRig(LoopbackServer.DeadAddress(), online: false));
        var lines = rig.LogLines.Count(l => l == "No internet connection available");

        Assert.Equal("No internet", rig.TextIn(Panel, "DATA"));
        Assert.False(rig.Button("SubmitUpdateButton").Interactable);
        Assert.Equal("", rig.Text("deviceIdText"));
        Assert.True(lines >= 3); // the hub's start, then two from the panel

        rig.TypeInto("UsernameInput", "Sara");
        rig.TypeInto("MobileNumberInput", "09123456789");
        Assert.False(rig.Button("SubmitUpdateButton").Interactable);
    }

    [Fact]
    public void A_submit_with_an_empty_input_only_logs()
    {
        using var rig = Open(new HubRig(LoopbackServer.DeadAddress(), online: true));
        Assert.True(rig.Button("SubmitUpdateButton").Interactable);
        var before = rig.TextIn(Panel, "DATA");

        rig.Host.Click("SubmitUpdateButton");
        rig.Settle(); // a request to this dead address would end with an error in the status line

        Assert.Contains("Username or mobile number is empty.", rig.LogLines);
        Assert.Equal(before, rig.TextIn(Panel, "DATA"));
        Assert.True(rig.Shown(Panel));
    }

    [Fact]
    public async Task A_successful_submit_closes_the_panel_hides_the_register_button_and_the_record_shows_registered()
    {
        await using var server = await LoopbackServer.StartAsync();
        using var rig = Open(new HubRig(server.BaseUrl, online: true));
        rig.TypeInto("UsernameInput", "Sara Rezaei");
        rig.TypeInto("MobileNumberInput", "09350001122");

        rig.Host.Click("SubmitUpdateButton");
        rig.StepUntil(() => !rig.Shown(Panel), "the panel to close");

        Assert.False(rig.Shown("registerButton"));
        Assert.NotEqual("", rig.TextIn(Panel, "DATA")); // the server's answer
        Assert.Equal(("Sara Rezaei", "09350001122"), (server.Stored(rig.DeviceId)!.UserName, server.Stored(rig.DeviceId)!.MobileNumber));

        // The next visit's own record carries the fifth field: the record frame shows, the register button does not.
        rig.Host.Runtime.LoadScene(SceneCatalog.Hub);
        rig.Host.Frames(2);
        rig.Host.Click("showThisUserData");
        rig.StepUntil(() => rig.TextIn("thisUserDataPanel", "userNameText") == "Sara Rezaei", "the own record");
        Assert.True(rig.Shown("bgyourInfo"));
        Assert.False(rig.Shown("registerButton"));
    }

    [Fact]
    public async Task A_panel_opened_offline_reads_the_device_identifier_when_submitting()
    {
        await using var server = await LoopbackServer.StartAsync();
        using var rig = Open(new HubRig(server.BaseUrl, online: false));
        rig.Online = true;
        rig.TypeInto("UsernameInput", "Late-Comer");
        rig.TypeInto("MobileNumberInput", "09121112233");

        rig.Host.Click("SubmitUpdateButton");
        rig.StepUntil(() => !rig.Shown(Panel), "the panel to close");

        Assert.Equal("Late-Comer", server.Stored(rig.DeviceId)!.UserName);
        Assert.Equal(rig.DeviceId, rig.Text("deviceIdText"));
    }

    [Fact]
    public void A_failed_submit_shows_the_error_and_keeps_the_panel_and_register_button()
    {
        using var rig = Open(new HubRig(LoopbackServer.DeadAddress(), online: true));
        rig.TypeInto("UsernameInput", "Sara");
        rig.TypeInto("MobileNumberInput", "09123456789");

        rig.Host.Click("SubmitUpdateButton");
        rig.StepUntil(() => rig.TextIn(Panel, "DATA") == ServerTexts.ProfileFailed, "the error");

        Assert.Contains(rig.LogLines, l => l.StartsWith("Error: ", StringComparison.Ordinal)); // the details, in the log only
        Assert.True(rig.Shown(Panel));
        Assert.True(rig.Shown("registerButton"));
        Assert.Equal(("Sara", "09123456789"), (rig.Field("UsernameInput").Text, rig.Field("MobileNumberInput").Text));
        Assert.True(rig.Button("SubmitUpdateButton").Interactable);
    }

    [Theory]
    [InlineData("Name is taken", "")] // an English refusal stays in the log
    [InlineData("این نام پیش‌تر گرفته شده", " این نام پیش‌تر گرفته شده")] // a Persian one is shown
    public void A_refusal_by_the_server_is_said_in_Persian(string reply, string shownAfter)
    {
        using var server = new Quiz.PoolServer("", resultStatus: 400) { RepliesText = reply };
        using var rig = Open(new HubRig(server.BaseUrl, online: true));
        rig.TypeInto("UsernameInput", "Sara");
        rig.TypeInto("MobileNumberInput", "09123456789");

        rig.Host.Click("SubmitUpdateButton");
        rig.StepUntil(() => rig.TextIn(Panel, "DATA").StartsWith(ServerTexts.ProfileRefused, StringComparison.Ordinal), "the refusal");
        Assert.Equal(ServerTexts.ProfileRefused + shownAfter, rig.TextIn(Panel, "DATA"));
        Assert.Contains("Server reply: " + reply, rig.LogLines);
        Assert.True(rig.Shown(Panel));
    }

    private static HubRig Open(HubRig rig)
    {
        rig.Start();
        rig.Host.Click("showThisUserData");
        rig.Host.Click("registerButton");
        Assert.True(rig.Shown(Panel));
        rig.Host.Step();
        return rig;
    }
}
