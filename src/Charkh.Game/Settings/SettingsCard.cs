using Charkh.Engine.Runtime;
using Charkh.Engine.Scene;
using Charkh.Game.Links;
using Charkh.Game.SceneBehaviours;
using Charkh.Game.Ui;
using Charkh.Game.WordGuess;

namespace Charkh.Game.Settings;

/// <summary>
/// The settings card, the same on every screen: sound effects, music, volume, text size, reduced motion, high
/// contrast and full screen, each applied at once and kept; and the way to the about card with the credits, the
/// licences and the game's pages. Every screen opens it from its own control (the menu's gear, a game's options).
/// </summary>
public static class SettingsCard
{
    public const string PanelName = "settingsPanel";
    public const string AboutName = "aboutPanel";

    private const float RowLabelX = 110;
    private const float ControlX = -110;

    /// <summary>Builds the card (closed) over everything on the screen, and applies the stored settings.</summary>
    public static SceneObject Build(SceneObject root, GameRuntime runtime)
    {
        var settings = new GameSettings(runtime);
        settings.Apply();
        var layer = Layout.Overlay(root, PanelName).Hidden();
        var card = Layout.Panel(layer, "settingsCard", 0, 0, 480, 800, Theme.Panel, 28);
        card.GetComponent<Picture>()!.StrokeColor = Theme.PanelLight;
        card.GetComponent<Picture>()!.StrokeWidth = 3;
        Layout.Text(card, "settingsTitle", 0, -352, 400, 56, "تنظیمات", 32, Theme.Accent, bold: true);

        var refreshers = new List<Action>();
        void Refresh()
        {
            foreach (var r in refreshers)
            {
                r();
            }
        }

        Toggle(card, "settingsEffects", -272, "صدای جلوه‌ها", () => settings.Effects, on =>
        {
            settings.Effects = on;
            SoundChanged(root);
        }, refreshers);
        Toggle(card, "settingsMusic", -202, "موسیقی", () => settings.Music, on =>
        {
            settings.Music = on;
            SoundChanged(root);
        }, refreshers);

        Layout.Text(card, "settingsVolumeCaption", RowLabelX, -132, 220, 44, "بلندی صدا", 21, Theme.Text, TextAlign.Right, bold: true);
        var volume = Layout.Text(card, "settingsVolumeText", ControlX, -132, 80, 44, "", 22, Theme.Text, bold: true);
        // Right to left: the step up stands at the right of the value, the step down at its left.
        Layout.Button(card, "settingsVolumeUp", ControlX + 72, -132, 52, 50, "+", () =>
        {
            settings.Volume += GameSettings.VolumeStep;
            Refresh();
        }, Theme.PanelLight, 28, Theme.Text, 12);
        Layout.Button(card, "settingsVolumeDown", ControlX - 72, -132, 52, 50, "−", () =>
        {
            settings.Volume -= GameSettings.VolumeStep;
            Refresh();
        }, Theme.PanelLight, 28, Theme.Text, 12);
        refreshers.Add(() => volume.Text = PersianLetters.Digits(settings.Volume.ToString(System.Globalization.CultureInfo.InvariantCulture)) + "٪");

        Layout.Text(card, "settingsTextSizeCaption", RowLabelX, -62, 220, 44, "اندازهٔ متن", 21, Theme.Text, TextAlign.Right, bold: true);
        for (var i = 0; i < DisplayPreferences.TextSizes.Count; i++)
        {
            var size = DisplayPreferences.TextSizes[i];
            var caption = PersianLetters.Digits(size.ToString(System.Globalization.CultureInfo.InvariantCulture)) + "٪";
            var button = Layout.Button(card, "settingsTextSize" + size, ControlX + 72 - (i * 72), -62, 66, 50, caption, () =>
            {
                settings.TextSize = size;
                Refresh();
            }, Theme.PanelLight, 18, Theme.Text, 12);
            var face = button.Owner.GetComponent<Picture>()!;
            var text = button.Owner.GetComponentInChildren<Label>()!;
            refreshers.Add(() =>
            {
                var chosen = settings.TextSize == size;
                face.Color = chosen ? Theme.Accent : Theme.PanelLight;
                text.Color = chosen ? Theme.TextDark : Theme.Text;
            });
        }

        Toggle(card, "settingsReducedMotion", 8, "حرکت کمتر", () => settings.ReducedMotion, on => settings.ReducedMotion = on, refreshers);
        Toggle(card, "settingsHighContrast", 78, "کنتراست بالا", () => settings.HighContrast, on => settings.HighContrast = on, refreshers);
        Toggle(card, "settingsFullscreen", 148, "تمام‌صفحه (F11)", () => settings.FullScreen, on => settings.FullScreen = on, refreshers);

        var about = About(root, runtime);
        Layout.Button(card, "settingsAbout", 0, 238, 300, 58, "درباره و پیوندها", () => about.SetActive(true), Theme.Info, 21, Theme.Text, 29);
        Layout.Button(card, "settingsClose", 0, 332, 200, 58, "بستن", () => layer.SetActive(false), Theme.PanelLight, 22, Theme.Text, 29);

        // Shown again, it reads what may have changed meanwhile (F11, a sound switch of the screen).
        layer.AddComponent(new WhenShown { action = Refresh });

        // Escape closes the about card, then this one, before the screen's own back key does anything else.
        foreach (var back in root.SelfAndDescendants().Select(o => o.GetComponent<BackKey>()).OfType<BackKey>())
        {
            back.Dialogs.Add((() => layer.ActiveSelf, () => layer.SetActive(false)));
            back.Dialogs.Add((() => about.ActiveSelf, () => about.SetActive(false)));
        }
        Refresh();
        return layer;
    }

    /// <summary>Adds a control to <paramref name="parent"/> that opens the card.</summary>
    public static Button Opener(SceneObject parent, SceneObject card, string name, float x, float y, float size)
    {
        var button = Layout.Button(parent, name, x, y, size, size, "", () => card.SetActive(true), Theme.PanelLight, radius: size / 2);
        button.Owner.GetComponent<Picture>()!.Shape = PictureShape.Ellipse;
        Gear(button.Owner, size * 0.56f);
        return button;
    }

    /// <summary>A gear: a ring with eight teeth around a hole.</summary>
    public static void Gear(SceneObject at, float d)
    {
        var gear = at.AddChild(at.Name + "Gear", 0, 0, d, d);
        // Four bars through the middle make the eight teeth.
        for (var i = 0; i < 4; i++)
        {
            var tooth = Layout.Panel(gear, "tooth" + i, 0, 0, d * 0.24f, d, Theme.Text, d * 0.05f, blocksInput: false);
            tooth.Rotation = i * 45f;
        }

        var ring = Layout.Panel(gear, "ring", 0, 0, d * 0.7f, d * 0.7f, Theme.Text, 0, blocksInput: false);
        ring.GetComponent<Picture>()!.Shape = PictureShape.Ellipse;
        var hole = Layout.Panel(gear, "hole", 0, 0, d * 0.34f, d * 0.34f, Theme.PanelLight, 0, blocksInput: false);
        hole.GetComponent<Picture>()!.Shape = PictureShape.Ellipse;
    }

    private static void Toggle(SceneObject card, string name, float y, string caption, Func<bool> read, Action<bool> write, List<Action> refreshers)
    {
        Layout.Text(card, name + "Caption", RowLabelX, y, 220, 44, caption, 21, Theme.Text, TextAlign.Right, bold: true);
        Label? text = null;
        Picture? face = null;
        var button = Layout.Button(card, name, ControlX, y, 150, 50, "", () =>
        {
            write(!read());
            Show();
        }, Theme.PanelLight, 20, Theme.Text, 25);
        text = Layout.Text(button.Owner, name + "Text", 0, 0, 140, 44, "", 20, Theme.Text, bold: true);
        face = button.Owner.GetComponent<Picture>()!;
        void Show()
        {
            var on = read();
            text!.Text = on ? "روشن" : "خاموش";
            text.Color = on ? Theme.TextDark : Theme.Text; // white on the green would read at 3:1 only
            face!.Color = on ? Theme.Good : Theme.PanelLight;
        }

        refreshers.Add(Show);
        if (refreshers.Count == 1)
        {
            button.IsMainAction = true; // the card opens on its first row
        }
    }

    /// <summary>A wheel screen hears its sound switches change at once.</summary>
    private static void SoundChanged(SceneObject root) =>
        root.Scene?.FindObjectOfType<Wheel.WheelController>()?.Sound.ReloadPreferences();

    private static SceneObject About(SceneObject root, GameRuntime runtime)
    {
        var links = new GameLinks(runtime);
        var layer = Layout.Overlay(root, AboutName).Hidden();
        var card = Layout.Panel(layer, "aboutCard", 0, 0, 480, 760, Theme.Panel, 28);
        card.GetComponent<Picture>()!.StrokeColor = Theme.PanelLight;
        card.GetComponent<Picture>()!.StrokeWidth = 3;
        Layout.Text(card, "aboutTitle", 0, -330, 400, 56, "درباره", 32, Theme.Accent, bold: true);
        Layout.Text(card, "aboutGame", 0, -262, 420, 60, "چرخ و کلمه: مجموعهٔ بازی‌های کلمه‌ای فارسی", 21, Theme.Text, bold: true, wrap: true);
        Layout.Text(card, "aboutCredits", 0, -150, 420, 150,
            "قلم: وزیرمتن (Vazirmatn)، با پروانهٔ SIL Open Font License 1.1\nتصویرهای نسخهٔ تصویری: Fluent Emoji از Microsoft، با پروانهٔ MIT\nخود بازی با پروانهٔ MIT منتشر شده است.",
            17, Theme.TextDim, TextAlign.Right, wrap: true);
        Layout.Text(card, "aboutLinksTitle", 0, -40, 420, 40, "پیوندها", 22, Theme.Accent, bold: true);
        (string Name, string Caption, Action Open)[] rows =
        [
            ("aboutTelegram", "کانال تلگرام", links.TelegramGroupLink),
            ("aboutArticles", "مطالب خواندنی", links.QuorlaneLink),
            ("aboutRate", "امتیاز بده", links.StarRate),
            ("aboutPartner", "سایت همکار", links.OpenPartnerHome),
        ];
        for (var i = 0; i < rows.Length; i++)
        {
            var (name, caption, open) = rows[i];
            Layout.Button(card, name, 0, 20 + (i * 66), 320, 54, caption, open, Theme.PanelLight, 20, Theme.Text, 27);
        }

        Layout.Button(card, "aboutClose", 0, 316, 200, 58, "بستن", () => layer.SetActive(false), Theme.Accent, 22, radius: 29).IsMainAction = true;
        return layer;
    }

    /// <summary>Runs an action each time its object is shown.</summary>
    private sealed class WhenShown : Behaviour
    {
        public Action action = () => { };

        protected override void OnShown() => action();
    }
}
