using Charkh.Engine.Scene;
using Charkh.Game.Hub;
using Charkh.Game.Ui;
using Charkh.Game.Wheel;

namespace Charkh.Game.Scenes.Wheel;

public sealed partial class WheelSceneBuilder
{
    private const int LinkColumns = 4;
    private const float LinkPitch = 104;
    private const float LinkTileSize = 96;

    /// <summary>Height of the options menu's links section: its title and the rows of tiles.</summary>
    private float LinksSectionHeight => 40 + (LinkRows * LinkPitch);

    private IReadOnlyList<string> LinkNames => profile.Table.Links.Operations;

    private int LinkRows => (LinkNames.Count + LinkColumns - 1) / LinkColumns;

    /// <summary>Caption, badge colour and picture of every link button, by operation.</summary>
    private static (string Caption, Rgba Color, Action<SceneObject, Rgba> Draw) LinkTile(string operation) => operation switch
    {
        OperationNames.OpenMakerHome => ("سایت ما", HubIcons.Teal, (o, _) => HubIcons.Globe(o, "globe", 0, 0, 32, Rgba.White)),
        OperationNames.OpenFilmsArticle => ("فیلم‌های برتر", new Rgba(214, 64, 86), (o, c) => WheelUi.FilmIcon(o, 38, Rgba.White, c)),
        OperationNames.OpenGamesArticle => ("بازی‌های موبایل", new Rgba(92, 116, 255), (o, c) => WheelUi.GamepadIcon(o, 40, Rgba.White, c)),
        OperationNames.OpenFoodsArticle => ("غذاهای خوشمزه", new Rgba(240, 128, 48), (o, _) => WheelUi.BowlIcon(o, 36, Rgba.White)),
        OperationNames.OpenArticles => ("همهٔ مطالب", WheelTheme.Info, (o, c) => WheelUi.PageIcon(o, 36, Rgba.White, c)),
        OperationNames.OpenPartnerHome => ("سایت همکار", HubIcons.Violet, (o, c) => HubIcons.Pin(o, "pin", 0, 0, 34, Rgba.White, c)),
        OperationNames.WriteToMaker => ("نامه به ما", WheelTheme.GoldDeep, (o, c) => WheelUi.EnvelopeIcon(o, 38, Rgba.White, c)),
        OperationNames.OpenTelegramChannel => ("کانال تلگرام", HubIcons.TelegramBlue, (o, _) => HubIcons.PaperPlane(o, "plane", 0, 0, 34)),
        OperationNames.OpenTelegramPost => ("پست ویژهٔ کانال", new Rgba(26, 136, 204), TelegramPost),
        OperationNames.OpenDremloPost => ("ما در تلگرام", HubIcons.TelegramBlue, (o, _) => HubIcons.PaperPlane(o, "plane", 0, 0, 34)),
        OperationNames.OpenInstagram => ("اینستاگرام", HubIcons.Rose, (o, _) => WheelUi.CameraIcon(o, 36, Rgba.White)),
        OperationNames.OpenStoreUpdatePage => ("به‌روزرسانی", WheelTheme.Good, (o, _) => WheelUi.UpdateIcon(o, 34, Rgba.White)),
        OperationNames.ShareInvitation => ("دعوت دوستان", WheelTheme.Gold, (o, _) => HubIcons.ShareSign(o, "share", 0, 0, 30, Theme.TextDark)),
        _ => throw new ArgumentOutOfRangeException(nameof(operation), operation, "not a link of the wheel screens"),
    };

    /// <summary>A post of the channel: the paper plane with a star beside it.</summary>
    private static void TelegramPost(SceneObject o, Rgba color)
    {
        HubIcons.PaperPlane(o, "plane", -2, 2, 32);
        HubIcons.Star(o, "postStar", 15, -14, 16, WheelTheme.Gold);
    }

    /// <summary>
    /// The options menu's links: the maker's pages, the partner site, the channel and the rest of the edition's
    /// outside pages, then the invitation share, as round pictures in rows of four from the right.
    /// </summary>
    private void BuildLinkGrid(SceneObject card, float top)
    {
        WheelUi.Box(card, "linksDivider", 0, top, 380, 2, new Rgba(255, 255, 255, 30));
        WheelUi.Text(card, "linksTitle", 0, top + 20, 380, 28, "ما را دنبال کن و بازی را هدیه بده", 16, Theme.TextDim, bold: true);
        var names = LinkNames;
        for (var i = 0; i < names.Count; i++)
        {
            var row = i / LinkColumns;
            var col = i % LinkColumns;
            var inRow = Math.Min(LinkColumns, names.Count - (row * LinkColumns));
            var x = ((inRow - 1) * LinkPitch / 2) - (col * LinkPitch);
            var y = top + 40 + (LinkPitch / 2) + (row * LinkPitch);
            LinkButton(card, names[i], x, y);
        }
    }

    private static void LinkButton(SceneObject parent, string operation, float x, float y)
    {
        var (caption, color, draw) = LinkTile(operation);
        var b = WheelUi.Button(parent, operation, x, y, LinkTileSize, LinkTileSize, "", new Rgba(255, 255, 255, 14), Theme.Text, radius: 18);
        var badge = WheelUi.Ellipse(b.Owner, operation + "Icon", 0, -14, 54, 54, color, Rgba.White.WithAlpha(70), 2);
        draw(badge, color);
        WheelUi.Text(b.Owner, operation + "Caption", 0, 31, LinkTileSize - 2, 26, caption, 13, Theme.Text, bold: true);
    }

    /// <summary>The ad icon's place: the game's own house ad, under whatever ad the service draws there.</summary>
    private void BuildHouseAdButton()
    {
        var b = houseAd = SideButton(OperationNames.OpenAdLink, LeftColumn, 622, "پیشنهاد ما");
        HubIcons.Star(b.Owner.Find("adLinkIcon")!, "adLinkStar", 0, 0, 40, WheelTheme.Gold);
    }
}
