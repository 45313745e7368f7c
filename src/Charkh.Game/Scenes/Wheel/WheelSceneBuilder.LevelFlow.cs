using Charkh.Engine.Scene;
using Charkh.Game.Ui;
using Charkh.Game.Wheel;
using N = Charkh.Game.Wheel.Views.SceneObjectNames;

namespace Charkh.Game.Scenes.Wheel;

public sealed partial class WheelSceneBuilder
{
    private const float BelowBoard = 376;

    private void BuildPanels()
    {
        BuildHintPanel();
        BuildLevelMenu();
        BuildPictureZoom();
        BuildTopicReaders();
    }

    /// <summary>
    /// The show after the last letter: the board stays bright, the wheel turns twice behind a veil, a card cheers
    /// (in edition j with the picture and flying letters).
    /// </summary>
    private void BuildLevelShow()
    {
        var veil = levelShowVeil = WheelUi.Cover(root, N.LevelShowVeil, new Rgba(8, 10, 24, 110), BelowBoard);
        Animate(veil, Clips.FadeIn(veil, 0.5f));
        veil.SetActive(false);

        // Opaque: the topic card and edition T's clock lie under it.
        var card = levelShowCard = WheelUi.Card(root, profile.LevelShowCard, 0, At(0, 150).Y, 500, 156, new Rgba(30, 110, 80), WheelTheme.Gold, 24, true);
        WheelUi.Text(card, "levelShowTitle", profile.HasPictures ? -60 : 0, -30, 340, 44, "آفرین! درست حدس زدی", 26, WheelTheme.Gold, bold: true);
        WheelUi.Text(card, "levelShowBody", profile.HasPictures ? -60 : 0, 26, 340, 50, "چرخ برای مرحلهٔ بعد آماده می‌شود...", 18, Rgba.White, wrap: true);
        if (profile.HasPictures)
        {
            var frame = WheelUi.Box(card, "topicshowImgFrame", 180, 0, 128, 128, Rgba.White, 16);
            var picture = frame.AddChild(N.LevelShowPicture, 0, 0, 118, 118);
            levelShowPicture = TopicPicture(picture);
        }

        Animate(card, Clips.PopIn(0.4f));
        card.SetActive(false);

        if (profile.HasFlyingLetters)
        {
            BuildFlyingLetters();
        }

        if (profile.HasLevel100Notice)
        {
            level100Notice = Notice(N.Level100Notice, "به مرحلهٔ صدم رسیدی!", "تو یک قهرمان واقعی چرخ و کلمه هستی. هزار آفرین!", "ممنون", 210, 600, new Rgba(120, 60, 150, 250));
        }

        // Just under the solved board, on the show's veil: clear of the spin button and the footer.
        var ad = adWarning = WheelUi.Card(root, N.AdWarning, 0, At(0, 412).Y, 470, 44, WheelTheme.Toast, WheelTheme.CardEdge, 14, false);
        WheelUi.Text(ad, "adTextwarningText", 0, 0, 450, 40, "پس از این مرحله ممکن است یک تبلیغ کوتاه نمایش داده شود.", 15, Theme.TextDim);
        ad.SetActive(false);
    }

    private void BuildFlyingLetters()
    {
        var letters = flyingLetters = root.AddChild(N.FlyingLetters, 0, At(0, 630).Y);
        (string Letter, float X, float Y, Rgba Color)[] pieces =
        [
            ("آ", -200, -170, new Rgba(255, 214, 102)), ("ف", -120, -200, new Rgba(120, 220, 255)),
            ("ر", 120, -190, new Rgba(255, 140, 170)), ("ی", 200, -150, new Rgba(140, 240, 170)),
            ("ن", -215, 0, new Rgba(255, 180, 90)), ("!", 215, 10, new Rgba(255, 214, 102)),
            ("ع", -190, 150, new Rgba(190, 160, 255)), ("ا", -90, 200, new Rgba(255, 214, 102)),
            ("ل", 95, 200, new Rgba(120, 220, 255)), ("ی", 185, 150, new Rgba(255, 140, 170)),
        ];
        for (var i = 0; i < pieces.Length; i++)
        {
            var (letter, x, y, color) = pieces[i];
            var piece = WheelUi.Ellipse(letters, "flyingLetter" + i, x, y, 58, 58, color.WithAlpha(60), color, 2);
            WheelUi.Text(piece, "flyingLetter" + i + "Text", 0, -2, 52, 52, letter, 34, color, bold: true);
        }

        Animate(letters, Clips.Float(letters, 11f));
        letters.SetActive(false);
    }

    /// <summary>The screens that end a level or stop the edition: next level, lost, daily limit, end of content.</summary>
    private void BuildLevelEndScreens()
    {
        // Next level: below the board, so the solved answer stays in view.
        var next = nextLevelScreen = WheelUi.Cover(root, profile.NextLevelScreen, WheelTheme.Shade, BelowBoard);
        var card = Screen(next, "nextLevelCard", 630, 390, new Rgba(30, 110, 80, 250), WheelTheme.Gold);
        var top = -195f;
        WheelUi.Text(card, "nextLevelTitle", 0, top + 40, 420, 44, "مرحله را بردی!", 30, WheelTheme.Gold, bold: true);
        if (profile.HasPictures)
        {
            var frame = WheelUi.Box(card, "topicImg2Frame", 0, top + 150, 160, 150, Rgba.White, 16);
            var picture = frame.AddChild(N.NextLevelPicture, 0, 0, 148, 138);
            nextLevelPicture = TopicPicture(picture);
        }
        else
        {
            WheelUi.Text(card, "nextLevelCheer", 0, top + 150, 400, 120, "پاسخ را کامل کردی. آماده‌ای برای معمای بعدی؟", 20, Rgba.White, wrap: true);
        }

        WheelUi.Text(card, "nextLevelNote", 0, top + 262, 420, 50, "امتیاز و سکه‌هایت با رفتن به مرحلهٔ بعد ذخیره می‌شوند.", 15, Rgba.White, wrap: true);
        WheelUi.Button(card, NextLevelControl, 0, top + 336, 280, 66, "مرحلهٔ بعد", WheelTheme.Gold, Theme.TextDark, 26, 33).IsMainAction = true;
        next.SetActive(false);

        // Lost: points went below zero from the eleventh level on.
        var lose = lostScreen = WheelUi.Cover(root, N.LostScreen, WheelTheme.Shade);
        var loseHeight = profile.HasTimer ? 440f : 370f;
        var loseCard = lostCard = Screen(lose, "loseCard", 520, loseHeight, new Rgba(120, 30, 48, 250), new Rgba(255, 140, 150));
        var y = (-loseHeight / 2) + 44;
        WheelUi.Text(loseCard, "loseTitle", 0, y, 420, 50, "باختی!", 36, Rgba.White, bold: true);
        WheelUi.Text(loseCard, "loseBody", 0, y + 80, 400, 90, "امتیازت منفی شد؛ امتیاز و سکه‌های این نسخه از دست رفت. همین مرحله را دوباره بازی کن!", 17, Rgba.White, wrap: true);
        y += 170;
        WheelUi.Button(loseCard, OperationNames.RepeatLevel, 0, y, 300, 62, "دوباره بازی کن", WheelTheme.Gold, Theme.TextDark, 22).IsMainAction = true;
        if (profile.HasTimer)
        {
            y += 74;
            WheelUi.Button(loseCard, OperationNames.ShowRewardedForSecondChance, 0, y, 300, 58, "شانس دوباره با دیدن تبلیغ", WheelTheme.Info, Rgba.White, 18);
        }

        y += 72;
        var loseHome = WheelUi.Button(loseCard, "loadMainMenuAfterLose", 0, y, 200, 50, "بازگشت به منو", WheelTheme.Board, Theme.TextDim, 17);
        WheelUi.Forward(loseHome, root, OperationNames.LoadHub);
        lose.SetActive(false);

        // Daily limit. This cover and the end-of-content one hide the whole board (no level was set up under them)
        // but leave the top bar, which shows the stored points and coins, its way home and the sound switches.
        var limit = dailyLimitScreen = WheelUi.Cover(root, N.DailyLimitScreen, Theme.BackgroundDeep);
        var limitCard = dailyLimitCard = Screen(limit, "limitCard", 500, 340, WheelTheme.Card, profile.Accent);
        WheelUi.ClockIcon(limitCard.AddChild("limitClock", 0, -120, 56, 56), 0, 56, profile.Accent);
        WheelUi.Text(limitCard, "limitTitle", 0, -58, 420, 44, "سهم امروز تمام شد", 28, profile.Accent, bold: true);
        WheelUi.Text(limitCard, "limitBody", 0, 20, 400, 100, "از مرحلهٔ دوازدهم به بعد، هر روز سه مرحله را می‌توانی ببری. فردا دوباره سر بزن؛ معماهای تازه منتظرت هستند!", 17, Theme.Text, wrap: true);
        var limitHome = WheelUi.Button(limitCard, "loadMainMenuFromLimit", 0, 120, 240, 56, "بازگشت به منو", profile.Accent, Theme.TextDark, 19);
        limitHome.IsMainAction = true;
        WheelUi.Forward(limitHome, root, OperationNames.LoadHub);
        limit.SetActive(false);

        // End of content.
        var end = endScreen = WheelUi.Cover(root, N.EndScreen, Theme.BackgroundDeep);
        var endHeight = profile.HasHouseHints ? 440f : 380f;
        var endCard = this.endCard = Screen(end, "endCard", 500, endHeight, new Rgba(120, 60, 150, 250), WheelTheme.Gold);
        y = (-endHeight / 2) + 46;
        WheelUi.Text(endCard, "endTitle", 0, y, 420, 50, "تبریک! همهٔ مرحله‌ها را حل کردی", 24, WheelTheme.Gold, bold: true);
        WheelUi.Text(endCard, "endBody", 0, y + 74, 400, 80, "معماهای تازه به‌زودی از راه می‌رسند. می‌توانی از مرحلهٔ اول دوباره شروع کنی.", 17, Rgba.White, wrap: true);
        y += 160;
        var endAsker = WheelUi.Button(endCard, "EndAsk", 0, y, 320, 60, ResetCaption, WheelTheme.Gold, Theme.TextDark, 20);
        if (profile.HasHouseHints)
        {
            y += 72;
            WheelUi.Button(endCard, OperationNames.LoadEditionChoice, 0, y, 320, 56, "بازی با نسخهٔ زمان‌دار", WheelTheme.Info, Rgba.White, 18);
        }

        y += 70;
        var endHome = WheelUi.Button(endCard, "loadMainMenuFromEnd", 0, y, 200, 50, "بازگشت به منو", WheelTheme.Board, Theme.TextDim, 17);
        WheelUi.Forward(endHome, root, OperationNames.LoadHub);
        end.SetActive(false);

        // Starting over wipes the edition's level, points and coins: both ways to it ask first, as the hub's reset does.
        resetDialog = ResetQuestion("resetConfirm", OperationNames.StartAgain, resetAsker);
        endDialog = ResetQuestion("endConfirm", OperationNames.End, endAsker);

        // Leaving asks first while it would throw a won level or a level in play away.
        LeaveWonLevelQuestion(next);
        LeaveLevelInPlayQuestion(next);

        if (profile.HasLights)
        {
            // Edition j's start panel: the rules show it while a level is set up and hide it at once.
            var menu = startPanel = WheelUi.Cover(root, N.StartPanel, WheelTheme.Shade);
            WheelUi.Text(menu, "mainMenuTitle", 0, 0, 400, 60, profile.Title, 32, profile.Accent, bold: true);
            menu.SetActive(false);
        }
    }

    /// <summary>
    /// The won level is stored by its "next level" button, so leaving before it would throw the win away: from the
    /// level's show on, and on the next-level screen, the top bar's home control asks first (a control laid over it),
    /// and so does Escape. Once the last level is stored, the end panel leaves freely.
    /// </summary>
    private void LeaveWonLevelQuestion(SceneObject won)
    {
        WheelController? game = null; // found once, not by a search of the scene every frame
        var end = endScreen;
        leaveWon = LeaveQuestion(
            "leaveWon", "loadMainMenuAsk", "این برد هنوز ذخیره نشده",
            "امتیاز و سکه‌های این مرحله با «مرحلهٔ بعد» ذخیره می‌شوند؛ اگر الان به منو بروی، این مرحله را دوباره بازی می‌کنی.",
            ("ماندن", WheelTheme.Board, Theme.Text), WheelTheme.Gold,
            scene => won.ActiveInHierarchy ||
                ((game ??= scene.FindObjectOfType<WheelController>())?.State == WheelState.WinGame && !end.ActiveInHierarchy));
    }

    /// <summary>
    /// A level in play keeps nothing when it is left: the letters found, the points and coins it won or lost are gone,
    /// and it starts over at the next visit. So while leaving would throw something away, the top bar's home control
    /// asks first, as on the won level's screen (Escape asks too). Edition T keeps the level's clock meanwhile.
    /// </summary>
    private void LeaveLevelInPlayQuestion(SceneObject won)
    {
        var body = "حرف‌هایی که پیدا کردی و امتیاز و سکه‌های این مرحله از دست می‌روند؛ بار بعد همین مرحله را از اول بازی می‌کنی.";
        if (profile.HasTimer)
        {
            body += " ساعت مرحله همان‌جا می‌ماند و با همان زمان ادامه می‌دهی.";
        }

        WheelController? game = null; // found once, not by a search of the scene every frame
        leaveLevel = LeaveQuestion(
            "leaveLevel", "loadMainMenuAskInPlay", "مرحله را نیمه‌کاره رها می‌کنی؟", body,
            ("ادامهٔ بازی", profile.Accent, Theme.TextDark), profile.Accent,
            scene => !won.ActiveInHierarchy && (game ??= scene.FindObjectOfType<WheelController>())?.LeavingLosesProgress == true);
    }

    /// <summary>
    /// A question before leaving (<c>{name}Confirm</c>, with <c>{name}ConfirmLeave</c> and <c>{name}ConfirmCancel</c>),
    /// and the control laid over the top bar's home control that asks it while <paramref name="asks"/> holds.
    /// </summary>
    private (SceneObject Cover, Button Cancel, SceneObject Ask) LeaveQuestion(string name, string asker, string title, string body, (string Caption, Rgba Color, Rgba Text) stay, Rgba edge, Func<GameScene, bool> asks)
    {
        var cover = WheelUi.Cover(root, name + "Confirm", WheelTheme.Shade);
        var card = Screen(cover, name + "ConfirmCard", 520, 320, WheelTheme.Card, edge);
        WheelUi.Text(card, name + "ConfirmTitle", 0, -112, 420, 44, title, 25, Rgba.White, bold: true);
        WheelUi.Text(card, name + "ConfirmBody", 0, -28, 420, 110, body, 17, Theme.Text, wrap: true);
        var leave = WheelUi.Button(card, name + "ConfirmLeave", 90, 100, 170, 58, "رفتن به منو", WheelTheme.Bad, Rgba.White, 20);
        WheelUi.HideOnClick(leave, cover);
        WheelUi.Forward(leave, root, OperationNames.LoadHub);
        var cancel = WheelUi.Button(card, name + "ConfirmCancel", -90, 100, 170, 58, stay.Caption, stay.Color, stay.Text, 19);
        cancel.IsMainAction = true; // focus opens on staying, so Enter alone never throws the level away
        WheelUi.HideOnClick(cancel, cover);
        cover.SetActive(false);

        var home = homeButton.Owner;
        var ask = WheelUi.Button(home.Parent!, asker, home.Position.X, home.Position.Y, home.Size.X, home.Size.Y, "", Rgba.Clear, Theme.Text, radius: 14);
        WheelUi.ShowOnClick(ask, cover);
        root.AddChild(asker + "While").AddComponent(new ShownWhile(ask.Owner, asks));
        return (cover, cancel, ask.Owner);
    }

    /// <summary>A centred card on a cover, at a screen height.</summary>
    private static SceneObject Screen(SceneObject cover, string name, float screenY, float height, Rgba color, Rgba edge)
    {
        var c = WheelUi.InCover(cover, 0, At(0, screenY).Y);
        var card = WheelUi.Card(cover, name, 0, c.Y, 480, height, color, edge, 26, true);
        Animate(card, Clips.PopIn(0.35f));
        return card;
    }

    /// <summary>
    /// What the edition's reset does, in its words: editions j and V start again at level 1 on this screen, edition T
    /// clears its progress and goes back to the menu.
    /// </summary>
    private string ResetCaption => profile.HasTimer ? "از نو، با بازگشت به منو" : "شروع دوباره از مرحلهٔ ۱";

    private (SceneObject Cover, Button Cancel) ResetQuestion(string name, string operation, Button asker)
    {
        var cover = WheelUi.Cover(root, name, WheelTheme.Shade);
        var card = Screen(cover, name + "Card", 520, 300, WheelTheme.Card, WheelTheme.Bad);
        WheelUi.Text(card, name + "Title", 0, -104, 420, 44, "از نو شروع می‌کنی؟", 26, Rgba.White, bold: true);
        var body = profile.HasTimer
            ? "مرحله، امتیاز و سکه‌های این نسخه پاک می‌شوند و به منو برمی‌گردی؛ بار بعد از مرحلهٔ ۱ بازی می‌کنی."
            : "مرحله، امتیاز و سکه‌های این نسخه پاک می‌شوند و بازی از مرحلهٔ ۱ دوباره شروع می‌شود.";
        WheelUi.Text(card, name + "Body", 0, -28, 420, 90, body, 18, Theme.Text, wrap: true);
        var yes = WheelUi.Button(card, operation, 90, 90, 170, 58, profile.HasTimer ? "بله، پاک کن" : "بله، از نو", WheelTheme.Bad, Rgba.White, 20);
        WheelUi.HideOnClick(yes, cover);
        var no = WheelUi.Button(card, name + "Cancel", -90, 90, 170, 58, "نه، ادامه می‌دهم", WheelTheme.Board, Theme.Text, 18);
        no.IsMainAction = true;
        WheelUi.HideOnClick(no, cover);
        WheelUi.ShowOnClick(asker, cover);
        cover.SetActive(false);
        return (cover, no);
    }
}
