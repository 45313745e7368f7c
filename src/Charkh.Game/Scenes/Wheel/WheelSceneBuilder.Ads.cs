using Charkh.Engine.Scene;
using Charkh.Game.Hub;
using Charkh.Game.Ui;
using Charkh.Game.Wheel;
using Charkh.Game.Wheel.Ads;
using Charkh.Game.Wheel.Editions;
using Charkh.Game.Wheel.Views;
using N = Charkh.Game.Wheel.Views.SceneObjectNames;

namespace Charkh.Game.Scenes.Wheel;

public sealed partial class WheelSceneBuilder
{
    /// <summary>A house-ad picture: its asset under content/ads, the link operation it opens, and its caption.</summary>
    /// <remarks>The pick is the number under which the house ad's rules ask for the picture (none: the partner's picture).</remarks>
    private sealed record HousePicture(string Name, int? Pick, string Topic, string Link, string Title, string Line);

    /// <summary>The next-level screen's button: edition V goes through its ad first.</summary>
    private string NextLevelControl => profile.HasHouseHints ? OperationNames.ShowInterstitial : OperationNames.GoToNextLevel;

    private static readonly HousePicture[] NextLevelPictures =
    [
        new("AdImageAdGoToNextLevelfilm", 1, "film", OperationNames.OpenFilmsArticle, "بهترین فیلم‌های دنیا", "فهرست فیلم‌هایی که هر کسی باید ببیند"),
        new("AdImageAdGoToNextLevelfood", 2, "food", OperationNames.OpenFoodsArticle, "خوشمزه‌ترین غذاها", "غذاهایی که باید یک بار چشید"),
        new("AdImageAdGoToNextLevelgame", 3, "game", OperationNames.OpenGamesArticle, "بهترین بازی‌های موبایل", "بازی‌هایی که ارزش نصب دارند"),
        new("AdImageAdGoToNextLevelPinsavo", 4, "pinsavo", OperationNames.OpenPartnerHome, "سایت همکار ما", "سری به دوستان ما بزن"),
        new("AdImageAdGoToNextLevelqvPosts", 5, "posts", OperationNames.OpenArticles, "همهٔ مطالب خواندنی", "هر روز یک مطلب تازه"),
    ];

    private static readonly HousePicture[] AdIconPictures =
    [
        new("AdImagePpinsavo", null, "pinsavo", OperationNames.OpenPartnerHome, "سایت همکار ما", "سری به دوستان ما بزن"),
        new("AdImageQvFilm", 1, "film", OperationNames.OpenFilmsArticle, "بهترین فیلم‌های دنیا", "فهرست فیلم‌هایی که هر کسی باید ببیند"),
        new("AdImageQvGame", 2, "game", OperationNames.OpenGamesArticle, "بهترین بازی‌های موبایل", "بازی‌هایی که ارزش نصب دارند"),
        new("AdImageQvFoods", 3, "food", OperationNames.OpenFoodsArticle, "خوشمزه‌ترین غذاها", "غذاهایی که باید یک بار چشید"),
        new("AdImageQvPosts", 4, "posts", OperationNames.OpenArticles, "همهٔ مطالب خواندنی", "هر روز یک مطلب تازه"),
        new("AdImageQv", 5, "home", OperationNames.OpenMakerHome, "سایت ما", "دانستنی‌ها، فیلم، بازی و غذا"),
    ];

    private static readonly HousePicture[] HintPictures =
    [
        new("AdImageQvFilmHint", 1, "film", OperationNames.OpenFilmsArticle, "بهترین فیلم‌های دنیا", "تا حرف بعدی، یک فیلم خوب پیدا کن"),
        new("AdImageQvGameHint", 2, "game", OperationNames.OpenGamesArticle, "بهترین بازی‌های موبایل", "بازی بعدی‌ات را اینجا پیدا کن"),
        new("AdImageQvFoodsHint", 3, "food", OperationNames.OpenFoodsArticle, "خوشمزه‌ترین غذاها", "امشب چه بپزیم؟"),
        new("AdImageQvPostsHint", 0, "posts", OperationNames.OpenArticles, "همهٔ مطالب خواندنی", "هر روز یک مطلب تازه در سایت ما"),
        new("AdImagePpinsavoHint", null, "pinsavo", OperationNames.OpenPartnerHome, "سایت همکار ما", "سری به دوستان ما بزن"),
    ];

    /// <summary>
    /// The ad icon beside the wheel and the hint icon's ad part. The ad icon is the game's own house ad; a press counts
    /// (<c>adStagePlus1</c>, j and T) or opens edition V's house ad (<c>goAdFor10or100Score</c>). A native ad, once
    /// there, is drawn over it and takes the taps (<c>NativeAdShow</c>).
    /// </summary>
    private void BuildAdPlaces()
    {
        BuildHouseAdButton();
        var pressName = profile.HasHouseHints ? OperationNames.ShowAdIconHouseAd : OperationNames.AdvanceAdStage;
        var press = WheelUi.Button(root, pressName, 0, 0, 84, 92, "", Rgba.Clear, Theme.Text, radius: 20);
        Place(press.Owner, LeftColumn, 622);
        if (!profile.HasHouseHints)
        {
            // The house ad opens the page of the stage the press finds, then the press counts.
            WheelUi.Forward(press, root, OperationNames.OpenAdLink);
        }

        var icon = Place(root.AddChild("adIcon", 0, 0, 84, 92), LeftColumn, 622);
        if (profile.HasRewardedAds)
        {
            var card = adTile = Hidden(WheelUi.Card(icon, N.AdTile, 0, 0, 84, 92, WheelTheme.Card, WheelTheme.CardEdge, 20, false));
            WheelUi.Button(card, OperationNames.NativeAdTapped, 0, 0, 84, 92, "", Rgba.Clear, Theme.Text, radius: 20);
            var tag = WheelUi.Box(card, "adImageTag", 0, 34, 46, 18, WheelTheme.Gold, 9);
            WheelUi.Text(tag, "adImageTagText", 0, 0, 44, 16, "تبلیغ", 11, Theme.TextDark, bold: true);
        }

        var native = icon.AddChild("demoAdNative", 0, 0, 84, 92);
        var image = nativeImageFrame = Hidden(WheelUi.Box(native, N.NativeAdImageFrame, 0, -8, 76, 62, Rgba.White, 12));
        nativeImage = image.AddChild(N.NativeAdImage, 0, 0, 72, 58).AddComponent(new Picture { Shape = PictureShape.Image, BlocksInput = false });
        var small = nativeIconFrame = Hidden(WheelUi.Box(native, N.NativeAdIconFrame, 24, -28, 30, 30, Rgba.White, 8)); // inside the tile's corner
        nativeIcon = small.AddChild(N.NativeAdIcon, 0, 0, 26, 26).AddComponent(new Picture { Shape = PictureShape.Image, BlocksInput = false });
        if (profile.HasHouseHints)
        {
            // Edition V draws only the native ad's icon here; a tap on it is the native ad's.
            WheelUi.Button(small, OperationNames.NativeAdTapped, 0, 0, 34, 34, "", Rgba.Clear, Theme.Text, radius: 8);
        }

        adCounter = WheelUi.Text(icon, N.AdCounter, -28, -38, 30, 20, "", 13, WheelTheme.Gold, bold: true);

        // Retired, the ad place shows nothing: the tile and the house ad under it go, and a clear cover takes the
        // taps, instead of a blank box of the background's colour over the backdrop's glow.
        var retired = retiredAdPlace = Hidden(WheelUi.Box(root, N.RetiredAdPlace, 0, 0, 84, 92, Rgba.Clear, 20, true));
        Place(retired, LeftColumn, 622);
        var house = houseAd.Owner;
        root.AddChild("adPlaceWhileOpen").AddComponent(new ShownWhile(icon, _ => !retired.ActiveSelf));
        root.AddChild("houseAdWhileOpen").AddComponent(new ShownWhile(house, _ => !retired.ActiveSelf));

        var banner = Hidden(WheelUi.Box(root, "bannerAdPlace", 0, At(0, 935).Y, 540, 50, WheelTheme.Board));
        _ = banner;
        // The banner's close control: shown with a banner, its button hides the banner again.
        var close = bannerClose = Hidden(root.AddChild(N.BannerClose, 0, 0, 30, 30));
        Place(close, 520, 900);
        var hide = WheelUi.Button(close, OperationNames.HideBannerAd, 0, 0, 30, 30, "", WheelTheme.Bad, Rgba.White, radius: 15);
        WheelUi.CrossIcon(hide.Owner, 14, Rgba.White);

        // The hint icon advances the ad stage as it opens the hint panel.
        var hint = WheelUi.Button(root, OperationNames.AdvanceHintAdStage, 0, 0, 84, 92, "", Rgba.Clear, Theme.Text, radius: 20);
        Place(hint.Owner, RightColumn, 520);
        WheelUi.Forward(hint, root, "hintButton");
    }

    /// <summary>
    /// Edition V's hint panel carries a house ad under its buttons, or the native ad once one is drawn; a small
    /// control picks another house ad.
    /// </summary>
    private void BuildHintPanelAdPlace(SceneObject card, float y)
    {
        var place = card.AddChild("hintAdPlace", 0, y + 5, 380, 100);
        var house = hintHouseAd = WheelUi.Box(place, N.HintHouseAd, 0, 0, 380, 100, new Rgba(255, 255, 255, 10), 14);

        // Until an ad is drawn here, the place holds the game's own house ad: the page of the current ad stage.
        var visit = WheelUi.Button(house, "hintHouseAd", 0, 0, 372, 92, "", new Rgba(255, 255, 255, 16), Theme.Text, radius: 12);
        WheelUi.Forward(visit, root, OperationNames.OpenAdLink);
        HubIcons.Star(visit.Owner, "hintHouseAdStar", 144, 0, 52, WheelTheme.Gold);
        WheelUi.Text(visit.Owner, "hintHouseAdTitle", -20, -18, 290, 30, "پیشنهاد ما", 18, WheelTheme.Gold, bold: true, align: TextAlign.Right);
        WheelUi.Text(visit.Owner, "hintHouseAdBody", -20, 18, 290, 34, "تا حرف بعدی، یک مطلب خواندنی از سایت ما ببین", 14, Theme.Text, align: TextAlign.Right);
        hintPictures = Collect(HintPictures, p => HousePictureStrip(place, p));
        var native = nativeForHint = Hidden(WheelUi.Box(place, N.NativeAdForHint, 0, 0, 380, 100, Rgba.White, 14));
        WheelUi.Button(native, OperationNames.NativeAdTappedForHint, 0, 0, 380, 100, "", Rgba.Clear, Theme.TextDark, radius: 14);
        nativeImageForHint = native.AddChild(N.NativeAdImageForHint, -120, 0, 120, 88).AddComponent(new Picture { Shape = PictureShape.Image, BlocksInput = false });
        nativeHeadline = WheelUi.Text(native, N.NativeAdHeadline, 44, -22, 180, 30, "", 16, Theme.TextDark, bold: true, align: TextAlign.Right);
        nativeDescription = WheelUi.Text(native, N.NativeAdDescription, 44, 16, 180, 52, "", 13, Theme.TextDark, align: TextAlign.Right, wrap: true);
        var tag = WheelUi.Box(native, "nativeAdForHintTag", -166, -40, 40, 18, WheelTheme.Gold, 9);
        WheelUi.Text(tag, "nativeAdForHintTagText", 0, 0, 38, 16, "تبلیغ", 11, Theme.TextDark, bold: true);
        var nativeIcon = nativeIconFrameForHint = Hidden(WheelUi.Box(place, N.NativeAdIconFrameForHint, 166, -34, 34, 34, Rgba.White, 8));
        nativeIconForHint = nativeIcon.AddChild(N.NativeAdIconForHint, 0, 0, 30, 30).AddComponent(new Picture { Shape = PictureShape.Image, BlocksInput = false });

        var other = WheelUi.Button(card, OperationNames.PickHintHouseAd, 150, y + 76, 96, 30, "پیشنهاد دیگر", new Rgba(255, 255, 255, 24), Theme.TextDim, 12, 15);

        // Only the first two ad stages have a house ad for the hint panel, and a native ad drawn here lies over it; at
        // other times the control would change nothing the player can see, so it is not offered.
        WheelController? game = null; // found once, not by a search of the scene every frame the panel is open
        card.AddComponent(new ShownWhile(other.Owner, scene =>
            !native.ActiveSelf && (game ??= scene.FindObjectOfType<WheelController>())?.Ads.AdStage is 1 or 2));
    }

    /// <summary>Where a notice about an ad of the time-out or lost card sits: above that card, clear of its buttons.</summary>
    private const float NoticeAboveCards = 190;

    /// <summary>A house-ad strip of the hint panel: the picture with its caption; a tap opens its page.</summary>
    private SceneObject HousePictureStrip(SceneObject place, HousePicture p)
    {
        var o = Hidden(place.AddChild(p.Name, 0, 0, 380, 100));
        o.AddComponent(new Picture { Asset = $"ads/house-{p.Topic}-strip.svg", CornerRadius = 14 });
        WheelUi.Forward(o.AddComponent(new Button()), root, p.Link);
        WheelUi.Text(o, p.Name + "Title", -52, -18, 250, 30, p.Title, 18, Rgba.White, bold: true, align: TextAlign.Right);
        WheelUi.Text(o, p.Name + "Line", -52, 18, 250, 28, p.Line, 13, Rgba.White.WithAlpha(220), align: TextAlign.Right);
        return o;
    }

    /// <summary>Makes a house ad's pictures in their order on the card, and hands them to the rules in the order of their picks.</summary>
    private static HousePictures Collect(HousePicture[] pictures, Func<HousePicture, SceneObject> make)
    {
        var made = pictures.Select(p => (p.Pick, Object: make(p))).ToList();
        return new HousePictures(
            [.. made.Where(m => m.Pick != null).OrderBy(m => m.Pick).Select(m => m.Object)],
            made.FirstOrDefault(m => m.Pick == null).Object);
    }

    /// <summary>What the player sees when an ad is missing or was closed early, the reward notices, and edition V's house ads.</summary>
    private void BuildAdNotices()
    {
        const string noAd = "الان تبلیغی برای نمایش نیست. کمی بعد دوباره امتحان کن.";
        const string notWatched = "تبلیغ تا آخر دیده نشد، پس این بار جایزه‌ای در کار نیست.";
        if (profile.HasRewardedAds)
        {
            noAdForHint = Notice(N.NoAdForHint, "تبلیغی نیست", noAd, "باشه", 200);
            // One card, one gift: its button adds the points (no second notice to say so), once a level.
            nativeThanks = RewardNotice(N.NativeAdThanks, "ممنون که به تبلیغ سر زدی!", "به خاطر همین، ۵۰۰ امتیاز هدیه داری.", OperationNames.Award500, "۵۰۰ امتیاز بگیر");
        }

        if (profile.Edition == WheelEdition.J)
        {
            rewardNotWatched = Notice(N.RewardNotWatched, "جایزه‌ای نگرفتی", notWatched, "باشه", 200);
        }

        if (profile.HasTimer)
        {
            noAdForExtraTime = Notice(N.NoAdForExtraTime, "تبلیغی نیست", noAd, "باشه", 200, NoticeAboveCards);
            noAdForSecondChance = Notice(N.NoAdForSecondChance, "تبلیغی نیست", noAd, "باشه", 200, NoticeAboveCards);
            hintAdNotWatched = Notice(N.HintAdNotWatched, "جایزه‌ای نگرفتی", notWatched, "باشه", 200);
            extraTimeAdNotWatched = Notice(N.ExtraTimeAdNotWatched, "زمانی اضافه نشد", notWatched, "باشه", 200, NoticeAboveCards);
            secondChanceAdNotWatched = Notice(N.SecondChanceAdNotWatched, "شانس دوباره از دست رفت", notWatched, "باشه", 200, NoticeAboveCards);

            // Shown when a watched ad has earned a second chance after losing: the points and coins come back.
            var again = secondChanceEarned = WheelUi.Cover(root, N.SecondChanceEarned, WheelTheme.Shade);
            var card = Screen(again, "secondChanceCard", 560, 260, new Rgba(30, 110, 80, 250), WheelTheme.Gold);
            WheelUi.Text(card, "secondChanceTitle", 0, -80, 400, 44, "شانس دوباره!", 26, WheelTheme.Gold, bold: true);
            WheelUi.Text(card, "secondChanceBody", 0, -18, 400, 70, "ممنون که تبلیغ را دیدی. امتیاز و سکه‌هایی که با آن این مرحله را شروع کردی برمی‌گردند؛ دوباره امتحانش کن!", 17, Rgba.White, wrap: true);
            WheelUi.Button(card, OperationNames.RepeatLevelBySecondChance, 0, 72, 260, 58, "دوباره بازی کن", WheelTheme.Gold, Theme.TextDark, 21).IsMainAction = true;
            again.SetActive(false);
            OneCardAtATime(lostCard, again);
        }

        if (profile.HasHouseHints)
        {
            houseAdGift = RewardNotice(N.HouseAdGift, "۵۰۰ امتیاز هدیه!", "ممنون که به تبلیغ سر زدی.", OperationNames.Award500, "۵۰۰ امتیاز بگیر");
            BuildNextLevelHouseAd();
            BuildAdIconHouseAd();
        }

        BuildEndPanelBanners();
    }

    /// <summary>Edition V's next-level house ad: a page of ours, then on to the next level.</summary>
    private void BuildNextLevelHouseAd()
    {
        var (panel, card) = HouseAdCard(N.NextLevelHouseAd, "پیش از مرحلهٔ بعد", "آفرین! آماده‌ای برای مرحلهٔ بعد؟");
        nextLevelHouseAd = panel;
        nextLevelPictures = Collect(NextLevelPictures, p => HousePicturePoster(card, p));

        var next = WheelUi.Button(card, OperationNames.GoToNextLevel, 0, 214, 260, 58, "مرحلهٔ بعد", WheelTheme.Gold, Theme.TextDark, 22);

        next.IsMainAction = true;
        WheelUi.HideOnClick(next, panel);
        panel.SetActive(false);
    }

    /// <summary>Edition V's ad-icon house ad: 100 points for a visit to the page, 10 for a look.</summary>
    private void BuildAdIconHouseAd()
    {
        var (panel, card) = HouseAdCard(N.AdIconHouseAd, "پیشنهاد ما", "سری به سایت ما بزن؛ هر روز مطلب تازه‌ای منتظر توست.");
        adIconHouseAd = panel;
        var pictures = AdIconPictures.Select(p => HousePicturePoster(card, p)).ToList();
        adIconPictures = Collect(AdIconPictures, p => pictures[Array.IndexOf(AdIconPictures, p)]);
        var visit = WheelUi.Button(card, OperationNames.Award100, 0, 186, 300, 54, "دیدن صفحه و ۱۰۰ امتیاز", WheelTheme.Gold, Theme.TextDark, 19);
        visit.IsMainAction = true;
        visit.AddListener(() => pictures.FirstOrDefault(p => p.ActiveSelf)?.GetComponent<Button>()?.Click());
        WheelUi.HideOnClick(visit, panel);
        var look = WheelUi.Button(card, OperationNames.Award10, 0, 240, 220, 40, "بستن و ۱۰ امتیاز", WheelTheme.Board, Theme.TextDim, 16);
        WheelUi.HideOnClick(look, panel);
        panel.SetActive(false);
    }

    /// <summary>A house-ad cover: a card with a title and what it shows when no picture is up.</summary>
    private (SceneObject Panel, SceneObject Card) HouseAdCard(string name, string title, string empty)
    {
        var panel = WheelUi.Cover(root, name, WheelTheme.Shade);
        var card = Screen(panel, name + "Card", 540, 580, WheelTheme.Card, profile.Accent);
        WheelUi.Text(card, name + "Title", 0, -252, 400, 40, title, 24, profile.Accent, bold: true);
        var tag = WheelUi.Box(card, name + "Tag", 186, -252, 70, 26, WheelTheme.Gold, 13);
        WheelUi.Text(tag, name + "TagText", 0, 0, 66, 22, "پیشنهاد", 12, Theme.TextDark, bold: true);
        var blank = WheelUi.Box(card, name + "Blank", 0, -40, 440, 300, new Rgba(255, 255, 255, 14), 20);
        HubIcons.Star(blank, name + "BlankStar", 0, -36, 96, WheelTheme.Gold);
        WheelUi.Text(blank, name + "BlankText", 0, 60, 380, 60, empty, 18, Theme.Text, wrap: true);
        return (panel, card);
    }

    /// <summary>A house-ad poster: the picture with its caption on a band; a tap opens its page.</summary>
    private SceneObject HousePicturePoster(SceneObject card, HousePicture p)
    {
        var o = Hidden(card.AddChild(p.Name, 0, -40, 440, 300));
        o.AddComponent(new Picture { Asset = $"ads/house-{p.Topic}.svg", CornerRadius = 20 });
        WheelUi.Forward(o.AddComponent(new Button()), root, p.Link);
        var band = WheelUi.Box(o, p.Name + "Band", 0, 110, 440, 80, new Rgba(0, 0, 0, 110), 0);
        WheelUi.Text(band, p.Name + "Title", 0, -14, 400, 34, p.Title, 22, Rgba.White, bold: true);
        WheelUi.Text(band, p.Name + "Line", 0, 20, 400, 26, p.Line, 15, Rgba.White.WithAlpha(220));
        return o;
    }

    /// <summary>A notice whose button hands out a reward, named after the operation it runs.</summary>
    private SceneObject RewardNotice(string name, string title, string body, string operation, string caption)
    {
        var card = WheelUi.Card(root, name, 0, At(0, 560).Y, 440, 220, new Rgba(30, 110, 80, 250), WheelTheme.Gold, 22, true);
        HubIcons.Coin(card, name + "Coin", 0, -68, 44);
        WheelUi.Text(card, name + "Title", 0, -24, 400, 36, title, 22, WheelTheme.Gold, bold: true);
        WheelUi.Text(card, name + "Body", 0, 16, 400, 34, body, 16, Theme.Text, wrap: true);
        var take = WheelUi.Button(card, operation, 0, 70, 220, 48, caption, WheelTheme.Gold, Theme.TextDark, 18);
        take.IsMainAction = true;
        WheelUi.HideOnClick(take, card);
        notices.Add((card, take));
        Animate(card);
        card.SetActive(false);
        return card;
    }

    /// <summary>The end panels (daily limit, end of the puzzles) carry a banner along the bottom of the screen.</summary>
    private void BuildEndPanelBanners()
    {
        foreach (var (holder, panel) in new[] { (dailyLimitScreen, dailyLimitCard), (endScreen, endCard) })
        {
            var banner = holder.AddChild(holder.Name + "Banner").AddComponent(new BannerAdPanel());

            // A player who closed the strip can bring it back from the card.
            var again = WheelUi.Button(panel, OperationNames.ShowBannerAd, 0, (panel.Size.Y / 2) + 26, 170, 34, "دیدن پیشنهاد ما", new Rgba(255, 255, 255, 20), Rgba.White, 14, 17);
            again.AddListener(banner.ShowBannerAd);
        }
    }

    /// <summary>Covers that take every tap while the rules play something out: hints, coin celebrations.</summary>
    private void BuildBlockers()
    {
        var block = inputBlocker = WheelUi.Cover(root, N.InputBlocker, Rgba.Clear);
        block.SetActive(false);
    }

    private static SceneObject Hidden(SceneObject o)
    {
        o.SetActive(false);
        return o;
    }
}
