/*
 * Builds the controls around the wheel and the two dialogs they open, the hint panel and the level
 * menu. BuildSideControls must run before BuildHintPanel and BuildLevelMenu, because these attach
 * their covers to hintOpener and menuOpener. Each dialog is a cover with a card on it, starts
 * hidden, and is recorded with its close button in hintDialog or menuDialog, from which
 * BuildHardwareKeys makes Escape close it. The other button fields are likewise filled here and
 * wired up by later steps.
 */
using Charkh.Engine.Scene;
using Charkh.Game.Ui;
using Charkh.Game.Wheel;
using N = Charkh.Game.Wheel.Views.SceneObjectNames;

namespace Charkh.Game.Scenes.Wheel;

public sealed partial class WheelSceneBuilder
{
    /// <summary>
    /// Screen x of the two button columns, each 220 units from the middle at 270.
    /// </summary>
    private const float RightColumn = 490;
    private const float LeftColumn = 50;

    /// <summary>
    /// These stay null until their build method has run, so whatever reads them has to be built
    /// afterwards.
    /// </summary>
    private Button hintOpener = null!;
    private Button resetAsker = null!;
    private Button spinButton = null!;
    private Button menuOpener = null!;
    private Button settingsOpener = null!;

    /// <summary>Beside the wheel: hint and key lock on the right, the level menu on the left.</summary>
    private void BuildSideControls()
    {
        hintOpener = SideButton("hintButton", RightColumn, 520, "راهنما");
        // SideButton leaves an empty child named after the button plus "Icon"; the caller finds it
        // and draws into it.
        WheelUi.BulbIcon(hintOpener.Owner.Find("hintButtonIcon")!, 40, WheelTheme.Gold);

        // The key lock is a switch of two buttons: the one shown is the one that changes it.
        var on = SideButton(OperationNames.TurnKeyLockOn, RightColumn, 622, "قفل: خاموش");
        // This literal must match TurnKeyLockOn plus "Icon", the name SideButton gives the child;
        // change one without the other and Find no longer reaches it.
        WheelUi.LockIcon(on.Owner.Find("keyboardLockButtonOnIcon")!, 40, Theme.TextDim, false);
        var off = SideButton(OperationNames.TurnKeyLockOff, RightColumn, 622, "قفل: روشن", WheelTheme.GoldDeep, Theme.TextDark);
        WheelUi.LockIcon(off.Owner.Find("keyboardLockButtonOffIcon")!, 40, Theme.TextDark, true);
        // These two listeners only swap the buttons, which share one place, so exactly one of them
        // is visible after a tap.
        on.AddListener(() =>
        {
            on.Owner.SetActive(false);
            off.Owner.SetActive(true);
        });
        off.AddListener(() =>
        {
            off.Owner.SetActive(false);
            on.Owner.SetActive(true);
        });
        // The switch starts with the lock shown as off, so only the button that turns it on is
        // visible.
        off.Owner.SetActive(false);

        menuOpener = SideButton("levelMenuButton", LeftColumn, 520, "گزینه‌ها");
        var dots = menuOpener.Owner.Find("levelMenuButtonIcon")!;
        for (var i = 0; i < 3; i++)
        {
            WheelUi.Ellipse(dots, "menuDot" + i, -14 + (i * 14), 0, 9, 9, Theme.Text);
        }
    }

    private Button SideButton(string name, float x, float y, string caption, Rgba? color = null, Rgba? text = null)
    {
        // The built-in caption stays empty because the icon takes the upper part and a separate
        // text goes under it. The button is made at 0, 0 and then moved by Place, which takes
        // screen coordinates.
        var b = WheelUi.Button(root, name, 0, 0, 84, 92, "", color ?? WheelTheme.Card, Theme.Text, radius: 20);
        Place(b.Owner, x, y);
        b.Owner.GetComponent<Picture>()!.StrokeColor = WheelTheme.CardEdge;
        b.Owner.GetComponent<Picture>()!.StrokeWidth = 2;
        b.Owner.AddChild(name + "Icon", 0, -14, 44, 44);
        WheelUi.Text(b.Owner, name + "Caption", 0, 26, 80, 22, caption, 14, text ?? Theme.Text, bold: true);
        return b;
    }

    private void BuildSpinButton()
    {
        // Added before the button and 18 wider and 14 higher, so it shows as a rim of 9 units at
        // the sides and 7 above and below.
        var glow = WheelUi.Box(root, "spinButtonGlow", 0, At(0, 850).Y, 262, 84, profile.Accent.WithAlpha(60), 42);
        _ = glow;
        var spin = spinButton = WheelUi.Button(root, OperationNames.SpinButtonClick, 0, At(0, 850).Y, 244, 70, "بچرخان!", profile.Accent, Theme.TextDark, 30, 35);
        spin.Owner.GetComponent<Picture>()!.StrokeColor = Rgba.White;
        spin.Owner.GetComponent<Picture>()!.StrokeWidth = 3;
    }

    /// <summary>The hint: what it costs, paid with points (or, in j and T, with an ad).</summary>
    private void BuildHintPanel()
    {
        var panel = WheelUi.Cover(root, "hintPanel", WheelTheme.Shade);
        var c = WheelUi.InCover(panel, 0, At(0, 560).Y);
        var card = WheelUi.Card(panel, "hintCard", c.X, c.Y, 440, profile.HasHouseHints ? 420 : 330);
        // Both values put the title 40 units below the card's upper edge: 420 / 2 - 170 and 330 /
        // 2 - 125.
        var top = profile.HasHouseHints ? -170f : -125f;
        WheelUi.Text(card, "hintTitle", 0, top, 400, 40, "راهنما", 28, profile.Accent, bold: true);
        WheelUi.Text(card, "hintBody", 0, top + 54, 400, 60, "نخستین حرف پنهانِ پاسخ، هر جا که آمده باشد، نمایان می‌شود.", 17, Theme.Text, wrap: true);

        // With PayLevelHintPrice the price depends on the level, so the text starts empty, takes
        // the name LevelHintPrice and is kept in levelHintPrice to be filled later. Otherwise it
        // is a fixed 500.
        var price = profile.HintPriceOperation == OperationNames.PayLevelHintPrice ? "" : "500";
        var priceRow = WheelUi.Box(card, "hintPriceRow", 0, top + 110, 260, 40, new Rgba(255, 255, 255, 20), 12);
        WheelUi.Text(priceRow, "hintPriceCaption", 50, 0, 150, 36, "هزینه (امتیاز):", 16, Theme.TextDim);
        var priceText = WheelUi.Text(priceRow, profile.HintPriceOperation == OperationNames.PayLevelHintPrice ? N.LevelHintPrice : "hintPriceText", -70, 0, 100, 36, price, 22, WheelTheme.Gold, bold: true);
        if (profile.HintPriceOperation == OperationNames.PayLevelHintPrice)
        {
            levelHintPrice = priceText;
        }

        // Alone, the button is centred; with an ad button it moves to x 100 and the other goes to
        // -100, which leaves a gap of 10 between two widths of 190.
        var pay = WheelUi.Button(card, profile.HintPriceOperation, profile.HintByAdOperation == null ? 0 : 100, top + 175, 190, 60, "با امتیاز", profile.Accent, Theme.TextDark, 20);
        WheelUi.HideOnClick(pay, panel);
        if (profile.HintByAdOperation is { } byAd)
        {
            var ad = WheelUi.Button(card, byAd, -100, top + 175, 190, 60, "با دیدن تبلیغ", WheelTheme.Info, Rgba.White, 20);
            WheelUi.HideOnClick(ad, panel);
        }

        if (profile.HasHouseHints)
        {
            BuildHintPanelAdPlace(card, top + 250);
        }

        // Measured from the card's middle, this stays 48 units above the lower edge at either
        // height.
        var cancel = WheelUi.Button(card, "hintPanelClose", 0, (profile.HasHouseHints ? 170 : 125) - 8, 140, 42, "انصراف", WheelTheme.Board, Theme.TextDim, 16);
        WheelUi.HideOnClick(cancel, panel);
        hintDialog = (panel, cancel);
        Animate(card);
        WheelUi.ShowOnClick(hintOpener, panel);
        panel.SetActive(false);
    }

    /// <summary>
    /// Repeat the level, start the edition over and (T) clear the points, then the outside pages and the share,
    /// behind one menu.
    /// </summary>
    private void BuildLevelMenu()
    {
        const float rowPitch = 72;
        var panel = WheelUi.Cover(root, "levelMenu", WheelTheme.Shade);
        // Must equal the number of rows added below: settings, repeat and reset, plus clearing the
        // points where there is a timer. A wrong count would push the links into the close button
        // or leave a gap.
        var rows = profile.HasTimer ? 4 : 3;
        // Title band, rows, a gap of 8, the links and the close button's band. Three rows give 84
        // + 216 + 8 + 72 = 380 plus LinksSectionHeight; four give 452 plus it.
        var height = 84 + (rows * rowPitch) + 8 + LinksSectionHeight + 72;
        // Centres the card in the space under the top bar, not on the whole screen.
        var c = WheelUi.InCover(panel, 0, At(0, WheelUi.TopBarHeight + ((DesignSize.Height - WheelUi.TopBarHeight) / 2)).Y);
        var card = WheelUi.Card(panel, "levelMenuCard", c.X, c.Y, 460, height);
        var y = (-height / 2f) + 38;
        WheelUi.Text(card, "levelMenuTitle", 0, y, 380, 40, "گزینه‌ها", 24, profile.Accent, bold: true);
        // y is a row's centre: 38 + 46 ends the title band at 84, and half a pitch more puts the
        // first row at 120 below the card's edge.
        y += 46 + (rowPitch / 2);

        // The settings card is laid over the screen once the rest is built; this row opens it.
        settingsOpener = WheelUi.Button(card, "openSettings", 0, y, 360, 58, "تنظیمات", WheelTheme.Card, Rgba.White, 20);
        settingsOpener.Owner.GetComponent<Picture>()!.StrokeColor = WheelTheme.CardEdge;
        settingsOpener.Owner.GetComponent<Picture>()!.StrokeWidth = 2;
        // Closes the menu first, so it does not stay open with the settings card.
        WheelUi.HideOnClick(settingsOpener, panel);
        y += rowPitch;

        var again = WheelUi.Button(card, "repeatLevelFromMenu", 0, y, 360, 58, "تکرار همین مرحله", WheelTheme.GoldDeep, Rgba.White, 20);
        // The row has a name of its own and passes its tap to the control named RepeatLevel, which
        // sits on the lost screen's card; that name must stay unique for the tap to arrive.
        WheelUi.Forward(again, root, OperationNames.RepeatLevel);
        y += rowPitch;
        if (profile.HasTimer)
        {
            var zero = WheelUi.Button(card, OperationNames.ResetTotalScore, 0, y, 360, 58, "صفر کردن امتیاز", WheelTheme.Info, Rgba.White, 20);
            WheelUi.HideOnClick(zero, panel);
            y += rowPitch;
        }

        // The edition's reset asks first (its own button, "resetLevel", is on the question).
        resetAsker = WheelUi.Button(card, "resetLevelAsk", 0, y, 360, 58, ResetCaption, WheelTheme.Bad, Rgba.White, 20);
        // Half a pitch leads from the last row's centre to the end of its band, then comes the gap
        // of 8 counted in height, so the links start where the card has room for them.
        y += (rowPitch / 2) + 8;
        BuildLinkGrid(card, y);

        var close = WheelUi.Button(card, "levelMenuClose", 0, (height / 2f) - 38, 140, 44, "بستن", WheelTheme.Board, Theme.TextDim, 16);
        WheelUi.HideOnClick(close, panel);
        menuDialog = (panel, close);
        Animate(card);
        WheelUi.ShowOnClick(menuOpener, panel);
        panel.SetActive(false);
    }
}
