using Charkh.Engine.Scene;
using Charkh.Game.Hub;
using Charkh.Game.Ui;

namespace Charkh.Game.Scenes.Wheel;

public sealed partial class WheelSceneBuilder
{
    /// <summary>
    /// Room for the ads: the native ad's icon beside the wheel and the banner strip at the bottom. Their parts stay
    /// hidden until an ad is there to draw.
    /// </summary>
    private void BuildAdPlaces()
    {
        BuildHouseAdButton();
        var icon = Place(root.AddChild("adIcon", 0, 0, 84, 92), LeftColumn, 622);
        if (profile.HasRewardedAds)
        {
            Hidden(WheelUi.Card(icon, "adImage", 0, 0, 84, 92, WheelTheme.Card, WheelTheme.CardEdge, 20, false));
        }

        var image = Hidden(WheelUi.Box(icon, "bgnativeAdImg", 0, -8, 76, 62, Rgba.White, 12));
        image.AddChild("nativeAdImg", 0, 0, 72, 58).AddComponent(new Picture { Shape = PictureShape.Image, BlocksInput = false });
        var small = Hidden(WheelUi.Box(icon, "bgnativeAdIcon", 26, -34, 30, 30, Rgba.White, 8));
        small.AddChild("nativeAdIcon", 0, 0, 26, 26).AddComponent(new Picture { Shape = PictureShape.Image, BlocksInput = false });
        WheelUi.Text(icon, "adCounterText", 30, -38, 30, 20, "", 13, Theme.TextDim, bold: true);
        Hidden(WheelUi.Box(icon, "hideAdIcon", 0, 0, 84, 92, Theme.Background, 20, true));

        var banner = Hidden(WheelUi.Box(root, "bannerAdPlace", 0, At(0, 935).Y, 540, 50, WheelTheme.Board));
        _ = banner;
        // The banner's close control: shown with a banner, its button hides the banner again.
        var close = Hidden(root.AddChild("closeBannerAd", 0, 0, 30, 30));
        Place(close, 520, 900);
        var hide = WheelUi.Button(close, "HideBannerAd", 0, 0, 30, 30, "", Theme.Bad, Rgba.White, radius: 15);
        WheelUi.CrossIcon(hide.Owner, 14, Rgba.White);
    }

    /// <summary>Edition V's hint panel carries a native ad or a house ad under its buttons.</summary>
    private void BuildHintPanelAdPlace(SceneObject card, float y)
    {
        var place = card.AddChild("hintAdPlace", 0, y, 380, 110);
        var house = WheelUi.Box(place, "bgPicAd", 0, 0, 380, 110, new Rgba(255, 255, 255, 10), 14);

        // Until an ad is drawn here, the place holds the game's own house ad: the page of the current ad stage.
        var visit = WheelUi.Button(house, "hintHouseAd", 0, 0, 372, 102, "", new Rgba(255, 255, 255, 16), Theme.Text, radius: 12);
        WheelUi.Forward(visit, root, "adLink");
        HubIcons.Star(visit.Owner, "hintHouseAdStar", 144, 0, 52, WheelTheme.Gold);
        WheelUi.Text(visit.Owner, "hintHouseAdTitle", -20, -18, 290, 30, "پیشنهاد ما", 18, WheelTheme.Gold, bold: true, align: TextAlign.Right);
        WheelUi.Text(visit.Owner, "hintHouseAdBody", -20, 18, 290, 34, "تا حرف بعدی، یک مطلب خواندنی از سایت ما ببین", 14, Theme.Text, align: TextAlign.Right);
        var native = Hidden(WheelUi.Box(place, "bgNativeAdForHint", 0, 0, 380, 110, Rgba.White, 14));
        native.AddChild("nativeAdImgForHint", -120, 0, 120, 96).AddComponent(new Picture { Shape = PictureShape.Image, BlocksInput = false });
        WheelUi.Text(native, "nativeAdHeadline", 60, -24, 230, 30, "", 16, Theme.TextDark, bold: true, align: TextAlign.Right);
        WheelUi.Text(native, "nativeAdDescription", 60, 18, 230, 50, "", 13, Theme.TextDark, align: TextAlign.Right, wrap: true);
        var nativeIcon = Hidden(WheelUi.Box(place, "bgnativeAdIconForHint", 166, -34, 34, 34, Rgba.White, 8));
        nativeIcon.AddChild("nativeAdIconForHint", 0, 0, 30, 30).AddComponent(new Picture { Shape = PictureShape.Image, BlocksInput = false });
        foreach (var name in new[] { "AdImageQvFilmHint", "AdImageQvGameHint", "AdImageQvFoodsHint", "AdImageQvPostsHint", "AdImagePpinsavoHint" })
        {
            Hidden(place.AddChild(name, 0, 0, 380, 110)).AddComponent(new Picture { Shape = PictureShape.Image, BlocksInput = false, CornerRadius = 14 });
        }
    }

    /// <summary>Where a notice about an ad of the time-out or lost card sits: above that card, clear of its buttons.</summary>
    private const float NoticeAboveCards = 190;

    /// <summary>What the player sees when an ad is missing or was closed early, and edition V's house ads.</summary>
    private void BuildAdNotices()
    {
        const string noAd = "الان تبلیغی برای نمایش نیست. کمی بعد دوباره امتحان کن.";
        const string notWatched = "تبلیغ تا آخر دیده نشد، پس این بار جایزه‌ای در کار نیست.";
        if (profile.HasRewardedAds)
        {
            Notice("bgAdFromHint", "تبلیغی نیست", noAd, "باشه", 200);
        }

        if (profile.Edition == Charkh.Game.Wheel.WheelEdition.J)
        {
            Notice("dontGetRewardedAdWarning", "جایزه‌ای نگرفتی", notWatched, "باشه", 200);
        }

        if (profile.HasTimer)
        {
            Notice("bgAdForExtraTime", "تبلیغی نیست", noAd, "باشه", 200, NoticeAboveCards);
            Notice("bgAdForRepeatLosedGame", "تبلیغی نیست", noAd, "باشه", 200, NoticeAboveCards);
            Notice("dontGetREwardedAd", "جایزه‌ای نگرفتی", notWatched, "باشه", 200);
            Notice("dontGetREwardedAdByExtraTime", "زمانی اضافه نشد", notWatched, "باشه", 200, NoticeAboveCards);
            Notice("dontGetREwardedAdForLoseScore", "شانس دوباره از دست رفت", notWatched, "باشه", 200, NoticeAboveCards);

            // Shown when a watched ad has earned a second chance after losing.
            var again = WheelUi.Cover(root, "repeatGameLosedByAd", WheelTheme.Shade);
            var card = Screen(again, "secondChanceCard", 560, 240, new Rgba(30, 110, 80, 250), WheelTheme.Gold);
            WheelUi.Text(card, "secondChanceTitle", 0, -66, 400, 44, "شانس دوباره!", 26, WheelTheme.Gold, bold: true);
            WheelUi.Text(card, "secondChanceBody", 0, -14, 400, 44, "ممنون که تبلیغ را دیدی. مرحله را دوباره بازی کن.", 17, Rgba.White, wrap: true);
            var play = WheelUi.Button(card, "repeatLevelByAd", 0, 64, 260, 58, "دوباره بازی کن", WheelTheme.Gold, Theme.TextDark, 21);
            WheelUi.Forward(play, root, "repeatLevel");
            again.SetActive(false);
        }

        if (profile.HasHouseHints)
        {
            Notice("plus500Notif", "۵۰۰ امتیاز هدیه!", "ممنون که به تبلیغ سر زدی.", "باشه", 190);
            HouseAdPanel("bgAdGoToNextLevel", ["AdImageAdGoToNextLevelfilm", "AdImageAdGoToNextLevelfood", "AdImageAdGoToNextLevelgame", "AdImageAdGoToNextLevelPinsavo", "AdImageAdGoToNextLevelqvPosts"], "GoToNextLevelAfterAd", "مرحلهٔ بعد", "GoToNextLevel");
            HouseAdPanel("bgGoAd10", ["AdImagePpinsavo", "AdImageQvFilm", "AdImageQvGame", "AdImageQvFoods", "AdImageQvPosts", "AdImageQv"], "bgGoAd10Close", "بستن", null);
        }
    }

    private void HouseAdPanel(string name, string[] pictures, string buttonName, string caption, string? forwardTo)
    {
        var panel = WheelUi.Cover(root, name, WheelTheme.Shade);
        var card = Screen(panel, name + "Card", 520, 520, WheelTheme.Card, profile.Accent);
        foreach (var picture in pictures)
        {
            Hidden(card.AddChild(picture, 0, -40, 440, 360)).AddComponent(new Picture { Shape = PictureShape.Image, BlocksInput = true, CornerRadius = 16 });
        }

        var b = WheelUi.Button(card, buttonName, 0, 200, 240, 56, caption, profile.Accent, Theme.TextDark, 20);
        if (forwardTo != null)
        {
            WheelUi.Forward(b, root, forwardTo);
        }

        WheelUi.HideOnClick(b, panel);
        panel.SetActive(false);
    }

    /// <summary>Covers that take every tap while the rules play something out: hints, coin celebrations.</summary>
    private void BuildBlockers()
    {
        var block = WheelUi.Cover(root, "bgTransparentBeforEvents", Rgba.Clear);
        block.SetActive(false);
    }

    private static SceneObject Hidden(SceneObject o)
    {
        o.SetActive(false);
        return o;
    }
}
