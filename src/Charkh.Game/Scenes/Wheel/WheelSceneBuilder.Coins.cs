/*
 * Builds the scene objects that celebrate won coins and keeps them in the builder's fields,
 * through which they can be filled and shown later. BuildCoinShow hangs the coin objects and the
 * conversion notice under root, gives each its animation and then switches it off, so they stay
 * out of sight until activated. On activation ShowAnimation sets off the clip declared for its
 * trigger; the big coin's controller also answers SparksTrigger, which replays the sparks alone.
 */
using System.Numerics;
using Charkh.Engine.Scene;
using Charkh.Game.Ui;
using N = Charkh.Game.Wheel.Views.SceneObjectNames;

namespace Charkh.Game.Scenes.Wheel;

public sealed partial class WheelSceneBuilder
{
    /// <summary>Trigger of coinPlus's AnimationController that plays its sparks again.</summary>
    public const string SparksTrigger = Charkh.Game.Wheel.Score.Scoring.CoinParticlesTrigger;

    /// <summary>
    /// Screen height shared by the big coin, the start of the coin's flight and the sector's prize.
    /// At turns it into root's coordinates.
    /// </summary>
    private const float CoinShowY = 600;

    /// <summary>
    /// The coin celebrations: the big coin with its sparks, the 1000-point notice, the coin flying to the counter,
    /// the coin sector's turning coin and the milestone notices. The rules show and hide them; each plays its
    /// animation when shown.
    /// </summary>
    private void BuildCoinShow()
    {
        var plus = coinWon = root.AddChild(N.CoinWon, 0, At(0, CoinShowY).Y, 150, 150);
        var sparks = plus.AddChild("coinPlusSparks");
        // Twelve steps of 30 degrees close the circle. Sparks 0, 3, 6 and 9 are the larger ones,
        // 22 against 14.
        for (var i = 0; i < 12; i++)
        {
            var home = WheelSceneBuilder.Polar(i * 30, 12);
            WheelUi.Coin(sparks, "spark" + i, home.X, home.Y, i % 3 == 0 ? 22 : 14);
        }

        WheelUi.Coin(plus, "coinPlusCoin", 0, 0, 100);
        var plusText = WheelUi.Box(plus, "coinPlusBadge", 46, -44, 56, 40, WheelTheme.Good, 20, false, Rgba.White, 2);
        coinWonText = WheelUi.Text(plusText, N.CoinWonText, 0, 0, 50, 36, "+1", 24, Rgba.White, bold: true);
        var burst = Clips.Burst(sparks, 120, 1.2f);
        var pop = Clips.PopIn(0.3f);
        // One burst clip serves both triggers: showing the coin pops it in along with the sparks,
        // while SparksTrigger leaves the coin's own pose alone.
        plus.AddComponent(new AnimationController())
            .Declare(ShowAnimation.Trigger, new AnimationClip(1.2f, (o, t) =>
            {
                // t runs from 0 to 1 over 1.2 seconds, so t * 4 reaches 1 after 0.3 seconds, the
                // length of the pop; Math.Min then holds the coin at full pose while the sparks go
                // on.
                pop.Apply(o, Math.Min(1, t * 4));
                burst.Apply(sparks, t);
            }))
            .Declare(SparksTrigger, new AnimationClip(1.2f, (_, t) => burst.Apply(sparks, t)));
        plus.AddComponent(new ShowAnimation());
        plus.SetActive(false);

        var win = conversionNotice = WheelUi.Card(root, N.ConversionNotice, 0, At(0, 470).Y, 420, 118, new Rgba(30, 110, 80, 245), WheelTheme.Gold, 20, false);
        conversionTitle = WheelUi.Text(win, N.ConversionTitle, 0, -32, 390, 36, "هزار امتیاز = یک سکه!", 23, WheelTheme.Gold, bold: true);
        // The old total stands at x 96 and the remainder at -96, so the pair reads from right to
        // left. Both numbers start empty and are filled through their fields.
        var before = conversionBefore = WheelUi.Box(win, N.ConversionBefore, 96, 22, 170, 44, new Rgba(0, 0, 0, 60), 12);
        WheelUi.Text(before, "oldTotalCaption", 34, 0, 90, 40, "امتیاز:", 15, Theme.TextDim);
        totalBefore = WheelUi.Text(before, N.TotalBeforeLabel, -40, 0, 80, 40, "", 20, Rgba.White, bold: true);
        var after = WheelUi.Box(win, "totalAfterBox", -96, 22, 170, 44, new Rgba(0, 0, 0, 60), 12);
        WheelUi.Text(after, "totalAfterCaption", 34, 0, 90, 40, "مانده:", 15, Theme.TextDim);
        totalAfter = WheelUi.Text(after, N.TotalAfterLabel, -40, 0, 80, 40, "", 20, Rgba.White, bold: true);
        Animate(win);
        win.SetActive(false);

        // The converted coin flies up into the coin counter.
        var counter = At(270 + 118 + 34, WheelUi.TopBarHeight / 2);
        var fly = coinToCounter = root.AddChild(N.CoinToCounter, 0, At(0, CoinShowY).Y, 60, 60);
        WheelUi.Coin(fly, "coinAnim999Coin", 0, 0, 60);
        // The flight starts at mid-screen, where the object rests, and ends at x 270 + 118 + 34 =
        // 422, half-way down the top bar.
        Animate(fly, Clips.Fly(At(270, CoinShowY), counter, 1.5f, 1.6f, 0.5f));
        fly.SetActive(false);

        // The coin sector's prize: a coin that turns and rises.
        var show = coinSectorPrize = root.AddChild(N.CoinSectorPrize, 0, At(0, CoinShowY).Y, 200, 200);
        var shine = WheelUi.Ellipse(show, "coinAnimShowGlow", 0, 0, 190, 190, WheelTheme.Gold.WithAlpha(60));
        _ = shine;
        // The coin gets a parent of its own so that the turn moves it alone; the glow and the
        // badge stay still beside it.
        var turning = show.AddChild("coinAnimShowTurn");
        WheelUi.Coin(turning, "coinAnimShowCoin", 0, 0, 110);
        var label = WheelUi.Box(show, "coinAnimShowBadge", 0, 86, 170, 40, WheelTheme.Good, 20, false, Rgba.White, 2);
        WheelUi.Text(label, "coinAnimShowText", 0, 0, 160, 36, "یک سکه جایزه!", 19, Rgba.White, bold: true);
        var turn = Clips.CoinTurn(Vector2.Zero, 3.4f);
        var rise = Clips.PopIn(0.4f);
        show.AddComponent(new AnimationController())
            .Declare(ShowAnimation.Trigger, new AnimationClip(3.4f, (o, t) =>
            {
                turn.Apply(turning, t);
                // Converts clip time to pop time: at t = 0.05, 0.17 seconds have passed and the
                // pop is at 0.425. From 0.4 seconds on it stays at 1.
                rise.Apply(o, Math.Min(1, t * 3.4f / 0.4f));
            }));
        show.AddComponent(new ShowAnimation());
        show.SetActive(false);

        threeCoinsNotice = Notice(N.ThreeCoinsNotice, "سه سکه جمع کردی!", "آفرین! همین‌طور ادامه بده تا به ده سکه برسی.", "عالی", 200, 560, new Rgba(30, 110, 80, 250));
        tenCoinsNotice = Notice(N.TenCoinsNotice, "ده سکه! فوق‌العاده است", "تو حالا یک سکه‌باز حرفه‌ای هستی. سکه‌هایت با رفتن به مرحلهٔ بعد ذخیره می‌شوند.", "عالی", 220, 560, new Rgba(30, 110, 80, 250));

        // adGiftNotice is set only in editions with rewarded ads, so code that uses it must allow
        // for the others.
        if (profile.HasRewardedAds)
        {
            var gift = adGiftNotice = Notice(N.AdGiftNotice, "۵۰۰ امتیاز هدیه!", "به خاطر دیدن تبلیغ، ۵۰۰ امتیاز به امتیازت اضافه شد.", "ممنون", 200, 560, new Rgba(30, 110, 80, 250));
            // Makes the whole card a button, so a tap beside the notice's own button also takes it
            // down.
            WheelUi.HideOnClick(gift.AddComponent(new Button()), gift);
        }
    }
}
