using Charkh.Engine.Runtime;
using Charkh.Engine.Scene;
using Charkh.Game.SceneBehaviours;

namespace Charkh.Game.Scenes.Wheel;

public sealed partial class WheelSceneBuilder
{
    /// <summary>
    /// The hardware keys: letters typed on the keyboard press the on-screen key of the same letter whenever a guess is
    /// possible (while the keyboard is up, and while it is still sliding up after the spin), Space presses the spin
    /// button whenever it could be tapped, and Escape closes what is open from the top down (the keyboard through its close key, a notice through its
    /// button), then goes home; on the won level's screen it asks first.
    /// </summary>
    private void BuildHardwareKeys()
    {
        var keyboard = this.keyboard;
        var keyboardMotion = keyboard.GetComponent<AnimationController>()!;
        bool KeyboardUp() => keyboard.ActiveInHierarchy && Math.Abs(keyboard.Position.Y - KeyboardUpY) < 1f;
        bool KeyboardRising() => keyboard.ActiveInHierarchy && keyboardMotion.Playing == "keyBoardUpTrigger";
        var closeKey = keys[KeyLetters.Count - 1];

        // While a guess runs the keys are covered: Escape then leaves the keyboard up, as a tap on its close key would.
        var dialogs = new List<(Func<bool> IsOpen, Action Close)>
        {
            (KeyboardUp, () =>
            {
                if (TypedKeys.Reaches(runtime, closeKey))
                {
                    closeKey.Click();
                }
            }),
        };
        void Dialog((SceneObject Cover, Button Close)? dialog)
        {
            if (dialog is { } shown)
            {
                dialogs.Add((() => shown.Cover.ActiveInHierarchy, shown.Close.Click));
            }
        }

        Dialog(hintDialog);
        Dialog(menuDialog);
        foreach (var reader in readerDialogs)
        {
            Dialog(reader);
        }

        Dialog(zoomDialog);
        Dialog(resetDialog);
        Dialog(pauseDialog);

        // On the time-out card Escape goes back to the menu, as its own button does.
        Dialog(timeOutDialog);
        Dialog(endDialog);

        // The won level is stored by its "next level" button: Escape on that screen asks before it leaves, as the
        // home control does there.
        var won = nextLevelScreen;
        dialogs.Add((() => won.ActiveInHierarchy || leaveWon.Ask.ActiveInHierarchy, () => leaveWon.Cover.SetActive(true)));
        Dialog((leaveWon.Cover, leaveWon.Cancel));

        // A notice on top of everything goes first, the way its own button would take it down (a reward notice's
        // button also gives the reward, so Escape does not throw the gift away).
        foreach (var (card, close) in notices)
        {
            dialogs.Add((() => card.ActiveInHierarchy, close.Click));
        }

        // A level in play asks before it is left, as its home control does then; the question's own cancel comes
        // first. The keyboard still closes before Escape asks.
        dialogs.Insert(1, (() => leaveLevel.Ask.ActiveInHierarchy, () => leaveLevel.Cover.SetActive(true)));
        Dialog((leaveLevel.Cover, leaveLevel.Cancel));

        var home = homeButton;
        var covers = dialogs.Skip(1).Select(d => d.IsOpen).ToList();
        root.AddChild("backKey").AddComponent(new BackKey { Dialogs = dialogs, Back = home.Click });
        root.AddChild("typedKeys").AddComponent(new TypedKeys
        {
            IsOpen = () => KeyboardUp() || KeyboardRising(),
            // A key still below the window while the keyboard slides up takes its letter too, unless a card is open.
            OnTheWay = key => KeyboardRising() && key.Owner.WorldCenter.Y > DesignSize.Height && !covers.Any(open => open()),
            Keys = Enumerable.Range(0, KeyLetters.Count - 1).ToDictionary(i => KeyLetters[i], i => keys[i], StringComparer.Ordinal),
        });
        spinButton.IsMainAction = true;
        root.AddChild("spinKey").AddComponent(new ShortcutKey { Key = Key.Space, Button = spinButton });
    }
}
