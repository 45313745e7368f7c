using Charkh.Engine.Scene;
using Charkh.Game.Sound;
using Charkh.Game.Ui;
using Charkh.Game.Wheel;
using Charkh.Game.Wheel.Ads;
using N = Charkh.Game.Wheel.Views.SceneObjectNames;

namespace Charkh.Game.Scenes.Wheel;

public sealed partial class WheelSceneBuilder
{
    /// <summary>Seconds a watched ad adds to edition T's clock.</summary>
    public const float ExtraTimeReward = EditionTAds.ExtraTimeByAd;

    /// <summary>
    /// The clock's pill in the topic card's corner. It belongs with the board, under every cover, notice and the
    /// level show, so the cheering card of a won level and the panels lie over it.
    /// </summary>
    private void BuildTimerPill()
    {
        var clock = clockPill = WheelUi.Box(root, N.ClockPill, 0, 0, 122, 42, new Rgba(10, 16, 40), 21, false, profile.Accent, 2);
        Place(clock, 76, 100);
        WheelUi.ClockIcon(clock, 38, 24, profile.Accent);
        clockText = WheelUi.Text(clock, N.ClockText, -14, 1, 80, 36, "05:00", 23, Rgba.White, bold: true);
    }

    /// <summary>
    /// Edition T's level clock: <c>levelTimer</c> carries the clock's behaviour and holds the time-out panel and
    /// its sound (the clock's pill is built with the board). It stays shown, so the clock keeps running when its
    /// panel is hidden.
    /// </summary>
    private void BuildTimer()
    {
        var timer = this.timer = root.AddChild(N.LevelTimer);
        var timeout = timeOutScreen = WheelUi.Cover(root, N.TimeOutScreen, WheelTheme.Shade);
        timer.Add(timeout);
        var card = Screen(timeout, "timeOutCard", 540, 460, new Rgba(120, 30, 48, 250), new Rgba(255, 140, 150));
        WheelUi.ClockIcon(card.AddChild("timeOutClock", 0, -176, 56, 56), 0, 56, Rgba.White);
        WheelUi.Text(card, "timeOutTitle", 0, -118, 420, 50, "وقت تمام شد!", 32, Rgba.White, bold: true);
        WheelUi.Text(card, "timeOutBody", 0, -46, 400, 80, "با دیدن یک تبلیغ کوتاه زمان بیشتری بگیر، یا همین مرحله را از نو شروع کن.", 17, Rgba.White, wrap: true);
        WheelUi.Button(card, OperationNames.ShowRewardedForExtraTime, 0, 36, 320, 60, "زمان بیشتر با دیدن تبلیغ", WheelTheme.Gold, Theme.TextDark, 19);
        var again = WheelUi.Button(card, "repeatLevelAfterTimeOut", 0, 108, 320, 56, "شروع دوبارهٔ مرحله", WheelTheme.Info, Rgba.White, 19);
        WheelUi.Forward(again, root, OperationNames.RepeatLevel);
        var home = WheelUi.Button(card, "loadMainMenuAfterTimeOut", 0, 176, 200, 46, "بازگشت به منو", WheelTheme.Board, Theme.TextDim, 16);
        timeOutDialog = (timeout, home);
        WheelUi.Forward(home, root, OperationNames.LoadHub);
        timeout.SetActive(false);

        var sound = timer.AddChild(WheelSounds.TimeOut);
        timeOutSound = sound.AddComponent(new SoundSource { Clip = WheelSounds.Clip(WheelSounds.TimeOut) });

        // Shown when a watched ad has earned the extra time; its button hands the time out.
        var extra = extraTimeEarned = WheelUi.Cover(root, N.ExtraTimeEarned, WheelTheme.Shade);
        OneCardAtATime(card, extra);
        var extraCard = Screen(extra, "extraTimeCard", 560, 260, new Rgba(30, 110, 80, 250), WheelTheme.Gold);
        WheelUi.Text(extraCard, "extraTimeTitle", 0, -80, 400, 44, "زمان جایزه آماده است!", 25, WheelTheme.Gold, bold: true);
        WheelUi.Text(extraCard, "extraTimeBody", 0, -20, 400, 50, "ممنون که تبلیغ را دیدی. یک دقیقه به زمانت اضافه می‌شود.", 17, Rgba.White, wrap: true);
        // Its button hands the time out: a minute more, and the clock runs again.
        WheelUi.Button(extraCard, OperationNames.AddExtraTimeByAd, 0, 70, 260, 60, "+۶۰ ثانیه", WheelTheme.Gold, Theme.TextDark, 24);
        extra.SetActive(false);

        BuildPause(timer);
    }

    /// <summary>
    /// The pause: a control beside the clock, and the window losing focus, cover the whole play with an opaque card
    /// (the answer cannot be read while the clock waits) until the player goes on.
    /// </summary>
    private void BuildPause(SceneObject timer)
    {
        var pause = WheelUi.Button(timer, "pauseButton", 0, 0, 44, 42, "", new Rgba(10, 16, 40), Rgba.White, radius: 21);
        Place(pause.Owner, 162, 100);
        pause.Owner.GetComponent<Picture>()!.StrokeColor = profile.Accent;
        pause.Owner.GetComponent<Picture>()!.StrokeWidth = 2;
        foreach (var x in new[] { -6f, 6f })
        {
            WheelUi.Box(pause.Owner, "pauseBar" + (x < 0 ? "Right" : "Left"), x, 0, 6, 18, Rgba.White, 2);
        }

        var panel = pausePanel = WheelUi.Cover(root, N.PausePanel, Theme.BackgroundDeep, top: 0);
        timer.Add(panel);
        var card = Screen(panel, "pauseCard", 460, 300, WheelTheme.Card, profile.Accent);
        WheelUi.Text(card, "pauseTitle", 0, -90, 400, 50, "مکث", 34, profile.Accent, bold: true);
        WheelUi.Text(card, "pauseBody", 0, -26, 400, 60, "زمان ایستاده است. هر وقت آماده بودی ادامه بده.", 18, Theme.Text, wrap: true);
        var resume = WheelUi.Button(card, "pauseResume", 0, 70, 260, 62, "ادامه", WheelTheme.Gold, Theme.TextDark, 24);
        pauseDialog = (panel, resume);
        resume.IsMainAction = true;
        WheelUi.HideOnClick(resume, panel);
        WheelUi.ShowOnClick(pause, panel);
        panel.SetActive(false);
    }

    /// <summary>
    /// A reward card answers the card under it (the time-out, the lost level): while it is up, the card it answers
    /// steps aside instead of showing behind it.
    /// </summary>
    private void OneCardAtATime(SceneObject answered, SceneObject reward) =>
        root.AddChild(answered.Name + "WhileNo" + reward.Name).AddComponent(new ShownWhile(answered, _ => !reward.ActiveSelf));
}
