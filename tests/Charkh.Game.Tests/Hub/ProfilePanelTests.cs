/*
 * Plays the hub's profile form in a headless game, from opening it to the row the server stores.
 * Each test builds a HubRig on a network that refuses connections, gives one fixed reply or
 * reaches a real server in memory, and passes it to Open, which starts the game and clicks through
 * to the form. The test then types, clicks or presses keys and reads back labels, button states,
 * log lines and stored rows. Whatever waits on a reply is awaited with StepUntil, which steps the
 * game until a condition holds. TypeInto adds to the text a field already has, so the order of the
 * typing steps matters.
 */
using Charkh.Engine.Runtime;
using Charkh.Game.Hub;
using Charkh.Game.Scenes;
using Charkh.Game.ServerLink;
using Charkh.Game.Tests.ServerLink;
using Charkh.Game.Ui;

namespace Charkh.Game.Tests.Hub;

/// <summary>The profile panel, opened the way a player opens it: own record, then the register button.</summary>
public sealed class ProfilePanelTests
{
    /// <summary>
    /// Name of the form's root object, which tells whether the form is open and narrows the lookup
    /// of its status label, "DATA".
    /// </summary>
    private const string Panel = "submitPanel";

    /// <summary>
    /// One form is taken through its states in order, each step building on the text the last one
    /// left. Nothing is submitted, so the refusing network plays no part in the button's state.
    /// </summary>
    [Fact]
    public void Online_the_button_starts_enabled_and_then_follows_validation_and_the_connection()
    {
        using var rig = Open(new HubRig(Networks.Refused, online: true));
        var submit = rig.Button("SubmitUpdateButton");
        Assert.True(submit.Interactable); // before anything is typed
        Assert.Equal(LatinRun.Isolate(rig.DeviceId), rig.Text("deviceIdText")); // drawn with Latin digits

        rig.TypeInto("UsernameInput", "Sara_92");
        Assert.False(submit.Interactable); // no number yet
        // The pasted text goes to the focused field on the next step, so focus has to be set
        // first. The final line feed must be dropped as well, since the field is expected to hold
        // just the eleven digits.
        rig.Host.Runtime.SetFocus(rig.Field("MobileNumberInput"));
        rig.Host.NextInput.Pasted = "۰۹۱۲۳۴۵۶۷۸۹\n"; // the digits the field suggests, as a Persian keyboard types them
        rig.Host.Step();
        Assert.Equal("09123456789", rig.Field("MobileNumberInput").Text); // kept as ASCII, drawn as Persian by the font
        Assert.True(submit.Interactable);

        // Ten digits are left, one too few; typing the 9 again restores the eleventh.
        rig.Host.Key(Key.Backspace);
        Assert.False(submit.Interactable);
        rig.Host.Type("9");
        Assert.True(submit.Interactable);

        rig.Online = false;
        // The form is given a keystroke after the connection changes, before the button is read.
        // The name becomes Sara_92x, eight valid characters, so only the lost connection can
        // account for the disabled button.
        rig.TypeInto("UsernameInput", "x");
        Assert.False(submit.Interactable); // valid inputs, no connection

        rig.Online = true;
        // Takes the x away again, which also leaves the seven characters that the length step
        // below counts on.
        rig.Host.Key(Key.Backspace);
        Assert.True(submit.Interactable);

        // Sara_92 has 7 characters and 14 more are added, which makes 21, one over the longest
        // name allowed.
        rig.TypeInto("UsernameInput", "ab_cdefghijklm"); // 21 characters now
        Assert.False(submit.Interactable);
    }

    [Fact]
    public void Offline_at_start_the_panel_says_so_twice_and_keeps_the_button_disabled()
    {
        using var rig = Open(new HubRig(Networks.Refused, online: false));
        // Counted before anything is typed, so the lower bound below speaks for the start and the
        // opening alone.
        var lines = rig.LogLines.Count(l => l == "No internet connection available");

        Assert.Equal(ServerTexts.NoInternet, rig.TextIn(Panel, "DATA")); // Persian on screen, English in the log
        Assert.False(rig.Button("SubmitUpdateButton").Interactable);
        // Offline, the identifier is not shown on opening; a later submit has to fill it in, as
        // another test here checks.
        Assert.Equal("", rig.Text("deviceIdText"));
        Assert.True(lines >= 3); // the hub's start, then two from the panel

        // Both inputs are valid on their own, which leaves the missing connection as the only
        // reason for the button to stay disabled.
        rig.TypeInto("UsernameInput", "Sara");
        rig.TypeInto("MobileNumberInput", "09123456789");
        Assert.False(rig.Button("SubmitUpdateButton").Interactable);
    }

    /// <summary>
    /// The button is enabled until something is typed, so the click reaches the submit code with
    /// both fields empty and that code has to do its own check.
    /// </summary>
    [Fact]
    public void A_submit_with_an_empty_input_sends_nothing_and_says_what_is_missing()
    {
        using var rig = Open(new HubRig(Networks.Refused, online: true));
        Assert.True(rig.Button("SubmitUpdateButton").Interactable);

        rig.Host.Click("SubmitUpdateButton");
        rig.Settle(); // a request would end with an error in the status line
        // The hub's own registration goes over the same network, so the test looks for the update
        // path instead of expecting no requests at all.
        Assert.DoesNotContain(rig.Net.Sent, m => m.Url.EndsWith(Charkh.Contract.WirePaths.UpdateProfile, StringComparison.Ordinal));

        Assert.Contains("Username or mobile number is empty.", rig.LogLines);
        Assert.Equal(ProfileTexts.EmptyInput, rig.TextIn(Panel, "DATA"));
        Assert.True(rig.Shown(Panel));
    }

    /// <summary>
    /// Opened with the mouse, then typed: letters typed at once land in the name (focus moved into the form), and
    /// after a click in the name the first Tab goes on to the number, and Enter sends the form.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Opened_by_a_click_the_form_takes_typing_tab_and_enter(bool clickTheName)
    {
        await using var server = await RealServer.InMemoryAsync();
        using var rig = Open(new HubRig(server.Network, online: true));
        if (clickTheName)
        {
            rig.Host.Tap(rig.Field("UsernameInput").Owner.WorldCenter);
        }

        // No focus is set by the test in the first case, so these letters reach the name only if
        // opening the form moved the focus there.
        rig.Host.Type("Sara_92");
        rig.Host.Key(Key.Tab);
        rig.Host.Type("09350001122");
        Assert.Equal(("Sara_92", "09350001122"), (rig.Field("UsernameInput").Text, rig.Field("MobileNumberInput").Text));

        rig.Host.Key(Key.Return);
        // The form stays open when a submit fails, so its closing is the sign that the server
        // accepted the data and the row can be read.
        rig.StepUntil(() => !rig.Shown(Panel), "the panel to close");
        Assert.Equal("Sara_92", server.Stored(rig.DeviceId)!.UserName);
    }

    [Fact]
    public async Task A_successful_submit_closes_the_panel_hides_the_register_button_and_the_record_shows_registered()
    {
        await using var server = await RealServer.InMemoryAsync();
        using var rig = Open(new HubRig(server.Network, online: true));
        rig.TypeInto("UsernameInput", "Sara Rezaei");
        rig.TypeInto("MobileNumberInput", "09350001122");

        rig.Host.Click("SubmitUpdateButton");
        rig.StepUntil(() => !rig.Shown(Panel), "the panel to close");

        Assert.False(rig.Shown("registerButton"));
        // The label is read although the form is already hidden: the lookup does not need it to be
        // shown.
        Assert.NotEqual("", rig.TextIn(Panel, "DATA")); // the server's answer
        Assert.Equal(("Sara Rezaei", "09350001122"), (server.Stored(rig.DeviceId)!.UserName, server.Stored(rig.DeviceId)!.MobileNumber));

        // The next visit's own record carries the fifth field: the record frame shows, the register button does not.
        rig.Host.Runtime.LoadScene(SceneCatalog.Hub);
        // Two frames let the newly loaded scene start before its button is clicked.
        rig.Host.Frames(2);
        rig.Host.Click("showThisUserData");
        rig.StepUntil(() => rig.TextIn("thisUserDataPanel", "userNameText") == PlayerNames.Shown("Sara Rezaei"), "the own record");
        Assert.True(rig.Shown("bgyourInfo"));
        Assert.False(rig.Shown("registerButton"));
    }

    /// <summary>
    /// The form is opened while offline, so its identifier label is empty and cannot be the source
    /// of what is sent. Going online afterwards and submitting must still store the row under the
    /// device's identifier and fill the label.
    /// </summary>
    [Fact]
    public async Task A_panel_opened_offline_reads_the_device_identifier_when_submitting()
    {
        await using var server = await RealServer.InMemoryAsync();
        using var rig = Open(new HubRig(server.Network, online: false));
        rig.Online = true;
        rig.TypeInto("UsernameInput", "Late-Comer");
        rig.TypeInto("MobileNumberInput", "09121112233");

        rig.Host.Click("SubmitUpdateButton");
        rig.StepUntil(() => !rig.Shown(Panel), "the panel to close");

        Assert.Equal("Late-Comer", server.Stored(rig.DeviceId)!.UserName);
        Assert.Equal(LatinRun.Isolate(rig.DeviceId), rig.Text("deviceIdText")); // drawn with Latin digits
    }

    [Fact]
    public void A_failed_submit_shows_the_error_and_keeps_the_panel_and_register_button()
    {
        using var rig = Open(new HubRig(Networks.Refused, online: true));
        rig.TypeInto("UsernameInput", "Sara");
        rig.TypeInto("MobileNumberInput", "09123456789");

        rig.Host.Click("SubmitUpdateButton");
        // The refused connection gives the general failure text; a server that answers with a
        // refusal gives ProfileRefused instead.
        rig.StepUntil(() => rig.TextIn(Panel, "DATA") == ServerTexts.ProfileFailed, "the error");

        Assert.Contains(rig.LogLines, l => l.StartsWith("Error: ", StringComparison.Ordinal)); // the details, in the log only
        Assert.True(rig.Shown(Panel));
        Assert.True(rig.Shown("registerButton"));
        // Both inputs and the enabled button survive the failure, so the player can send again
        // without retyping.
        Assert.Equal(("Sara", "09123456789"), (rig.Field("UsernameInput").Text, rig.Field("MobileNumberInput").Text));
        Assert.True(rig.Button("SubmitUpdateButton").Interactable);
    }

    [Theory]
    [InlineData("Name is taken", "")] // an English refusal stays in the log
    [InlineData("این نام پیش‌تر گرفته شده", " این نام پیش‌تر گرفته شده")] // a Persian one is shown
    public void A_refusal_by_the_server_is_said_in_Persian(string reply, string shownAfter)
    {
        // Status 400 makes this an answered request that was turned down, unlike the refused
        // connection in the test above.
        var server = new Quiz.ReplyTable("", resultStatus: 400) { RepliesText = reply };
        using var rig = Open(new HubRig(server.Network, online: true));
        rig.TypeInto("UsernameInput", "Sara");
        rig.TypeInto("MobileNumberInput", "09123456789");

        rig.Host.Click("SubmitUpdateButton");
        // Waits for the common beginning only, because the Persian case adds the server's words
        // after it; the exact text is then compared below, where a mismatch shows both strings.
        rig.StepUntil(() => rig.TextIn(Panel, "DATA").StartsWith(ServerTexts.ProfileRefused, StringComparison.Ordinal), "the refusal");
        Assert.Equal(ServerTexts.ProfileRefused + shownAfter, rig.TextIn(Panel, "DATA"));
        Assert.Contains("Server reply: " + reply, rig.LogLines);
        Assert.True(rig.Shown(Panel));
    }

    [Fact]
    public async Task A_registered_player_edits_name_and_number_and_the_own_record_follows_every_submit()
    {
        await using var server = await RealServer.InMemoryAsync();
        using var rig = Open(new HubRig(server.Network, online: true));
        const string Record = "thisUserDataPanel";
        rig.TypeInto("UsernameInput", "Sara");
        rig.TypeInto("MobileNumberInput", "09350001122");
        rig.Host.Click("SubmitUpdateButton");
        rig.StepUntil(() => !rig.Shown(Panel), "the panel to close");

        // Without leaving the hub, the own record behind the panel shows the new name and the edit control.
        rig.StepUntil(() => rig.TextIn(Record, "userNameText") == PlayerNames.Shown("Sara"), "the refreshed record");
        Assert.True(rig.Shown("bgyourInfo"));
        Assert.False(rig.Shown("registerButton"));
        Assert.True(rig.Shown("editProfileButton"));

        // The edit opens the same panel with the name the server has, and a second submit changes both fields.
        rig.Host.Click("editProfileButton");
        Assert.True(rig.Shown(Panel));
        Assert.Equal("Sara", rig.Field("UsernameInput").Text);
        Assert.Equal(ProfileTexts.EditTitle, rig.Text("submitPanelTitle"));
        // The field already holds Sara, so these letters are added to it and give Sara_Rezaei.
        rig.TypeInto("UsernameInput", "_Rezaei");
        rig.Host.Runtime.SetFocus(rig.Field("MobileNumberInput"));
        // Eleven is the length of a full number, so a number already in the field is gone before
        // the new one is typed; otherwise the new digits would be added to it.
        for (var i = 0; i < 11; i++)
        {
            rig.Host.Key(Key.Backspace);
        }

        rig.Host.Type("09121234567");
        rig.Host.Click("SubmitUpdateButton");
        rig.StepUntil(() => !rig.Shown(Panel), "the panel to close again");
        // The record is refreshed separately from the closing of the form, so it needs a wait of
        // its own.
        rig.StepUntil(() => rig.TextIn(Record, "userNameText") == PlayerNames.Shown("Sara_Rezaei"), "the record after the edit");
        Assert.Equal(("Sara_Rezaei", "09121234567"), (server.Stored(rig.DeviceId)!.UserName, server.Stored(rig.DeviceId)!.MobileNumber));
        Assert.True(rig.Shown("editProfileButton"));
    }

    public static TheoryData<string, string> RefusedNames => new()
    {
        { "   ", ProfileTexts.NameBlank },
        { "defult Name", ProfileTexts.NameReserved },
        { "DEFULT NAME", ProfileTexts.NameReserved },
        { "No records found", ProfileTexts.NameReserved },
        { "No device ID provided", ProfileTexts.NameTooLong }, // 21 characters: the length is the first reason
        { "علی رضا", ProfileTexts.NameNotLatin },
        { "Ali,Reza", "ویرگول و نقطه در نام نمی‌آید. " + ProfileTexts.NameAllowed },
        { "Ali.Reza", "ویرگول و نقطه در نام نمی‌آید. " + ProfileTexts.NameAllowed },
        { "Ali😀", "شکلک و نماد در نام نمی‌آید. " + ProfileTexts.NameAllowed },
        { "<b>Ali</b>", "نشانهٔ «\u2066<\u2069» در نام نمی‌آید. " + ProfileTexts.NameAllowed },
        { "Ali&Reza", "نشانهٔ «\u2066&\u2069» در نام نمی‌آید. " + ProfileTexts.NameAllowed },
        { "ab", ProfileTexts.NameTooShort },
        { "abcdefghijklmnopqrstu", ProfileTexts.NameTooLong },
    };

    [Theory]
    [MemberData(nameof(RefusedNames))]
    public async Task A_refused_name_is_explained_in_Persian_and_never_sent(string name, string reason)
    {
        await using var server = await RealServer.InMemoryAsync();
        using var rig = Open(new HubRig(server.Network, online: true));
        // The last assertion reads the stored row, so the hub's registration, which creates it
        // under the default name, has to be finished first.
        rig.StepUntil(() => server.Stored(rig.DeviceId) != null, "the hub's registration");
        Assert.StartsWith("نام را با حروف لاتین", rig.Text("UsernameRule"), StringComparison.Ordinal); // said before typing

        // A valid number goes in first, so that the status line has only the name left to complain
        // about.
        rig.TypeInto("MobileNumberInput", "09123456789");
        rig.TypeInto("UsernameInput", name);
        Assert.Equal(reason, rig.TextIn(Panel, "DATA"));
        Assert.False(rig.Button("SubmitUpdateButton").Interactable);

        // Even a click that gets through (the button is enabled before anything is typed) sends nothing.
        rig.Button("SubmitUpdateButton").Interactable = true;
        rig.Host.Click("SubmitUpdateButton");
        rig.Settle();
        Assert.Equal(reason, rig.TextIn(Panel, "DATA"));
        Assert.True(rig.Shown(Panel));
        // The row still has the name from the hub's registration, which shows that no update
        // arrived.
        Assert.Equal("defult Name", server.Stored(rig.DeviceId)!.UserName);
    }

    [Theory]
    [InlineData("Sara_۹۲", "Sara_92")] // the placeholder as the font draws it, typed with Persian digits
    [InlineData("Reza٤٥", "Reza45")] // Arabic-Indic digits
    [InlineData("Ali 2000", "Ali 2000")]
    public void A_name_with_Persian_digits_is_accepted_and_kept_in_ASCII(string typed, string kept)
    {
        using var rig = Open(new HubRig(Networks.Refused, online: true));
        // With the number already valid, an empty status line and an enabled button depend on the
        // name alone.
        rig.TypeInto("MobileNumberInput", "09123456789");
        rig.TypeInto("UsernameInput", typed);
        Assert.Equal(kept, rig.Field("UsernameInput").Text);
        Assert.Equal("", rig.TextIn(Panel, "DATA"));
        Assert.True(rig.Button("SubmitUpdateButton").Interactable);
    }

    /// <summary>
    /// The rows also fix the order of the reasons: 9123456789 has only ten digits but is told about
    /// its start, and +989123456789 is too long but is told about the sign that is not a digit. The
    /// first row's message carries two counts, the 11 digits needed and the 4 typed.
    /// </summary>
    [Theory]
    [InlineData("0912", "شمارهٔ موبایل 11 رقم است؛ 4 رقم نوشته‌ای.")]
    [InlineData("9123456789", ProfileTexts.NumberStart)]
    [InlineData("+989123456789", ProfileTexts.NumberNotDigits)]
    [InlineData("091234567890", ProfileTexts.NumberLong)]
    [InlineData("۰۹۱۲۳۴۵۶۷۸۹", "")] // Persian digits, as the field suggests them: accepted
    public void A_number_is_explained_while_typed(string number, string reason)
    {
        using var rig = Open(new HubRig(Networks.Refused, online: true));
        rig.TypeInto("UsernameInput", "Sara");
        rig.TypeInto("MobileNumberInput", number);
        Assert.Equal(reason, rig.TextIn(Panel, "DATA"));
        // The explanation and the button must agree: no reason means enabled, any reason means
        // disabled.
        Assert.Equal(reason.Length == 0, rig.Button("SubmitUpdateButton").Interactable);
    }

    [Theory]
    [InlineData("😀", "")] // a two-unit emoji that does not fit is left out whole, never half of it
    [InlineData("a😀", "a")]
    [InlineData("👍🏽", "")] // with its skin tone
    [InlineData("🇮🇷", "")] // a flag: two regional letters
    [InlineData("a\u0301", "")] // a letter and its combining accent go together, never the bare letter
    public void The_name_field_cuts_whole_characters_at_its_limit(string tail, string kept)
    {
        using var rig = Open(new HubRig(Networks.Refused, online: true));
        // The field holds 32 UTF-16 units, so 31 leave room for one. The a of the second row fits
        // and the two-unit emoji after it does not; a with its accent needs two units and is
        // dropped whole.
        var head = new string('x', 31);
        rig.TypeInto("UsernameInput", head + tail);
        var text = rig.Field("UsernameInput").Text;
        Assert.Equal(head + kept, text);
        Assert.True(text.Length <= 32);
        // EnumerateRunes yields the replacement character for half of a surrogate pair, so finding
        // one would mean that an emoji was cut in two.
        Assert.False(text.EnumerateRunes().Any(r => r == System.Text.Rune.ReplacementChar), "a character was split");
    }

    [Fact]
    public async Task The_top_players_list_already_seen_shows_the_new_name_after_a_submit()
    {
        await using var server = await RealServer.InMemoryAsync();
        // Open is not used here, because the list has to be seen with the old name before the form
        // is opened.
        using var rig = new HubRig(server.Network, online: true).Start();
        rig.Host.Click("showUserDataManager");
        rig.StepUntil(() => ListNames(rig).SequenceEqual([PlayerNames.Guest]), "the list with the guest");
        rig.Host.Key(Key.Escape);

        rig.Host.Click("showThisUserData");
        rig.Host.Click("registerButton");
        rig.TypeInto("UsernameInput", "Sara");
        rig.TypeInto("MobileNumberInput", "09350001122");
        rig.Host.Click("SubmitUpdateButton");
        // The list is not opened again, so the new name can only come from a refresh that follows
        // the submit.
        rig.StepUntil(() => ListNames(rig).SequenceEqual([LatinRun.Isolate("Sara")]), "the list after the submit");
    }

    /// <summary>
    /// Reads the names in row order from the children of the list, so the comparisons check order
    /// and count too. A list without rows gives an empty result and the waiting goes on.
    /// </summary>
    private static List<string> ListNames(HubRig rig) =>
        [.. rig.Host.Get("contentPanel").Children.Select(row => row.Find("userEntryName")!.GetComponent<Charkh.Engine.Scene.Label>()!.Text)];

    /// <summary>
    /// Takes a rig that has not been started and returns the same one, so a test can build, open
    /// and own it in one using declaration. The connection state given to the rig is therefore the
    /// one the form sees when it opens.
    /// </summary>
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
