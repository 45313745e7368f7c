using Charkh.Engine.Scene;
using Charkh.Game.Ui;
using N = Charkh.Game.Wheel.Views.SceneObjectNames;

namespace Charkh.Game.Scenes.Wheel;

public sealed partial class WheelSceneBuilder
{
    /// <summary>
    /// Short messages of a guess and of the key lock. They float over the wheel, above the raised keyboard, and let
    /// taps through; the rules show and hide them.
    /// </summary>
    private void BuildToasts()
    {
        keyUsedPopup = Toast(profile.KeyUsedPopup, 498, 400, 58, WheelTheme.ToastBad, "این حرف را قبلاً زده‌ای؛ یک امتیاز کم شد.");
        keyNotInAnswerPopup = Toast(profile.KeyNotInAnswerPopup, 566, 360, 58, WheelTheme.ToastBad, "این حرف در پاسخ نیست!");

        var penalty = keyLockPenaltyPopup = Toast(profile.KeyLockPenaltyPopup, 634, 360, 58, WheelTheme.ToastBad, "");
        WheelUi.Text(penalty, "keylockPenaltyCaption", 60, 0, 220, 50, "جریمهٔ قفل حروف:", 18, Rgba.White, bold: true, align: TextAlign.Right);
        keyLockPenalty = WheelUi.Text(penalty, N.KeyLockPenaltyText, -110, 0, 110, 50, "", 26, WheelTheme.Gold, bold: true);

        keyLockWarning = Toast(profile.KeyLockWarning, 560, 470, 130, WheelTheme.Toast,
            "قفل حروف روشن شد! صفحه‌کلید پس از هر حرف بالا می‌ماند تا چند حرف را پشت سر هم امتحان کنی؛ اما هر حرف اشتباه به اندازهٔ ارزش چرخ امتیاز کم می‌کند. با کلید «بستن» صفحه‌کلید را پایین بیاور.", 16);

        var refused = hintRefusedPopup = Toast(N.HintRefusedPopup, 560, 440, 84, WheelTheme.ToastBad, "");
        hintRefusedText = WheelUi.Text(refused, N.HintRefusedText, 0, 0, 416, 72, "", 18, Rgba.White, bold: true, wrap: true);

        var minus = coinLost = Toast(N.CoinLost, 560, 360, 74, WheelTheme.ToastBad, "");
        WheelUi.Coin(minus, "coinMinusCoin", 140, 0, 46);
        coinLostText = WheelUi.Text(minus, N.CoinLostText, -30, 0, 260, 60, "آخ! یک سکه از دست رفت.", 19, Rgba.White, bold: true, align: TextAlign.Right);

        if (profile.HasLights)
        {
            // The start of each level in edition j: its hint, shown for a moment.
            var start = levelStartToast = Toast(N.LevelStartToast, 560, 420, 120, WheelTheme.Toast, "");
            WheelUi.Text(start, "imageStartLevelTitle", 0, -34, 400, 34, "مرحلهٔ تازه؛ موفق باشی!", 21, profile.Accent, bold: true);
            levelStartText = WheelUi.Text(start, N.LevelStartText, 0, 16, 396, 64, "", 16, Theme.Text, wrap: true);
            start.GetComponent<ShowAnimation>()!.HideAfter = 4f;
            start.GetComponent<AnimationController>()!.Declare(ShowAnimation.Trigger, Clips.FadeInHoldOut(start, 4f));
        }

        // Messages over the wheel share its middle: the latest one stays, the earlier ones make way, so the player
        // reads one message at a time.
        SceneObject[] messages =
        [
            .. new[] { levelStartToast }.OfType<SceneObject>(), keyLockWarning, coinLost, hintRefusedPopup,
            keyUsedPopup, keyNotInAnswerPopup, keyLockPenaltyPopup,
        ];
        foreach (var message in messages.Where(m => m != levelStartToast))
        {
            message.GetComponent<ShowAnimation>()!.MakesWay = [.. messages.Where(m => m != message)];
        }
    }

    private const string CommonRules =
        "۱. چرخ را بچرخان؛ عددی که نشانگر رویش می‌ایستد، ارزش هر حرف است.\n۲. حرفی را انتخاب کن؛ به ازای هر بار که در پاسخ آمده باشد امتیاز می‌گیری. کلید «ا» خانه‌های «آ» را هم باز می‌کند.\n۳. هر هزار امتیاز یک سکه می‌شود. خانه‌های منفی امتیاز کم می‌کنند!";

    /// <summary>The rules card's text: T adds its clock, V its extra hints and the heart and pik beside the pointer.</summary>
    private string RulesText => profile.HasTimer
        ? CommonRules + "\n۴. هر مرحله زمان دارد و ساعتش در گوشهٔ کارت موضوع است؛ اگر وقت تمام شود، با دیدن تبلیغ زمان بگیر یا مرحله را از نو شروع کن."
        : profile.HasHouseHints
            ? CommonRules + "\n۴. زیر موضوع سه راهنمای بیشتر هست که هر کدام بیشتر از قبلی کمک می‌کند. قلب کنار نشانگر یعنی خانهٔ خوب، پیک یعنی خانهٔ منفی."
            : CommonRules;

    private SceneObject Toast(string name, float screenY, float width, float height, Rgba color, string text, int size = 18)
    {
        var toast = WheelUi.Card(root, name, 0, At(0, screenY).Y, width, height, color, Rgba.White.WithAlpha(120), 18, false);
        if (text.Length > 0)
        {
            WheelUi.Text(toast, name + "Message", 0, 0, width - 24, height - 12, text, size, Rgba.White, bold: size >= 18, wrap: true);
        }

        Animate(toast, Clips.PopIn(0.25f));
        toast.SetActive(false);
        return toast;
    }

    /// <summary>
    /// Notices the player closes: over the wheel, clear of the spin button and the keyboard, so play can go on
    /// underneath.
    /// </summary>
    private void BuildNotices()
    {
        // Each edition explains its rules once, at its first level: T adds its clock, V its extra hints and markers.
        rulesNotice = Notice(N.RulesNotice, "چطور بازی کنیم؟", RulesText, "فهمیدم", profile.HasTimer || profile.HasHouseHints ? 360 : 300);
        rulesNoticeClose = notices[^1].Close;

        var keyLockHelp = Notice(N.KeyLockHelp, "قفل حروف را امتحان کن!",
            "با روشن کردن قفل حروف، صفحه‌کلید پس از هر حرف بالا می‌ماند و می‌توانی با یک چرخش چند حرف بزنی؛ اما هر حرف اشتباه به اندازهٔ ارزش چرخ امتیاز کم می‌کند.",
            "باشه", 250);
        loseRuleNotice = Notice(N.LoseRuleNotice, "به مرحلهٔ ۱۱ رسیدی!",
            "از این مرحله به بعد اگر امتیازت منفی شود، بازی را می‌بازی و امتیاز و سکه‌هایت از دست می‌رود. با احتیاط بچرخان!",
            "باشه", 230);

        // A spin means the player has read enough: the start-of-level notices make way for the wheel.
        foreach (var notice in new[] { rulesNotice, keyLockHelp, loseRuleNotice })
        {
            WheelUi.HideOnClick(spinButton, notice);
        }

        this.keyLockHelp = profile.Table.LockHelpAtFirstLevel ? keyLockHelp : null;
    }

    private SceneObject Notice(string name, string title, string body, string ok, float height, float screenY = 580, Rgba? color = null)
    {
        var card = WheelUi.Card(root, name, 0, At(0, screenY).Y, 440, height, color ?? WheelTheme.Card, profile.Accent, 22, true);
        var top = -height / 2;
        WheelUi.Text(card, name + "Title", 0, top + 32, 400, 36, title, 22, profile.Accent, bold: true);
        var text = WheelUi.Text(card, name + "Body", 0, (top + 60 + (height / 2) - 44) / 2, 404, height - 130, body, 16, Theme.Text, wrap: true, align: TextAlign.Right);
        ScrollText.Around(text.Owner); // a long text (or a large text size) scrolls instead of shrinking
        var close = WheelUi.Button(card, name + "Close", 0, (height / 2) - 34, 150, 44, ok, profile.Accent, Theme.TextDark, 18);
        WheelUi.HideOnClick(close, card);
        close.IsMainAction = true; // a notice that comes up takes focus, so Enter closes it; then focus goes back to the wheel
        notices.Add((card, close));
        Animate(card);
        card.SetActive(false);
        return card;
    }

    /// <summary>The notices and reward notices with the one control that takes each down (Escape presses it).</summary>
    private readonly List<(SceneObject Card, Button Close)> notices = [];
}
