/*
 * Checks where the link, share and house ad buttons of the three wheel editions lead, by pressing
 * them on the real screens and reading what the headless device recorded in OpenedLinks and
 * LastShared. The name tables at the top say which buttons each edition must carry, and the menu
 * test holds the scenes against them. The house ad tests set the ad stage and pick on the
 * controller first, because these choose the page. Operations without a button in an edition are
 * called directly and must open nothing. StartWithMenu gives the menu tests a rig with the options
 * menu already open.
 */
using Charkh.Engine.Scene;
using Charkh.Game.Tests.Wheel;
using Charkh.Game.Wheel.Editions;

namespace Charkh.Game.Tests.WheelLinks;

/// <summary>The wheel screens' buttons that leave the game, clicked as a player clicks them.</summary>
public sealed class WheelLinksTests
{
    /// <summary>
    /// The default message, one space and the store address. The address here has no query, unlike
    /// the one the update button opens, so the two cannot share a constant.
    /// </summary>
    private const string Invitation = "Use this funny game! نصب کن ،این بازی عالیه https://cafebazaar.ir/app/ir.quorlane.charkh";

    /// <summary>
    /// The link buttons that all three editions have in common; the names are those of the scene
    /// objects, as Press looks them up.
    /// </summary>
    private static readonly string[] SitePages =
        ["AdlinkQuorlaneTopics", "AdlinkQuorlanefilms", "AdlinkQuorlanegames", "AdlinkQuorlanefoods", "AdlinkQuorlaneposts", "AdlinkPinsavo"];

    /// <summary>
    /// The link buttons expected in each edition's options menu. The house ad button adLink is not
    /// listed, because every name here is also checked to lie inside levelMenu.
    /// </summary>
    private static readonly Dictionary<WheelEdition, string[]> MenuLinks = new()
    {
        [WheelEdition.J] = [.. SitePages, "QuorlaneEmailLink", "TelegramGroupLink", "TelegramFendrixGroupLink", "InstagramQuorlaneLink", "updateGameLink", "ShareOnSocialMedia"],
        [WheelEdition.T] = [.. SitePages, "QuorlaneEmailLink", "TelegramFendrixGroupLink", "InstagramQuorlaneLink", "updateGameLink", "ShareOnSocialMedia"],
        [WheelEdition.V] = [.. SitePages, "TelegramDremloGroupLink", "updateGameLink", "ShareOnSocialMedia"],
    };

    /// <summary>
    /// Every link button name of any edition. The scene search keeps only names found here, so a
    /// new link button must be added to this list as well as to MenuLinks, or the test will not
    /// notice it.
    /// </summary>
    private static readonly string[] AllLinkOperations =
    [
        .. SitePages, "QuorlaneEmailLink", "TelegramGroupLink", "TelegramFendrixGroupLink", "TelegramDremloGroupLink",
        "InstagramQuorlaneLink", "updateGameLink", "ShareOnSocialMedia", "adLink",
    ];

    /// <summary>
    /// Covers each MenuLinks entry except ShareOnSocialMedia, which opens no address and has its
    /// own test. The same button name can lead elsewhere by edition: TelegramFendrixGroupLink opens
    /// a different post in J than in T.
    /// </summary>
    [Theory]
    [InlineData(WheelEdition.J, "AdlinkQuorlaneTopics", "https://quorlane.ir/")]
    [InlineData(WheelEdition.J, "AdlinkQuorlanefilms", "https://quorlane.ir/best-movies-of-the-world/")]
    [InlineData(WheelEdition.J, "AdlinkQuorlanegames", "https://quorlane.ir/best-mobile-games/")]
    [InlineData(WheelEdition.J, "AdlinkQuorlanefoods", "https://quorlane.ir/best-foods-of-the-world/")]
    [InlineData(WheelEdition.J, "AdlinkQuorlaneposts", "https://quorlane.ir/posts/")]
    [InlineData(WheelEdition.J, "AdlinkPinsavo", "https://pinsavo.ir/")]
    [InlineData(WheelEdition.J, "QuorlaneEmailLink", "mailto:hello@quorlane.ir")]
    [InlineData(WheelEdition.J, "TelegramGroupLink", "https://t.me/quorlane")]
    [InlineData(WheelEdition.J, "TelegramFendrixGroupLink", "https://t.me/quorlane/6")]
    [InlineData(WheelEdition.J, "InstagramQuorlaneLink", "https://www.instagram.com/quorlane.ir/")]
    [InlineData(WheelEdition.J, "updateGameLink", "https://cafebazaar.ir/app/ir.quorlane.charkh?ref=share")]
    [InlineData(WheelEdition.T, "AdlinkQuorlaneTopics", "https://quorlane.ir/")]
    [InlineData(WheelEdition.T, "AdlinkQuorlanefilms", "https://quorlane.ir/best-movies-of-the-world/")]
    [InlineData(WheelEdition.T, "AdlinkQuorlanegames", "https://quorlane.ir/best-mobile-games/")]
    [InlineData(WheelEdition.T, "AdlinkQuorlanefoods", "https://quorlane.ir/best-foods-of-the-world/")]
    [InlineData(WheelEdition.T, "AdlinkQuorlaneposts", "https://quorlane.ir/posts/")]
    [InlineData(WheelEdition.T, "AdlinkPinsavo", "https://pinsavo.ir/")]
    [InlineData(WheelEdition.T, "QuorlaneEmailLink", "mailto:hello@quorlane.ir")]
    [InlineData(WheelEdition.T, "TelegramFendrixGroupLink", "https://t.me/quorlane/1")]
    [InlineData(WheelEdition.T, "InstagramQuorlaneLink", "https://www.instagram.com/quorlane.ir/")]
    [InlineData(WheelEdition.T, "updateGameLink", "https://cafebazaar.ir/app/ir.quorlane.charkh?ref=share")]
    [InlineData(WheelEdition.V, "AdlinkQuorlaneTopics", "https://quorlane.ir/")]
    [InlineData(WheelEdition.V, "AdlinkQuorlanefilms", "https://quorlane.ir/best-movies-of-the-world/")]
    [InlineData(WheelEdition.V, "AdlinkQuorlanegames", "https://quorlane.ir/best-mobile-games/")]
    [InlineData(WheelEdition.V, "AdlinkQuorlanefoods", "https://quorlane.ir/best-foods-of-the-world/")]
    [InlineData(WheelEdition.V, "AdlinkQuorlaneposts", "https://quorlane.ir/posts/")]
    [InlineData(WheelEdition.V, "AdlinkPinsavo", "https://pinsavo.ir/")]
    [InlineData(WheelEdition.V, "TelegramDremloGroupLink", "https://t.me/quorlane/2")]
    [InlineData(WheelEdition.V, "updateGameLink", "https://cafebazaar.ir/app/ir.quorlane.charkh?ref=share")]
    public void A_link_button_of_the_options_menu_opens_its_page_and_nothing_else(WheelEdition edition, string button, string address)
    {
        using var rig = StartWithMenu(edition);
        rig.Press(button);
        // Compares the whole list, so a second link opened by the same press fails too.
        Assert.Equal([address], rig.Runtime.Device.OpenedLinks);
        Assert.Null(rig.Runtime.Device.LastShared);
        Assert.True(rig.IsShown("levelMenu")); // the menu stays for the next link
    }

    [Theory]
    [InlineData(WheelEdition.J)]
    [InlineData(WheelEdition.T)]
    [InlineData(WheelEdition.V)]
    public void Each_edition_carries_exactly_its_own_link_buttons_each_once(WheelEdition edition)
    {
        using var rig = WheelRig.Start(edition);
        // Walks the whole scene tree, which also reaches the buttons inside the options menu while
        // it is closed, so nothing has to be opened first.
        var buttons = rig.Host.Scene.Root.SelfAndDescendants()
            .Where(o => o.GetComponent<Button>() != null && AllLinkOperations.Contains(o.Name))
            .Select(o => o.Name)
            .ToList();
        // Sorting both sides makes the scene's order irrelevant but keeps duplicates, so a button
        // placed twice fails just as a missing or foreign one does.
        Assert.Equal(MenuLinks[edition].Append("adLink").Order(StringComparer.Ordinal), buttons.Order(StringComparer.Ordinal));
        Assert.All(MenuLinks[edition], name => Assert.True(IsInside(rig.Obj(name), rig.Obj("levelMenu")), $"{name} is not in the options menu"));
    }

    [Theory]
    [InlineData(WheelEdition.J)]
    [InlineData(WheelEdition.T)]
    [InlineData(WheelEdition.V)]
    public void The_share_button_shares_the_invitation_and_the_store_address(WheelEdition edition)
    {
        using var rig = StartWithMenu(edition);
        rig.Press("ShareOnSocialMedia");
        Assert.Equal(Invitation, rig.Runtime.Device.LastShared);
        Assert.Empty(rig.Runtime.Device.OpenedLinks);
        Assert.NotNull(rig.Runtime.Notice); // the desktop's share: the text is on the clipboard, a notice says so
    }

    [Fact]
    public void A_share_text_set_by_the_scene_replaces_the_default_message()
    {
        using var rig = StartWithMenu(WheelEdition.T);
        // Both values are set after the menu is open and still reach the shared text, so the text
        // must be put together at the press and not when the scene starts.
        rig.C.Links.ShareMessage = "بیا با هم بازی کنیم!";
        rig.C.Links.GameDownloadLink = "https://example.ir/charkh";
        rig.Press("ShareOnSocialMedia");
        Assert.Equal("بیا با هم بازی کنیم! https://example.ir/charkh", rig.Runtime.Device.LastShared);
    }

    /// <summary>
    /// Each case gives the edition, stage, pick and expected page. In T and V stage 1 leads to the
    /// partner site, stage 2 lets the pick choose the page, and the later stages shown lead to the
    /// home page: V at stage 2 with pick 3 opens the foods page, while at stage 7 pick 2 changes
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(WheelEdition.J, 1, 1, "https://quorlane.ir/")] // edition j: the home page at every stage
    [InlineData(WheelEdition.J, 2, 3, "https://quorlane.ir/")]
    [InlineData(WheelEdition.J, 3, 1, "https://quorlane.ir/")]
    [InlineData(WheelEdition.T, 1, 1, "https://pinsavo.ir/")]
    [InlineData(WheelEdition.T, 2, 1, "https://quorlane.ir/best-movies-of-the-world/")]
    [InlineData(WheelEdition.T, 3, 1, "https://quorlane.ir/")]
    [InlineData(WheelEdition.V, 1, 4, "https://pinsavo.ir/")]
    [InlineData(WheelEdition.V, 2, 1, "https://quorlane.ir/best-movies-of-the-world/")]
    [InlineData(WheelEdition.V, 2, 2, "https://quorlane.ir/best-mobile-games/")]
    [InlineData(WheelEdition.V, 2, 3, "https://quorlane.ir/best-foods-of-the-world/")]
    [InlineData(WheelEdition.V, 2, 5, "https://quorlane.ir/posts/")]
    [InlineData(WheelEdition.V, 3, 2, "https://quorlane.ir/")]
    [InlineData(WheelEdition.V, 7, 2, "https://quorlane.ir/")] // a stage drawn by the ad icon's house ad
    public void The_ad_icons_house_ad_opens_the_page_of_the_ad_stage(WheelEdition edition, int AdStage, int AdStagePick, string address)
    {
        using var rig = WheelRig.Start(edition, store: s => s.SetInt(EditionTable.Of(edition).Keys.Level, 1));
        // Edition V's ad icon opens its own house ad; its page by stage is on the hint panel's house card.
        var button = edition == WheelEdition.V ? "hintHouseAd" : "adLink";
        // The house card can only be pressed once the hint panel is up.
        if (edition == WheelEdition.V)
        {
            rig.Press("hintButton");
        }

        // Set last, just before the press, so that values left by the level's start, such as
        // edition T's stage 1, do not decide the page.
        rig.C.Ads.AdStage = AdStage;
        rig.C.Ads.AdStagePick = AdStagePick;
        rig.Press(button);
        Assert.Equal([address], rig.Runtime.Device.OpenedLinks);
    }

    [Fact]
    public void Edition_T_starts_every_level_at_stage_1_so_its_house_ad_leads_to_the_partner_site()
    {
        using var rig = WheelRig.Start(WheelEdition.T, store: s => s.SetInt("level", 1));
        // AdStage is left alone here, so the page shows the stage that the level's start has set.
        rig.Press("adLink");
        Assert.Equal(["https://pinsavo.ir/"], rig.Runtime.Device.OpenedLinks);
    }

    /// <summary>
    /// Picks 0 and 5 both end at the articles page at stage 2; 5 is covered by the test of the ad
    /// icon.
    /// </summary>
    [Theory]
    [InlineData(1, 3, "https://pinsavo.ir/")]
    [InlineData(2, 0, "https://quorlane.ir/posts/")] // the hint panel's own pick 0 is the articles picture
    [InlineData(2, 3, "https://quorlane.ir/best-foods-of-the-world/")]
    [InlineData(3, 1, "https://quorlane.ir/")]
    public void Edition_Vs_hint_panel_carries_the_house_ad_of_the_ad_stage(int AdStage, int AdStagePick, string address)
    {
        using var rig = WheelRig.Start(WheelEdition.V, store: s => s.SetInt("levelV", 1));
        rig.Press("hintButton");
        rig.C.Ads.AdStage = AdStage;
        rig.C.Ads.AdStagePick = AdStagePick;
        rig.Press("hintHouseAd");
        Assert.Equal([address], rig.Runtime.Device.OpenedLinks);
        Assert.True(rig.IsShown("hintPanel")); // the hint can still be bought
    }

    /// <summary>
    /// The pairs are the gaps in MenuLinks: J has no Dremlo button, for example, and V no mail,
    /// channel or Instagram button.
    /// </summary>
    [Theory]
    [InlineData(WheelEdition.J, nameof(Game.Wheel.Links.WheelLinks.OpenDremloPost))]
    [InlineData(WheelEdition.T, nameof(Game.Wheel.Links.WheelLinks.OpenTelegramChannel))]
    [InlineData(WheelEdition.T, nameof(Game.Wheel.Links.WheelLinks.OpenDremloPost))]
    [InlineData(WheelEdition.V, nameof(Game.Wheel.Links.WheelLinks.WriteToMaker))]
    [InlineData(WheelEdition.V, nameof(Game.Wheel.Links.WheelLinks.OpenTelegramChannel))]
    [InlineData(WheelEdition.V, nameof(Game.Wheel.Links.WheelLinks.OpenTelegramPost))]
    [InlineData(WheelEdition.V, nameof(Game.Wheel.Links.WheelLinks.OpenInstagram))]
    public void A_link_that_the_edition_does_not_offer_opens_nothing(WheelEdition edition, string operation)
    {
        using var rig = WheelRig.Start(edition);
        // Called by reflection because the edition has no button to press. The lookup finds only a
        // public method without parameters; if the signature changes, it gives null and the test
        // fails here.
        typeof(Game.Wheel.Links.WheelLinks).GetMethod(operation, Type.EmptyTypes)!.Invoke(rig.C.Links, null);
        Assert.Empty(rig.Runtime.Device.OpenedLinks);
    }

    /// <summary>Starts an edition past its first level (no start-of-level notice) and opens the options menu.</summary>
    private static WheelRig StartWithMenu(WheelEdition edition)
    {
        var rig = WheelRig.Start(edition, store: s => s.SetInt(EditionTable.Of(edition).Keys.Level, 1));
        rig.Press("levelMenuButton");
        // Checked here so that a menu that fails to open shows up as such, and not as a failed
        // link press in the calling test.
        Assert.True(rig.IsShown("levelMenu"));
        return rig;
    }

    /// <summary>
    /// Climbs from the parent up to the root, whose parent is null. An object does not count as
    /// inside itself, but any depth below the ancestor does.
    /// </summary>
    private static bool IsInside(SceneObject o, SceneObject ancestor)
    {
        for (var p = o.Parent; p != null; p = p.Parent)
        {
            if (p == ancestor)
            {
                return true;
            }
        }

        return false;
    }
}
