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
        Button Named(string name) => root.Find(name)?.GetComponent<Button>() ?? throw new InvalidOperationException($"the wheel scene has no button \"{name}\"");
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
        void Dialog(string cover, string close)
        {
            if (root.Find(cover) is { } o)
            {
                var button = Named(close);
                dialogs.Add((() => o.ActiveInHierarchy, button.Click));
            }
        }

        Dialog("hintPanel", "hintPanelClose");
        Dialog("levelMenu", "levelMenuClose");
        foreach (var (_, panel) in topicReaders)
        {
            Dialog(panel, panel + "Close");
        }

        Dialog("topicBigView", "topicBigView");
        Dialog("resetConfirm", "resetConfirmCancel");
        Dialog("pausePanel", "pauseResume");

        // On the time-out card Escape goes back to the menu, as its own button does.
        Dialog("bgTimeOut", "loadMainMenuAfterTimeOut");
        Dialog("endConfirm", "endConfirmCancel");

        // The won level is stored by its "next level" button: Escape on that screen asks before it leaves, as the
        // home control does there.
        if (nextLevelScreen is { } won && root.Find("leaveWonConfirm") is { } leaveWon)
        {
            var askWon = root.Find("loadMainMenuAsk")!;
            dialogs.Add((() => won.ActiveInHierarchy || askWon.ActiveInHierarchy, () => leaveWon.SetActive(true)));
            Dialog("leaveWonConfirm", "leaveWonConfirmCancel");
        }

        // A notice on top of everything goes first, the way its own button would take it down (a reward notice's
        // button also gives the reward, so Escape does not throw the gift away).
        foreach (var (card, close) in notices)
        {
            dialogs.Add((() => card.ActiveInHierarchy, close.Click));
        }

        // A level in play asks before it is left, as its home control does then; the question's own cancel comes
        // first. The keyboard still closes before Escape asks.
        if (root.Find("leaveLevelConfirm") is { } leaveLevel && root.Find("loadMainMenuAskInPlay") is { } askInPlay)
        {
            dialogs.Insert(1, (() => askInPlay.ActiveInHierarchy, () => leaveLevel.SetActive(true)));
            Dialog("leaveLevelConfirm", "leaveLevelConfirmCancel");
        }

        var home = Named("loadMainMenu");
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
