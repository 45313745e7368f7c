/*
 * Covers what the hub does when a link or the share button is pressed. Tests click a button, or
 * call GameLinks directly, and then read what the device recorded: OpenedLinks, LastShared and the
 * notice on screen. Addresses come from the Links and Server of GameServices, which a test may
 * replace before the click. The later tests swap the device's opener and clipboard for the two
 * small classes at the end, to choose whether each one works, fails or answers late.
 */
using Charkh.Game.Hub;
using Charkh.Game.Links;
using Charkh.Game.Scenes;
using Charkh.Game.ServerLink;

namespace Charkh.Game.Tests.Hub;

public sealed class LinksTests
{
    /// <summary>
    /// The message, one space and the download link, as GameLinks.ShareText joins them.
    /// </summary>
    private const string Invitation = "Use this funny game! نصب کن ،این بازی عالیه https://cafebazaar.ir/app/ir.quorlane.charkh";

    [Fact]
    public void Sharing_from_the_hub_sends_the_invitation_and_counts_only_during_this_visit()
    {
        using var rig = new HubRig().Start();
        Assert.Equal("0", rig.Text("numInviteText"));
        Assert.False(rig.Host.Get("numInviteBadge").ActiveInHierarchy); // no badge before the first invitation

        rig.Host.Click(nameof(HubController.ShareOnSocialMedia));
        rig.Host.Click(nameof(HubController.ShareOnSocialMedia));

        Assert.Equal(Invitation, rig.Host.Runtime.Device.LastShared);
        Assert.Equal("2", rig.Text("numInviteText"));
        Assert.True(rig.Host.Get("numInviteBadge").ActiveInHierarchy);
        Assert.NotNull(rig.Host.Runtime.Notice); // the desktop's share: a notice that the text is on the clipboard

        // Loading the hub again builds a new controller, and its count starts at 0 because the
        // number of invitations is not carried over from the previous visit.
        rig.Host.Runtime.LoadScene(SceneCatalog.Hub);
        // The new scene has to run before its labels and controller are read.
        rig.Host.Frames(2);
        Assert.Equal("0", rig.Text("numInviteText"));
        Assert.Equal(0, rig.Hub.NumInvite);
        Assert.False(rig.Host.Get("numInviteBadge").ActiveInHierarchy);
    }

    [Fact]
    public void The_share_text_is_the_message_a_space_and_the_download_link() =>
        Assert.Equal("hello there https://x.example/app", GameLinks.ShareText("hello there", "https://x.example/app"));

    [Theory]
    [InlineData("TelegramGroupLink", "https://t.me/quorlane")]
    [InlineData("QuorlaneLink", "https://quorlane.ir/topics/")]
    [InlineData("StarRate", "bazaar://details?id=ir.quorlane.charkh")]
    [InlineData("goToPinsavo", "https://pinsavo.ir/")]
    [InlineData("TelegramCoinLink", "https://t.me/quorlane/15")]
    public void Each_hub_link_button_opens_its_address(string button, string address)
    {
        // One edition with 100 coins makes the total exactly 100, the value at which the notice is
        // open from the start. With 101 it would be closed and the coin link out of reach.
        using var rig = new HubRig().Start((HubKeys.Coinsj, 100)); // the coin link sits on the 100-coin notice
        rig.Host.Click(button);
        Assert.Equal([address], rig.Host.Runtime.Device.OpenedLinks);
    }

    [Fact]
    public void The_winners_page_is_on_the_game_server()
    {
        // The rig turns this URL into the game server's address, and the page's path is appended
        // to it.
        using var rig = new HubRig(serverUrl: "http://127.0.0.1:5999").Start();
        // The winners button sits in this panel, so the panel has to be opened before the click.
        rig.Host.Click("showUserDataManager");
        rig.Host.Click(nameof(HubController.WinnersQuorlaneLink));
        Assert.Equal(["http://127.0.0.1:5999/vexapo/show_users_data_Table.php"], rig.Host.Runtime.Device.OpenedLinks);
    }

    [Fact]
    public void Addresses_set_by_the_host_replace_the_defaults()
    {
        using var rig = new HubRig();
        // Set before Start, so the hub never runs with the defaults. The with expression changes
        // one address and keeps the others.
        GameServices.Of(rig.Host.Runtime).Links = LinkAddresses.Default with { TelegramChannel = "tg://resolve?domain=charkh" };
        rig.Start();
        rig.Host.Click("TelegramGroupLink");
        Assert.Equal(["tg://resolve?domain=charkh"], rig.Host.Runtime.Device.OpenedLinks);
    }

    /// <summary>
    /// Only stage 2 looks at the second number: 1, 2 and 3 choose an article, and anything else,
    /// such as 0 or 4, the general articles page. Stage 1 is the partner's page whatever the
    /// number, and other stages, negative ones included, fall back to the maker's home page.
    /// </summary>
    [Theory]
    [InlineData(2, 1, AdStagePage.FilmsArticle)] // edition T's adstageRand stays 1: stage 2 is always the films article
    [InlineData(2, 2, AdStagePage.GamesArticle)]
    [InlineData(2, 3, AdStagePage.FoodsArticle)]
    [InlineData(2, 0, AdStagePage.Articles)]
    [InlineData(2, 4, AdStagePage.Articles)]
    [InlineData(1, 3, AdStagePage.PartnerHome)]
    [InlineData(0, 2, AdStagePage.MakerHome)]
    [InlineData(3, 1, AdStagePage.MakerHome)]
    [InlineData(-1, 1, AdStagePage.MakerHome)]
    public void The_ad_link_of_editions_T_and_V_follows_the_ad_stage(int adstage, int adstageRand, AdStagePage page) =>
        Assert.Equal(page, GameLinks.ChooseAdStagePage(adstage, adstageRand));

    [Fact]
    public void Ad_links_open_their_pages_and_edition_js_opens_the_home_page()
    {
        using var rig = new HubRig().Start();
        var links = new GameLinks(rig.Host.Runtime);

        // In order: stage 2 with 2 gives the games article, stage 1 the partner's page, and stage
        // 3 the home page. The call without arguments opens the home page as well.
        links.OpenAdLink(2, 2);
        links.OpenAdLink(1, 1);
        links.OpenAdLink(3, 2);
        links.OpenAdLink();

        Assert.Equal(
            ["https://quorlane.ir/best-mobile-games/", "https://pinsavo.ir/", "https://quorlane.ir/", "https://quorlane.ir/"],
            rig.Host.Runtime.Device.OpenedLinks);
    }

    [Fact]
    public void Every_default_address_is_one_the_device_agrees_to_open()
    {
        using var rig = new HubRig().Start();
        var links = new GameLinks(rig.Host.Runtime);
        // A link added to GameLinks belongs in this list too; the count below follows from its
        // length.
        Action[] all =
        [
            links.AdlinkQuorlaneTopics, links.AdlinkQuorlanefilms, links.AdlinkQuorlanegames, links.AdlinkQuorlanefoods,
            links.AdlinkQuorlaneposts, links.AdlinkPinsavo, links.QuorlaneEmailLink, links.InstagramQuorlaneLink,
            links.OpenStoreUpdatePage, links.TelegramGroupLink, () => links.TelegramFendrixGroupLink(GameLinks.FendrixPostJ),
            () => links.TelegramFendrixGroupLink(GameLinks.FendrixPostT), links.TelegramDremloGroupLink, links.TelegramCoinLink,
            links.WinnersQuorlaneLink, links.QuorlaneLink, links.StarRate, links.OpenPartnerHome,
        ];
        foreach (var open in all)
        {
            open();
        }

        // A refused address is not recorded in OpenedLinks, so equal counts mean that each call
        // opened one page.
        Assert.Equal(all.Length, rig.Host.Runtime.Device.OpenedLinks.Count);
        Assert.Contains("https://t.me/quorlane/6", rig.Host.Runtime.Device.OpenedLinks);
        Assert.Contains("https://t.me/quorlane/1", rig.Host.Runtime.Device.OpenedLinks);
        Assert.Contains("https://t.me/quorlane/2", rig.Host.Runtime.Device.OpenedLinks);
        Assert.Contains("mailto:hello@quorlane.ir", rig.Host.Runtime.Device.OpenedLinks);
        Assert.DoesNotContain(rig.LogLines, l => l.StartsWith("Link not opened", StringComparison.Ordinal));
    }

    [Fact]
    public void An_address_of_another_scheme_is_refused_by_the_device()
    {
        using var rig = new HubRig();
        // The scheme is the only thing wrong with this address. The goToPinsavo button opens
        // PartnerHome, so the click carries it to the device.
        GameServices.Of(rig.Host.Runtime).Links = LinkAddresses.Default with { PartnerHome = "file:///etc/passwd" };
        rig.Start();
        rig.Host.Click("goToPinsavo");
        // The refusal must leave no opened link and must leave a line in the log, so that it does
        // not pass silently.
        Assert.Empty(rig.Host.Runtime.Device.OpenedLinks);
        Assert.Contains(rig.LogLines, l => l.StartsWith("Link not opened", StringComparison.Ordinal));
    }

    /// <summary>
    /// The ways in which an opener can answer: at once with success or failure, by throwing, or
    /// through a task that stays pending until the test completes it.
    /// </summary>
    public enum OpenerAnswer
    {
        Opens,
        Fails,
        Missing,
        FailsLater,
        OpensLater,
    }

    /// <summary>
    /// On success the notice names only the host and the clipboard is untouched, hence the null. On
    /// failure it shows the whole address, and the same address is copied. The characters U+2066
    /// and U+2069 isolate the left-to-right address inside the Persian sentence; without them its
    /// punctuation could be displayed in the wrong place.
    /// </summary>
    [Theory]
    [InlineData(OpenerAnswer.Opens, "در مرورگر باز شد: \u2066t.me\u2069", null)]
    [InlineData(OpenerAnswer.Fails, "این پیوند باز نشد؛ نشانی‌اش در کلیپ‌بورد رونوشت شد:\n\u2066https://t.me/quorlane\u2069", "https://t.me/quorlane")]
    [InlineData(OpenerAnswer.Missing, "این پیوند باز نشد؛ نشانی‌اش در کلیپ‌بورد رونوشت شد:\n\u2066https://t.me/quorlane\u2069", "https://t.me/quorlane")]
    [InlineData(OpenerAnswer.FailsLater, "این پیوند باز نشد؛ نشانی‌اش در کلیپ‌بورد رونوشت شد:\n\u2066https://t.me/quorlane\u2069", "https://t.me/quorlane")]
    [InlineData(OpenerAnswer.OpensLater, "در مرورگر باز شد: \u2066t.me\u2069", null)]
    public void A_link_says_whether_it_opened_and_one_that_did_not_is_on_the_clipboard(OpenerAnswer answer, string notice, string? copied)
    {
        using var rig = new HubRig().Start();
        var opener = new Opener(answer);
        var clipboard = new Clipboard(fails: false);
        // Both replacements must be in place before the click, since the click is what uses them.
        rig.Host.Runtime.Device.UrlOpener = opener;
        rig.Host.Runtime.Device.Clipboard = clipboard;
        rig.Host.Click("TelegramGroupLink");
        if (answer is OpenerAnswer.FailsLater or OpenerAnswer.OpensLater)
        {
            // The opener has not exited yet: the notice says it is opening, never that it opened.
            Assert.Equal(GameLinks.OpeningNotice, rig.Host.Runtime.Notice);
            // Completes the task that Open returned, as if the opener had just exited.
            opener.Later.SetResult(answer == OpenerAnswer.OpensLater);
            // The answer arrives through a task, so the game needs frames to turn it into the
            // final notice.
            rig.Host.Frames(2);
        }

        Assert.Equal(notice, rig.Host.Runtime.Notice);
        Assert.Equal(copied, clipboard.Text);
    }

    [Fact]
    public void Without_a_clipboard_a_link_that_did_not_open_still_shows_its_address()
    {
        using var rig = new HubRig().Start();
        rig.Host.Runtime.Device.UrlOpener = new Opener(OpenerAnswer.Fails);
        // With the clipboard failing as well, the notice drops the words about copying, and
        // showing the address is all that is left to help the player.
        rig.Host.Runtime.Device.Clipboard = new Clipboard(fails: true);
        rig.Host.Click("StarRate");
        Assert.Equal("این پیوند باز نشد؛ نشانی‌اش:\n\u2066bazaar://details?id=ir.quorlane.charkh\u2069", rig.Host.Runtime.Notice);
    }

    [Fact]
    public void The_winners_page_waits_for_the_port_the_embedded_server_gets()
    {
        using var rig = new HubRig().Start();
        // A pending address has no usable port yet, so the click must open nothing and say that
        // the server is starting.
        var address = GameServerAddress.Pending("http://127.0.0.1:0");
        GameServices.Of(rig.Host.Runtime).Server = address;
        rig.Host.Click("showUserDataManager");
        rig.Host.Click(nameof(HubController.WinnersQuorlaneLink));
        Assert.Empty(rig.Host.Runtime.Device.OpenedLinks);
        Assert.Equal(GameLinks.ServerStartingNotice, rig.Host.Runtime.Notice);

        // The bound address ends in a slash, yet the opened one has a single slash before the
        // path. The panel is still open, so the button can be clicked again directly.
        address.Bind("http://127.0.0.1:41234/");
        rig.Host.Click(nameof(HubController.WinnersQuorlaneLink));
        Assert.Equal(["http://127.0.0.1:41234/vexapo/show_users_data_Table.php"], rig.Host.Runtime.Device.OpenedLinks);
        Assert.Equal("در مرورگر باز شد: \u2066127.0.0.1\u2069", rig.Host.Runtime.Notice);

        // The third state: the server failed to start. The address object is replaced while the
        // hub runs, so the link has to look up the current server at each click.
        var dead = GameServerAddress.Pending("http://127.0.0.1:0");
        dead.MarkFailed();
        GameServices.Of(rig.Host.Runtime).Server = dead;
        rig.Host.Click(nameof(HubController.WinnersQuorlaneLink));
        Assert.Equal(ServerTexts.Unreachable, rig.Host.Runtime.Notice);
    }

    [Theory]
    [InlineData(false, Charkh.Engine.Device.DeviceServices.ShareCopiedNotice)]
    [InlineData(true, Charkh.Engine.Device.DeviceServices.ShareNotCopiedNotice)]
    public void A_share_says_whether_the_invitation_was_copied(bool clipboardFails, string notice)
    {
        using var rig = new HubRig().Start();
        // The clipboard alone decides the notice here. When SetText throws, the exception must be
        // caught and reported to the player, not end the frame.
        rig.Host.Runtime.Device.Clipboard = new Clipboard(clipboardFails);
        rig.Host.Click(nameof(HubController.ShareOnSocialMedia));
        Assert.Equal(notice, rig.Host.Runtime.Notice);
    }

    // The system's opener and clipboard cannot run in a test; these stand in for them, working or failing.
    private sealed class Opener(OpenerAnswer answer) : Charkh.Engine.Device.IUrlOpener
    {
        /// <summary>
        /// Left pending until the test calls SetResult, which may be done only once. FailsLater and
        /// OpensLater are the answers that use it.
        /// </summary>
        public TaskCompletionSource<bool> Later { get; } = new();

        /// <summary>
        /// Missing throws from the call itself and returns no faulted task, so a caller that
        /// examined only the returned task would not catch it.
        /// </summary>
        public Task<bool> Open(Uri address) => answer switch
        {
            OpenerAnswer.Opens => Task.FromResult(true),
            OpenerAnswer.Fails => Task.FromResult(false),
            OpenerAnswer.Missing => throw new System.ComponentModel.Win32Exception("no opener on this system"),
            _ => Later.Task,
        };
    }

    private sealed class Clipboard(bool fails) : Charkh.Engine.Device.IClipboard
    {
        /// <summary>
        /// Stays null until a copy succeeds, which lets a test tell "never copied" from any copied
        /// text.
        /// </summary>
        public string? Text { get; private set; }

        public void SetText(string text)
        {
            // Throws before storing, so a failed copy leaves Text as it was.
            if (fails)
            {
                throw new InvalidOperationException("no clipboard");
            }

            Text = text;
        }
    }
}
