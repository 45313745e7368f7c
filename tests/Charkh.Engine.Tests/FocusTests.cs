/*
 * Drives keyboard focus, pointer hover and text entry through a HeadlessHost, with no window.
 * Screen builds a fixed scene and returns the host with a list that button listeners fill with
 * names, so a test can tell what was pressed and in which order. Tests send keys or taps through
 * the host, or set NextInput and call Step, and then read the runtime's focus state. The last
 * tests need no host: they call TextField and ScriptRunner directly.
 */
using Charkh.Engine.Automation;
using Charkh.Engine.Hosting;
using Charkh.Engine.Runtime;
using Charkh.Engine.Scene;

namespace Charkh.Engine.Tests;

public sealed class FocusTests
{
    /// <summary>
    /// Plays a screen with its own Space shortcut. Input.Use claims the key, so the focused control
    /// must not be pressed by it as well.
    /// </summary>
    private sealed class SpaceTaker : Behaviour
    {
        public int Taken { get; private set; }

        protected override void Update(float dt)
        {
            if (Runtime.Input.Use(Key.Space))
            {
                Taken++;
            }
        }
    }

    /// <summary>
    /// Two rows of three buttons (a1 a2 a3 from the right, then b1 b2 b3), a hidden one, a main action in the second
    /// row, and a card (an overlay with two buttons of its own) that starts closed.
    /// </summary>
    private static (HeadlessHost Host, List<string> Pressed) Screen(Action<GameScene>? more = null)
    {
        // Each button adds its name here when pressed, so a double press shows up as a repeated
        // name.
        var pressed = new List<string>();
        var registry = new SceneRegistry();
        registry.Register(0, _ =>
        {
            var s = new GameScene(0, "focus");
            Button Add(SceneObject parent, string name, float x, float y)
            {
                var b = parent.AddChild(name, x, y, 80, 50).AddComponent(new Button());
                b.AddListener(() => pressed.Add(name));
                return b;
            }

            foreach (var (row, y) in new[] { ("a", -200f), ("b", 0f) })
            {
                for (var i = 1; i <= 3; i++)
                {
                    // x falls as i grows (50, -50, -150), so number 1 is rightmost and comes first
                    // in right-to-left reading. y grows downwards and drifts by 3 for each button,
                    // so a row must be recognised although its buttons differ in height.
                    Add(s.Root, row + i, 150 - (i * 100), y + (i * 3)); // a little uneven, as real rows are
                }
            }

            Add(s.Root, "hidden", 0, 300).Owner.SetActive(false);
            Add(s.Root, "off", 0, 700); // below the window
            s.Root.Find("b2")!.GetComponent<Button>()!.IsMainAction = true;
            // Added after the buttons and as large as the design, so once active it lies over the
            // whole screen.
            var card = s.Root.AddChild("card", 0, 0, DesignSize.Width, DesignSize.Height);
            card.AddComponent(new Picture { Color = new Rgba(0, 0, 0, 200) });
            Add(card, "cardOk", -60, 100);
            Add(card, "cardClose", 60, 100).IsMainAction = true;
            card.SetActive(false);
            // Runs last, so a test can add to the finished scene or hide parts of it.
            more?.Invoke(s);
            return s;
        });
        return (new HeadlessHost(registry).Start(0), pressed);
    }

    /// <summary>
    /// Null while no control has focus.
    /// </summary>
    private static string? Focused(HeadlessHost host) => host.Runtime.Focus.Current?.Owner.Name;

    [Fact]
    public void TabWalksShownReachableControlsInReadingOrderFromTheMainAction()
    {
        var (host, _) = Screen();
        Assert.Equal(["a1", "a2", "a3", "b1", "b2", "b3"], host.Runtime.Focus.Reachable().Select(c => c.Owner.Name));
        Assert.False(host.Runtime.Focus.RingShown);

        host.Key(Key.Tab); // the first press shows where focus is: the screen's main action
        Assert.Equal("b2", Focused(host));
        Assert.True(host.Runtime.Focus.RingShown);
        var seen = new List<string?>();
        // Six more presses visit each of the six controls once, wrapping from b3 to a1, and end on
        // b2 again.
        for (var i = 0; i < 6; i++)
        {
            host.Key(Key.Tab);
            seen.Add(Focused(host));
        }

        Assert.Equal(["b3", "a1", "a2", "a3", "b1", "b2"], seen);
        // Shift is held for the next key, so this Tab goes back from b2 to b1.
        host.NextInput.KeysHeld.Add(Key.LeftShift);
        host.Key(Key.Tab);
        Assert.Equal("b1", Focused(host));
    }

    [Theory]
    [InlineData(Key.Left, "b3")]
    [InlineData(Key.Right, "b1")]
    [InlineData(Key.Up, "a2")]
    [InlineData(Key.Down, "b2")] // nothing below: focus stays
    public void ArrowsMoveToTheNeighbourThatWay(Key arrow, string expected)
    {
        var (host, _) = Screen();
        // The first arrow only reveals the ring and does not move, so the second is measured from
        // b2 at x -50: b3 is to its left at -150 and b1 to its right at 50.
        host.Key(Key.Down); // shows the ring on b2
        host.Key(arrow);
        Assert.Equal(expected, Focused(host));
    }

    [Fact]
    public void EnterAndSpacePressTheFocusedControlUnlessTheScreenTookTheKey()
    {
        SpaceTaker? taker = null;
        // The scene is built before Screen returns, so taker is set by the time the test reads it.
        var (host, pressed) = Screen(s => taker = s.Root.AddChild("taker").AddComponent(new SpaceTaker()));
        host.Key(Key.Return);
        Assert.Equal(["b2"], pressed); // the main action, before any other key
        host.Key(Key.Tab);
        host.Key(Key.Return);
        Assert.Equal(["b2", "b3"], pressed);
        host.Key(Key.Space); // the screen's shortcut wins
        Assert.Equal(1, taker!.Taken);
        Assert.Equal(["b2", "b3"], pressed);
    }

    [Fact]
    public void ACardTakesFocusAndGivesItBackWhenItCloses()
    {
        var (host, pressed) = Screen();
        host.Key(Key.Tab);
        // Moves off the main action on purpose: coming back to b3 later shows that focus was
        // remembered and not reset to b2.
        host.Key(Key.Tab);
        Assert.Equal("b3", Focused(host));
        host.Get("card").SetActive(true);
        // Opening or closing the card moves focus only when a frame runs, so a Step follows each
        // change.
        host.Step();
        Assert.Equal("cardClose", Focused(host)); // the card's main action; nothing under the card is reachable
        // cardClose comes first because it is on the right, at x 60 against -60. With two
        // controls, two Tabs lead back to the start.
        Assert.Equal(["cardClose", "cardOk"], host.Runtime.Focus.Reachable().Select(c => c.Owner.Name));
        host.Key(Key.Tab);
        host.Key(Key.Tab);
        Assert.Equal("cardClose", Focused(host)); // Tab stays inside the card
        host.Get("card").SetActive(false);
        host.Step();
        Assert.Equal("b3", Focused(host));
        host.Key(Key.Return);
        Assert.Equal(["b3"], pressed);
    }

    [Fact]
    public void ATapHidesTheRingAndMovesFocusToWhatWasTapped()
    {
        var (host, pressed) = Screen();
        host.Key(Key.Tab);
        Assert.True(host.Get(FocusNavigator.FocusRingName).ActiveInHierarchy);
        // The tap itself presses a3 once, which is the single entry expected in the list below.
        host.Click("a3");
        Assert.Equal("a3", Focused(host));
        Assert.False(host.Runtime.Focus.RingShown);
        Assert.False(host.Get(FocusNavigator.FocusRingName).ActiveSelf);
        host.Key(Key.Space); // shows the ring where the tap left focus, and presses nothing a second time
        Assert.Equal("a3", Focused(host));
        Assert.True(host.Runtime.Focus.RingShown);
        Assert.Equal(["a3"], pressed);
        host.Key(Key.Space);
        Assert.Equal(["a3", "a3"], pressed);
        var ring = host.Get(FocusNavigator.FocusRingName);
        Assert.Equal(host.Get("a3").WorldCenter, ring.WorldCenter);
        // The buttons are 80 by 50, so the ring must be larger both ways to show around one.
        Assert.True(ring.Size.X > 80 && ring.Size.Y > 50);
    }

    [Fact]
    public void ThePointerRestingOnAButtonLightsItAndAsksForTheHand()
    {
        var (host, _) = Screen();
        var a1 = host.Get("a1");
        host.NextInput.PointerPosition = a1.WorldCenter;
        host.Step();
        Assert.True(a1.GetComponent<Button>()!.Hovered);
        Assert.True(host.Runtime.PointerOverPressable);

        host.Get("card").SetActive(true); // a card over it: the pointer rests on the card now
        // The pointer is given the same place again, so the card is all that differs from the step
        // before.
        host.NextInput.PointerPosition = a1.WorldCenter;
        host.Step();
        Assert.False(a1.GetComponent<Button>()!.Hovered);
        Assert.False(host.Runtime.PointerOverPressable);
    }

    [Fact]
    public void TextFieldsEditAtTheCaretTabToTheNextFieldAndEnterSubmits()
    {
        TextField? name = null, phone = null;
        var sent = 0;
        var (host, pressed) = Screen(s =>
        {
            // Hides the standard buttons, leaving the two fields and the send button as the only
            // controls to reach.
            foreach (var o in s.Root.Children.ToList())
            {
                o.SetActive(false);
            }

            name = s.Root.AddChild("name", 0, -100, 300, 50).AddComponent(new TextField());
            phone = s.Root.AddChild("phone", 0, 0, 300, 50).AddComponent(new TextField());
            var send = s.Root.AddChild("send", 0, 100, 200, 50).AddComponent(new Button());
            send.AddListener(() => sent++);
            // Both fields name the same button, so Return in phone presses send without focus ever
            // moving there.
            name.SubmitButton = phone.SubmitButton = send;
            name.IsMainAction = true;
        });
        host.Key(Key.Tab);
        Assert.Same(name, host.Runtime.FocusedField);
        host.Type("abd");
        host.Key(Key.Left);
        host.Type("c"); // abcd
        host.Key(Key.Home);
        host.Type("x"); // xabcd
        host.Key(Key.End);
        host.Key(Key.Backspace); // xabc
        host.Key(Key.Home);
        host.Key(Key.Delete); // abc
        Assert.Equal("abc", name!.Text);
        // With the whole text selected, the next character replaces it instead of being added.
        host.Key(Key.SelectAll);
        host.Type("z");
        Assert.Equal("z", name.Text);
        host.Type(" q"); // a space in a field is a character, not a press
        Assert.Equal("z q", name.Text);
        Assert.Empty(pressed);
        Assert.Equal(0, sent);

        host.Key(Key.Tab);
        Assert.Same(phone, host.Runtime.FocusedField);
        host.Type("0912");
        // Typing goes to the focused field alone: name keeps its text while phone fills.
        Assert.Equal("z q", name.Text);
        Assert.Equal("0912", phone!.Text);
        host.Key(Key.Return);
        Assert.Equal(1, sent);
    }

    [Fact]
    public void PersianTextMovesTheCaretForwardWithTheLeftArrow()
    {
        var field = new TextField { Text = "سلام" };
        // The caret starts at the end, at 4, and -1 takes it to 3. MoveCaret counts in stored
        // order, whichever way the text reads on screen.
        field.MoveCaret(-1);
        Assert.Equal(3, field.Caret);
        Assert.True(field.ReadsRightToLeft);
        Assert.False(new TextField { Text = "0912" }.ReadsRightToLeft);
        // The text is three UTF-16 units, one for the letter and two for the emoji, so one step
        // back goes from 3 to 1. Backspace then removes the letter and leaves the pair whole.
        var withPair = new TextField { Text = "a😀" };
        withPair.MoveCaret(-1);
        Assert.Equal(1, withPair.Caret); // never inside a surrogate pair
        withPair.Backspace();
        Assert.Equal("😀", withPair.Text);
    }

    [Theory]
    [InlineData("Tab", Key.Tab, false)]
    [InlineData("Shift+Tab", Key.Tab, true)]
    [InlineData("Return", Key.Return, false)]
    [InlineData("Space", Key.Space, false)]
    [InlineData("Left", Key.Left, false)]
    [InlineData("Home", Key.Home, false)]
    [InlineData("End", Key.End, false)]
    [InlineData("3", Key.D3, false)]
    [InlineData("Escape", Key.Escape, false)]
    [InlineData("Ctrl+A", Key.SelectAll, false)]
    public void ScriptsNameEveryKeyTheGameReads(string name, Key key, bool shift)
    {
        // Shift comes back as a separate flag, but Ctrl+A is a key of its own, SelectAll, with the
        // flag false.
        Assert.Equal((key, shift), ScriptRunner.ParseChord(name));
        var commands = ScriptRunner.Parse($"key {name}");
        Assert.Single(commands);
    }

    /// <summary>
    /// LeftShift is a Key member yet no key a script may press alone, and Shift+ lacks its key. 12
    /// matters because Enum.TryParse would accept it as a member's number.
    /// </summary>
    [Theory]
    [InlineData("LeftShift")]
    [InlineData("None")]
    [InlineData("Shift+")]
    [InlineData("12")]
    public void ScriptsRejectKeysTheGameDoesNotRead(string name) =>
        Assert.Throws<ScriptParseException>(() => ScriptRunner.Parse($"key {name}"));
}
