using Charkh.Engine.Scene;
using Charkh.Game.Ui;
using N = Charkh.Game.Wheel.Views.SceneObjectNames;

namespace Charkh.Game.Scenes.Wheel;

public sealed partial class WheelSceneBuilder
{
    /// <summary>The keys' letters in key-index order: the 32 Persian letters, then "c", the close key.</summary>
    public static readonly IReadOnlyList<string> KeyLetters =
    [
        "ا", "ب", "پ", "ت", "ث", "ج", "چ", "ح", "خ", "د", "ذ", "ر", "ز", "ژ", "س", "ش",
        "ص", "ض", "ط", "ظ", "ع", "غ", "ف", "ق", "ک", "گ", "ل", "م", "ن", "و", "ه", "ی", "c",
    ];

    public const int KeysPerRow = 11;
    public const float KeyboardHeight = 320;

    /// <summary>Where the keyboard's centre rests when up (its top 290 units above the screen's bottom) and when down (below the screen).</summary>
    public static readonly float KeyboardUpY = Layout.At(0, 670 + (KeyboardHeight / 2)).Y;

    public static readonly float KeyboardDownY = KeyboardUpY + KeyboardHeight + 20;

    /// <summary>
    /// The 33-key keyboard. It waits below the screen and slides up on "keyBoardUpTrigger", down on
    /// "keyBoardDownTrigger". Keys run right to left from the top right, each with its letter on a label beneath it.
    /// </summary>
    private void BuildKeyboard()
    {
        var keyboard = this.keyboard = WheelUi.Box(root, N.Keyboard, 0, KeyboardDownY, 540, KeyboardHeight, Theme.BackgroundDeep, 26, true, profile.Accent.WithAlpha(160), 2);
        keyboard.AddComponent(new AnimationController())
            .Declare("keyBoardUpTrigger", Clips.SlideY(KeyboardDownY, KeyboardUpY, 0.45f, Clips.EaseOutBack))
            .Declare("keyBoardDownTrigger", Clips.SlideY(KeyboardUpY, KeyboardDownY, 0.35f, Clips.EaseIn));

        var top = -KeyboardHeight / 2;
        var header = WheelUi.Box(keyboard, "keyBoardHeader", 0, top + 28, 500, 40, new Rgba(255, 255, 255, 14), 14);
        WheelUi.Text(header, "keyBoardValueCaption", 150, 0, 180, 36, "ارزش هر حرف:", 17, Theme.TextDim, align: TextAlign.Right);
        var spinValue = letterValue = WheelUi.Text(header, N.LetterValueLabel, 30, 0, 100, 36, "", 24, profile.Accent, bold: true);
        spinValue.FitToBox = false; // it pulses
        ShowsSectorCaption(header, spinValue, N.LetterValueLabel + "Shown", 30, 0);
        WheelUi.Text(header, "keyBoardTip", -150, 0, 190, 36, "یک حرف را انتخاب کن", 15, Theme.TextDim, align: TextAlign.Left);

        for (var i = 0; i < KeyLetters.Count; i++)
        {
            var col = i % KeysPerRow;
            var row = i / KeysPerRow;
            var x = ((KeysPerRow - 1) * 48 / 2f) - (col * 48);
            var y = top + 82 + (row * 68);
            keys[i] = AddKey(keyboard, i, x, y);
        }

        // Covers the keys while a guess is being resolved.
        var wait = keysCover = WheelUi.Box(keyboard, N.KeysCover, 0, 36, 540, KeyboardHeight - 72, new Rgba(8, 10, 24, 120), 0, true);
        wait.SetActive(false);
    }

    /// <summary>
    /// While a celebration or a hint holds every tap, the raised keyboard says it waits instead of looking ready
    /// (its keys would take no tap and no typed letter). Built after the blockers, whose cover it follows.
    /// </summary>
    private void BuildKeyboardWaiting()
    {
        var keyboard = this.keyboard;
        var veil = WheelUi.Box(keyboard, "keyBoardWaiting", 0, 36, 540, KeyboardHeight - 72, new Rgba(8, 10, 24, 170), 0, true);
        var pill = WheelUi.Box(veil, "keyBoardWaitingPill", 0, 0, 260, 48, WheelTheme.Card, 24, false, profile.Accent, 2);
        WheelUi.Text(pill, "keyBoardWaitingText", 0, 0, 250, 44, "یک لحظه صبر کن…", 19, Theme.Text, bold: true);
        veil.SetActive(false);
        var blocker = inputBlocker;
        root.AddChild("keyBoardWaitingWhileBlocked").AddComponent(new ShownWhile(veil, _ => blocker.ActiveSelf));
    }

    private static Button AddKey(SceneObject keyboard, int index, float x, float y)
    {
        var letter = KeyLetters[index];
        var isClose = letter == "c";
        var key = WheelUi.Box(keyboard, N.KeyPrefix + index, x, y, 45, 60, isClose ? WheelTheme.Bad : WheelTheme.Key, 10, true, isClose ? Rgba.White : new Rgba(170, 180, 215), 1.5f);
        // The first key is where focus goes when the keyboard comes up over the spin button.
        var button = key.AddComponent(new Button { IsMainAction = index == 0 });

        // The first label under a key is its letter; the close key's "c" is drawn as a cross instead.
        WheelUi.Text(key, N.KeyPrefix + index + "Text", 0, -1, 41, 54, letter, 28, isClose ? Rgba.Clear : WheelTheme.KeyText, bold: true);
        if (isClose)
        {
            var cross = key.AddChild("keypCloseIcon", 0, -8, 24, 24);
            WheelUi.CrossIcon(cross, 22, Rgba.White);
            WheelUi.Text(key, "keypCloseCaption", 0, 18, 44, 18, "بستن", 11, Rgba.White, bold: true);
        }

        return button;
    }
}
