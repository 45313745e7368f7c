/*
 * Builds the hub's object tree in code and wires it to one HubController. Build creates the
 * controller first, and the builder methods hand it the labels, notices and marks it works with,
 * while buttons receive its methods as their actions. The children of the root are added from back
 * to front: backdrop, game selection, then the main menu that covers the selection. Only then is
 * the controller attached to an object, followed by the panels and the settings card. Several
 * objects are looked up again by name, so a name here is part of the wiring and not just a label.
 */
using Charkh.Engine.Runtime;
using Charkh.Engine.Scene;
using Charkh.Game.Hub;
using Charkh.Game.Settings;
using Charkh.Game.Ui;
using Charkh.Game.Wheel.Editions;

namespace Charkh.Game.Scenes;

/// <summary>
/// The hub, the first screen: the main menu with the totals, the player's panels and the outside links, over the game
/// selection that "play" uncovers. Objects carry the names of the controller fields and operations they serve.
/// </summary>
public static class HubScene
{
    private const float W = DesignSize.Width;
    private const float H = DesignSize.Height;

    /// <summary>
    /// The controller exists as a plain object while the tree is built, so the builders can fill
    /// its fields and bind its methods before it becomes a component. Attaching it earlier would
    /// put it in the scene with those fields still unset.
    /// </summary>
    public static GameScene Build(GameRuntime runtime)
    {
        var scene = new GameScene(SceneCatalog.Hub, "hub") { Background = Theme.BackgroundDeep };
        var root = scene.Root;
        var hub = new HubController();

        hub.Backdrop = Backdrop(root);
        SceneSelection(root, hub);
        MainMenu(root, hub);

        // The controller first, so its start has run when a panel's own start reads the screen.
        root.AddChild("GameManager").AddComponent(hub);
        HubPanels.Build(root, hub);
        var settings = SettingsCard.Build(root, runtime);
        // Find relies on MainMenu having already added a child named "mainMenu"; if that name
        // changes, the lookup gives null despite the "!" mark. The opener belongs to the menu and
        // not to the root, so it goes away together with the menu.
        SettingsCard.Opener(root.Find("mainMenu")!, settings, "openSettings", X(130), Y(50), 58);
        return scene;
    }

    // Positions below are given from the top left of the 540 × 960 screen, converted to the parent's centre.
    private static float X(float x) => x - (W / 2);

    /// <summary>
    /// Larger values lie lower on the screen: Y(206) is 206 - 480 = -274, above the centre, and
    /// Y(872) is 392, below it. This suits only parents that fill the screen, such as the menu and
    /// the selection; offsets inside pills, tiles and cards are passed as plain distances from that
    /// parent's own centre.
    /// </summary>
    private static float Y(float y) => y - (H / 2);

    private static SceneObject Backdrop(SceneObject root)
    {
        var back = Layout.Panel(root, "bgLoader", 0, 0, W, H, Theme.BackgroundDeep, blocksInput: false);
        // The glow is larger than the corner it sits in: centred at (160, -390) with a half width
        // of 210, it runs past the right edge at 270 and the top edge at -480, so just a part of
        // the ellipse shows.
        Layout.Panel(back, "bgGlowTop", X(430), Y(90), 420, 420, new Rgba(64, 140, 230, 26), 210, blocksInput: false).GetComponent<Picture>()!.Shape = PictureShape.Ellipse;
        Layout.Panel(back, "bgGlowBottom", X(80), Y(860), 460, 460, new Rgba(255, 196, 57, 18), 230, blocksInput: false).GetComponent<Picture>()!.Shape = PictureShape.Ellipse;
        return back;
    }

    private static void MainMenu(SceneObject root, HubController hub)
    {
        // Unlike the backdrop, this full-screen panel keeps the default input blocking, so while
        // it is up a tap between its buttons doesn't fall through to the game cards beneath.
        var menu = Layout.Panel(root, "mainMenu", 0, 0, W, H, Theme.Background);
        hub.MainMenu = menu;
        foreach (var (x, y, d, a) in new[] { (470f, 140f, 300f, 22), (40f, 560f, 260f, 16), (500f, 900f, 200f, 14) })
        {
            // The horizontal position becomes part of the name ("menuGlow470"), so two glows at
            // the same x would share a name.
            HubIcons.Shape(menu, "menuGlow" + x, X(x), Y(y), d, d, new Rgba(255, 255, 255, (byte)a), PictureShape.Ellipse);
        }

        TopBar(menu, hub);

        var emblem = HubIcons.Wheel(menu, "menuWheel", 0, Y(206), 176);
        // The spin goes on the disc inside the emblem, so the rest of the emblem stays still. It
        // depends on HubIcons.Wheel naming that child after the emblem, with "Disc" at the end.
        emblem.Find("menuWheelDisc")!.AddComponent(new SpinSlowly());
        var title = Layout.Text(menu, "menuTitle", 0, Y(344), 460, 72, "چرخ و کلمه", 54, Theme.Accent, bold: true);
        var subtitle = Layout.Text(menu, "menuSubtitle", 0, Y(392), 460, 36, "سرگرمی کلمه‌ای فارسی", 22, Theme.TextDim);

        // The first-play notice: no edition has passed its first level yet.
        var welcome = Layout.Panel(menu, "start1", 0, Y(456), 488, 70, Theme.PanelLight, 20).Hidden();
        // Built hidden and handed over, so showing it is left to the controller. It shares its
        // place and size with the coin notice below; at 421 to 491 from the top, the two fit
        // between the subtitle, which ends at 410, and the play button, which starts at 513.
        hub.FirstPlayNotice = welcome;
        welcome.GetComponent<Picture>()!.StrokeColor = Theme.Accent;
        welcome.GetComponent<Picture>()!.StrokeWidth = 2;
        HubIcons.Star(welcome, "start1Star", 212, 0, 34, Theme.Accent);
        Layout.Text(welcome, "start1Text", -18, 0, 420, 58, "خوش آمدی! «بازی کن» را بزن و از مرحلهٔ اول یکی از بازی‌ها شروع کن.", 18, Theme.Text, TextAlign.Right, wrap: true);

        // Shown at exactly 100 coins (over the first-play notice, which cannot be due then); a way to the prize post of the channel.
        var warning = Layout.Panel(menu, "coin100Warning", 0, Y(456), 488, 70, Theme.Accent, 20).Hidden();
        hub.Coin100Warning = warning;
        HubIcons.Coin(warning, "coin100WarningCoin", 206, 0, 44);
        Layout.Text(warning, "coin100WarningText", 40, 0, 290, 62, "تبریک! 100 سکه جمع کردی. جایزه‌ات را در کانال بگیر.", 18, Theme.TextDark, TextAlign.Right, bold: true, wrap: true);
        // The row reads from right to left: coin at 184 to 228, text at -105 to 185, and this
        // button at -234 to -122, just inside the panel's edge at -244. A longer text needs room
        // taken from one of its neighbours.
        var prize = Layout.Button(warning, "TelegramCoinLink", -178, 0, 112, 48, "جایزه", hub.TelegramCoinLink, HubIcons.TelegramBlue, 20, Rgba.White, 24);
        prize.Owner.GetComponent<Picture>()!.StrokeColor = Rgba.White;

        // Takes the objects themselves, so it has to come after the title group and both notices
        // have been made.
        menu.AddComponent(new HubHeader([emblem, title.Owner, subtitle.Owner], [welcome, warning]));

        // The button's own caption is empty because the text and the arrow badge are separate
        // children placed side by side. The radius of 49 is half the height of 98, which rounds
        // the ends fully.
        var playButton = Layout.Button(menu, "ShowSceneSelectionMenu", 0, Y(562), 380, 98, "", hub.ShowSceneSelectionMenu, Theme.Accent, radius: 49);
        playButton.IsMainAction = true;
        var play = playButton.Owner;
        play.GetComponent<Picture>()!.StrokeColor = new Rgba(255, 236, 170);
        play.GetComponent<Picture>()!.StrokeWidth = 4;
        Layout.Text(play, "ShowSceneSelectionMenuText", -22, 0, 240, 80, "بازی کن", 40, Theme.TextDark, bold: true);
        var playBadge = HubIcons.Shape(play, "playBadge", 132, 0, 62, 62, Theme.AccentDark, PictureShape.Ellipse);
        HubIcons.Shape(playBadge, "playArrow", 3, 0, 26, 28, Rgba.White, PictureShape.TriangleDown, -90);

        // Listed from right to left. The centres are 170 apart and the tiles 152 wide, which
        // leaves a gap of 18.
        var panels = new[]
        {
            ("showThisUserData", 440f, HubIcons.Violet, "رتبهٔ من"),
            ("showUserDataManager", 270f, HubIcons.Rose, "برترین‌ها"),
            ("ShareOnSocialMedia", 100f, Theme.Good, "دعوت دوستان"),
        };
        foreach (var (name, x, colour, caption) in panels)
        {
            // The share tile alone gets its action here; the other two are created with none.
            var tile = HubWidgets.Tile(menu, name, X(x), Y(720), 152, 128, colour, caption, name == "ShareOnSocialMedia" ? hub.ShareOnSocialMedia : null);
            var tilePicture = tile.GetComponent<Picture>()!;
            tilePicture.StrokeColor = new Rgba(255, 255, 255, 50);
            tilePicture.StrokeWidth = 3;
            // The default branch is the share tile. A fourth entry in the array without its own
            // case would get the share icon and a second invitation badge, and its label would
            // replace the one in hub.NumInviteText.
            switch (name)
            {
                case "showThisUserData":
                    HubIcons.Person(tile, "showThisUserDataIcon", 0, -22, 58, Rgba.White);
                    break;
                case "showUserDataManager":
                    HubIcons.Podium(tile, "showUserDataManagerIcon", 0, -20, 66);
                    break;
                default:
                    HubIcons.ShareSign(tile, "ShareOnSocialMediaIcon", 0, -22, 56, Rgba.White);
                    var count = Layout.Panel(tile, "numInviteBadge", -52, -44, 40, 40, Theme.Bad, 20, blocksInput: false);
                    count.GetComponent<Picture>()!.StrokeColor = Rgba.White;
                    count.GetComponent<Picture>()!.StrokeWidth = 2;
                    hub.NumInviteText = Layout.Text(count, "numInviteText", 0, 0, 34, 30, "0", 19, Rgba.White, bold: true);
                    // A red badge reading 0 would look like news waiting; it comes up with the first invitation.
                    count.SetActive(false);
                    break;
            }
        }

        Links(menu, hub);
    }

    private static void TopBar(SceneObject menu, HubController hub)
    {
        var pill = Layout.Panel(menu, "totalCoinsPill", X(420), Y(50), 196, 60, Theme.BackgroundDeep, 30, blocksInput: false);
        pill.GetComponent<Picture>()!.StrokeColor = HubIcons.GoldDeep;
        pill.GetComponent<Picture>()!.StrokeWidth = 2;
        HubIcons.Coin(pill, "totalCoinsIcon", 68, 0, 44);
        hub.TotalCoinsText = Layout.Text(pill, "totalCoinsText", -26, -2, 124, 48, "0", 30, HubIcons.Gold, bold: true);
        Layout.Text(menu, "totalCoinsCaption", X(420), Y(96), 196, 24, "همهٔ سکه‌ها", 15, Theme.TextDim);

        // The 100-coin marker; tapping it brings the prize notice back.
        var marker = Layout.Group(menu, "up100show", X(216), Y(50), 92, 54).Hidden();
        // Hiding the group hides the button, star and text inside it as one. It takes 170 to 262
        // of the top row, between the settings opener centred at 130 and the coin pill that starts
        // at 322.
        hub.Up100Marker = marker;
        var again = Layout.Button(marker, "Coin100WarningMethod", 0, 0, 92, 54, "", hub.Coin100WarningMethod, HubIcons.Gold, radius: 27).Owner;
        HubIcons.Star(again, "up100showStar", 24, 0, 30, Theme.Bad);
        Layout.Text(again, "up100showText", -14, 0, 52, 40, "100+", 20, Theme.TextDark, bold: true);

        var server = HubWidgets.RoundLink(menu, "showConnectToDatabase", X(54), Y(50), 58, Theme.PanelLight, "", null);
        // RoundLink names its caption after the link with "Caption" added. That empty caption is
        // switched off, as the status label added at the end of this method serves as the text for
        // this icon.
        menu.Find("showConnectToDatabaseCaption")!.SetActive(false);
        hub.ServerStatusIcon = HubIcons.Signal(server, "showConnectToDatabaseIcon", 0, 2, 30, Theme.TextDim);
        var down = HubIcons.Shape(server, "serverUnreachableMark", 20, -20, 24, 24, Theme.Bad, PictureShape.Ellipse).Hidden();
        HubIcons.Cross(down, "serverUnreachableMarkCross", 0, 0, 12, Rgba.White);
        // The cross is a child of the mark, so the controller has one object to show or hide.
        hub.ServerUnreachableMark = down;

        // Starts neutral; the registration's outcome turns it into "reachable" or "unreachable".
        hub.ServerStatusText = Layout.Text(menu, "showConnectToDatabaseLabel", X(96), Y(96), 168, 24, "سرور", 15, Theme.TextDim, TextAlign.Left, bold: true);
    }

    private static void Links(SceneObject menu, HubController hub)
    {
        // Added before the links so that it lies behind them. The five links stand 98 apart, from
        // 466 down to 74; RoundLink returns the round object, and each icon is then placed at its
        // centre.
        Layout.Panel(menu, "linksShelf", 0, Y(872), 508, 132, new Rgba(14, 19, 45, 150), 26, blocksInput: false);
        const float y = 858;
        const float d = 62;
        HubIcons.PaperPlane(HubWidgets.RoundLink(menu, "TelegramGroupLink", X(466), Y(y), d, HubIcons.TelegramBlue, "کانال تلگرام", hub.TelegramGroupLink), "TelegramGroupLinkIcon", 0, 0, 34);
        HubIcons.Globe(HubWidgets.RoundLink(menu, "QuorlaneLink", X(368), Y(y), d, HubIcons.Teal, "مطالب خواندنی", hub.QuorlaneLink), "QuorlaneLinkIcon", 0, 0, 34, Rgba.White);
        HubIcons.Star(HubWidgets.RoundLink(menu, "StarRate", X(270), Y(y), d, Theme.AccentDark, "امتیاز بده", hub.StarRate), "StarRateIcon", 0, 0, 36, Rgba.White);
        HubIcons.Pin(HubWidgets.RoundLink(menu, "goToPinsavo", X(172), Y(y), d, HubIcons.Violet, "سایت همکار", hub.OpenPartnerHome), "goToPinsavoIcon", 0, 0, 36, Rgba.White, HubIcons.Violet);
        HubIcons.Restart(HubWidgets.RoundLink(menu, "askResetLevels", X(74), Y(y), d, Theme.PanelLight, "شروع دوباره", null), "askResetLevelsIcon", 0, 0, 34, Theme.TextDim, Theme.PanelLight);
    }

    private static void SceneSelection(SceneObject root, HubController hub)
    {
        var selection = Layout.Group(root, "sceneSelection", 0, 0, W, H);
        Layout.Text(selection, "sceneSelectionTitle", X(300), Y(62), 380, 56, "انتخاب بازی", 34, Theme.Accent, TextAlign.Right, bold: true);
        Layout.Text(selection, "sceneSelectionSubtitle", X(300), Y(104), 380, 30, "امروز کدام بازی را امتحان می‌کنی؟", 18, Theme.TextDim, TextAlign.Right);
        // Goes back by loading the hub scene by its index, not by putting the menu over the
        // selection again.
        var back = Layout.Button(selection, "LoadScene0", X(68), Y(72), 108, 52, "بازگشت", () => hub.LoadScene(SceneCatalog.Hub), Theme.PanelLight, 19, Rgba.White, 26);
        back.Owner.GetComponent<Picture>()!.StrokeColor = new Rgba(255, 255, 255, 50);
        back.Owner.GetComponent<Picture>()!.StrokeWidth = 2;

        // The order here is the order on screen. The index does the rest of the work: it names the
        // card, picks the scene to load and the icon, and decides whether the card has level and
        // coin figures.
        var cards = new (int Index, string Title, string About, Rgba Colour)[]
        {
            (SceneCatalog.WheelJ, "چرخ و کلمهٔ تصویری", "چرخ را بگردان و کلمهٔ پنهان تصویر را پیدا کن.", Theme.Info),
            (SceneCatalog.WheelT, "چرخ و کلمهٔ زمان‌دار", "پیش از پایان زمان، معمای مرحله را حل کن.", HubIcons.Rose),
            (SceneCatalog.WheelV, "چرخ و کلمهٔ راهنمادار", "معماهای سخت‌تر، با سه راهنمای بیشتر.", HubIcons.Violet),
            (SceneCatalog.WordGuess, "حدس کلمه", "کلمهٔ پنج‌حرفی فارسی یا انگلیسی را در شش حدس پیدا کن؛ هر روز یک واژهٔ تازه.", Theme.Good),
            (SceneCatalog.Quiz, "مسابقهٔ اطلاعات عمومی", "به پرسش‌ها پاسخ بده و سکه جمع کن.", HubIcons.Teal),
        };
        for (var i = 0; i < cards.Length; i++)
        {
            var (index, title, about, colour) = cards[i];
            // Cards are 144 high and 156 apart, so the five centres run from 212 to 836 and the
            // last card ends at 908, just above the credit line. A sixth would be centred at 992,
            // below the 960 screen. The action captures index, which is new in each round;
            // capturing i would make every card use its final value.
            var cardButton = Layout.Button(selection, "LoadScene" + index, 0, Y(212 + (i * 156)), 504, 144, "", () => hub.LoadScene(index), Theme.Panel, radius: 26);
            cardButton.IsMainAction = i == 0;
            var card = cardButton.Owner;
            var picture = card.GetComponent<Picture>()!;
            picture.StrokeColor = new Rgba(colour.R, colour.G, colour.B, 150);
            picture.StrokeWidth = 3;
            var badge = HubIcons.Badge(card, card.Name + "Badge", 188, 0, 100, colour);
            GameIcon(badge, index);

            // A wheel edition's card shows its level and coins.
            var wheel = EditionTable.All.FirstOrDefault(e => e.SceneIndex == index);
            // Cards with figures move the title and description up, from -24 and 18 to -40 and -4,
            // to make room for the chips at 42.
            var hasStats = wheel != null;
            Layout.Text(card, card.Name + "Title", -18, hasStats ? -40 : -24, 300, 40, title, 25, Theme.Text, TextAlign.Right, bold: true);
            Layout.Text(card, card.Name + "About", -18, hasStats ? -4 : 18, 300, 52, about, 17, Theme.TextDim, TextAlign.Right, wrap: true);
            if (wheel != null)
            {
                // The controller's entry for this edition supplies the names for the two labels
                // and keeps the labels themselves. The chips span -2 to 130 and -146 to -14, level
                // on the right and coins on the left.
                var edition = hub.Edition(wheel);
                edition.LevelText = HubWidgets.StatChip(card, card.Name + "Level", 64, 42, 132, "مرحله", edition.LevelTextName, Theme.Accent);
                edition.CoinsText = HubWidgets.StatChip(card, card.Name + "Coins", -80, 42, 132, "سکه", edition.CoinsTextName, HubIcons.Gold);
            }

            var go = HubIcons.Shape(card, card.Name + "Go", -212, 0, 46, 46, new Rgba(colour.R, colour.G, colour.B, 90), PictureShape.Ellipse);
            // Turned a quarter the opposite way from the play button's arrow, so the two point in
            // opposite directions.
            HubIcons.Shape(go, card.Name + "GoArrow", -2, 0, 18, 20, Rgba.White, PictureShape.TriangleDown, 90);
        }

        // The picture edition draws Microsoft's Fluent Emoji (MIT licence); its credit stands under the cards.
        Layout.Text(selection, "picturesCredit", 0, Y(934), 500, 24, "تصویرهای نسخهٔ تصویری: Fluent Emoji از Microsoft (MIT)", 13, Theme.TextDim);
    }

    /// <summary>
    /// Puts the game's icon in the middle of its badge, named after the badge with "Icon" added.
    /// </summary>
    private static void GameIcon(SceneObject badge, int index)
    {
        var name = badge.Name + "Icon";
        switch (index)
        {
            case SceneCatalog.WheelJ:
                HubIcons.PictureFrame(badge, name, 0, 0, 54, Rgba.White, Theme.Info);
                break;
            case SceneCatalog.WheelT:
                HubIcons.Clock(badge, name, 0, 0, 52, Rgba.White);
                break;
            case SceneCatalog.WheelV:
                HubIcons.HintCards(badge, name, 0, 0, 60, Rgba.White, HubIcons.Violet);
                break;
            case SceneCatalog.WordGuess:
                HubIcons.LetterCells(badge, name, 0, 0, 76);
                break;
            // The quiz comes here, and so would an index without a case of its own, which would
            // then show the quiz's question bubble.
            default:
                HubIcons.QuestionBubble(badge, name, 0, 0, 62, Rgba.White, HubIcons.Teal);
                break;
        }
    }
}
