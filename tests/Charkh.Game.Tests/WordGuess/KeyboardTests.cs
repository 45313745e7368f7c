/*
 * Covers three ways of typing by key: hardware keys in the word game, a CustomKeyboard wired to a
 * text field by SetupKeyboard, and the OnScreenKeys board. The game tests run on a WordGuessTable
 * and press keys through its host, while the text field test builds a small scene of its own with
 * KeyboardScene and AddKey.
 */
using Charkh.Engine.Hosting;
using Charkh.Engine.Runtime;
using Charkh.Engine.Scene;
using Charkh.Game.Scenes;
using Charkh.Game.WordGuess;

namespace Charkh.Game.Tests.WordGuess;

public sealed class KeyboardTests
{
    [Theory]
    [InlineData("", new[] { Key.Q }, "q")]
    [InlineData("", new[] { Key.Z, Key.B, Key.M }, "b")] // the earliest letter of the alphabet only
    [InlineData("cr", new[] { Key.Backspace }, "c")]
    [InlineData("cr", new[] { Key.Delete }, "c")]
    [InlineData("cr", new[] { Key.A, Key.Backspace }, "c")] // a delete beats a letter
    [InlineData("", new[] { Key.Backspace }, "")]
    [InlineData("cr", new[] { Key.Space, Key.A }, "cr")] // Space wins the frame and does nothing in a running game
    [InlineData("cran", new[] { Key.Return, Key.E }, "cran")] // a submit beats a letter: four letters are too few
    [InlineData("cran", new[] { Key.KeypadEnter }, "cran")]
    [InlineData("cr", new[] { Key.Tab, Key.F11 }, "cr")] // keys of no word action (Escape leaves the screen: see ReturnFromHubTests)
    public void One_action_per_frame_in_the_order_of_the_key_table(string typed, Key[] keys, string after)
    {
        using var t = new WordGuessTable();
        t.Game.WinningWord = "crane";
        t.Tap(typed);

        // All keys go down in the same frame, so the case shows which single action wins.
        t.Host.Key(keys);

        Assert.Equal(after, t.Game.CurrentWord);
        Assert.Equal(after.ToUpperInvariant(), t.RowText(0));
        // The submit cases hold only four letters, so the notice proves that the submit ran; in
        // the other cases it must stay hidden.
        Assert.Equal(keys[0] is Key.Return or Key.KeypadEnter, t.Shown("NotEnoughLettersUIobject"));
        Assert.Equal(6, t.Game.Tries);
    }

    [Theory]
    [InlineData("howToPlayPanel")] // opens by itself at the first start
    [InlineData("wordHelpPanel")] // the rules, from «؟»
    public void Enter_over_a_card_that_explains_puts_it_away_and_sends_nothing(string card)
    {
        using var t = new WordGuessTable();
        t.Game.WinningWord = "crane";
        if (card == "wordHelpPanel")
        {
            // Three letters are too few for a submit, so an Enter that leaked through the card
            // would raise the notice.
            t.Tap("cra");
            t.Host.Click("wordHelp");
            t.Host.Step();
        }

        Assert.True(t.Shown(card));
        var typed = t.Game.CurrentWord;

        t.Host.Key(Key.Return);

        Assert.False(t.Shown(card));
        Assert.False(t.Shown("NotEnoughLettersUIobject"));
        Assert.Equal(typed, t.Game.CurrentWord);

        // With the card gone, Enter is the row's again.
        t.Host.Key(Key.Return);
        Assert.True(t.Shown("NotEnoughLettersUIobject"));
    }

    [Fact]
    public void A_whole_game_on_the_hardware_keys_and_Space_for_the_next()
    {
        using var t = new WordGuessTable();
        t.Game.WinningWord = "crane";
        // One key for each frame, because a frame carries out only one action.
        foreach (var key in new[] { Key.C, Key.R, Key.A, Key.N, Key.E, Key.Return })
        {
            t.Host.Key(key);
        }

        Assert.True(t.Game.IsGameEnded);
        Assert.Equal("CRANE", t.RowText(0));

        t.Host.Key(Key.Space);

        Assert.False(t.Game.IsGameEnded);
        Assert.Equal("", t.RowText(0));
        Assert.False(t.Shown("GameWonUIobject"));
    }

    [Fact]
    public void SetupKeyboard_wires_its_keys_and_the_three_named_buttons_to_the_text_field()
    {
        using var host = new HeadlessHost(KeyboardScene(), seed: 1).Start(0);
        host.Step();
        var field = host.Get("field").GetComponent<TextField>()!;

        // The label was renamed after start-up: the key types what it showed then.
        host.Get("keyBeText").GetComponent<Label>()!.Text = "پ";
        // Types ب and not the پ now on the label, so the character is fixed when the key is wired.
        host.Click("keyBe");
        host.Click("keyA");
        host.Click("keyBe");
        Assert.Equal("بAب", field.Text);

        // Beneath the keyboard, the backspace key is a key too: it types its label, then deletes.
        var changes = new List<string>();
        // Collects each new value, because the text after the backspace key equals the text before
        // it and would hide the two changes.
        field.ValueChanged += changes.Add;
        host.Click("BackspaceButton");
        Assert.Equal(["بAب⌫", "بAب"], changes);

        var logStart = host.Log.Count;
        host.Click("SubmitButton");
        // Exactly one log line is expected, and submitting leaves the field as it is.
        Assert.Equal(["Submitted Word: بAب"], host.Log.Since(logStart));
        Assert.Equal("بAب", field.Text);

        // Made active first so that a missing listener, not its hidden state, is why the click
        // types nothing.
        host.Get("hiddenKey").SetActive(true);
        host.Click("hiddenKey"); // hidden at start-up: never wired
        Assert.Equal("بAب", field.Text);

        host.Click("ResetButton");
        Assert.Equal("", field.Text);
    }

    [Fact]
    public void A_keysW_key_notes_its_label_and_leaves_the_try_alone()
    {
        using var t = new WordGuessTable();
        var keys = new OnScreenKeys();
        var board = t.Host.Scene.Root.AddChild("keysW", 0, 0, 540, 100);
        for (var i = 0; i < OnScreenKeys.KeyCount; i++)
        {
            var key = board.AddChild("keyW" + i, -260 + (i * 15), -440, 14, 40);
            keys.Keys[i] = key.AddComponent(new Button());
            // Labels follow the alphabet string by index, so keyW3 carries its fourth letter, ت.
            key.AddChild("label").AddComponent(new Label { Text = "ابپتثجچحخدذرزژسشصضطظعغفقکگلمنوهیآ"[i].ToString() });
        }

        // Attached only after the key array is filled and labelled, so the component finds its
        // keys complete when it starts.
        board.AddComponent(keys);
        t.Tap("cr");
        t.Host.Click("keyW3");

        Assert.Equal("ت", keys.ButtonText);
        // Two listeners on each key are the expected wiring; a change in how often the keys are
        // wired shows up here.
        Assert.All(keys.Keys, k => Assert.Equal(2, k!.ListenerCount));
        Assert.Equal("cr", t.Game.CurrentWord);
        Assert.Equal("CR", t.RowText(0));
    }

    /// <summary>
    /// Registers one scene under index 0. SetupKeyboard goes in last, when the keys, their labels
    /// and the named buttons it looks for are already in the tree.
    /// </summary>
    private static SceneRegistry KeyboardScene()
    {
        var registry = SceneCatalog.NewRegistry();
        registry.Register(0, _ =>
        {
            var scene = new GameScene(0, "keyboard");
            var root = scene.Root;
            var field = root.AddChild("field", 0, -300, 400, 60).AddComponent(new TextField());
            var keyboard = root.AddChild("keyboard", 0, 200, 540, 400);
            var receiver = keyboard.AddComponent(new CustomKeyboard { InputField = field });
            AddKey(keyboard, "keyBe", -200, "ب");
            AddKey(keyboard, "keyA", -100, "A");
            AddKey(keyboard, "BackspaceButton", 0, "⌫");
            // Hidden before the scene starts, so the wiring passes it by; the test shows it later.
            AddKey(keyboard, "hiddenKey", 100, "x").SetActive(false);

            // A hidden button of the same name earlier in the scene is passed over.
            AddKey(root, "SubmitButton", 0, "").SetActive(false);
            AddKey(root, "SubmitButton", 150, "");
            AddKey(root, "ResetButton", 250, "");
            keyboard.AddComponent(new SetupKeyboard { CustomKeyboard = receiver });
            return scene;
        });
        return registry;
    }

    /// <summary>
    /// Builds a button with its text in a child named after it plus "Text", the name by which the
    /// test finds a label to change. An empty label adds no child. Buttons outside the keyboard sit
    /// on a lower row, and the returned object lets the caller hide the key.
    /// </summary>
    private static SceneObject AddKey(SceneObject parent, string name, float x, string label)
    {
        var key = parent.AddChild(name, x, parent.Name == "keyboard" ? 0 : -150, 80, 60);
        key.AddComponent(new Button());
        if (label.Length > 0)
        {
            key.AddChild(name + "Text", 0, 0, 80, 60).AddComponent(new Label { Text = label });
        }

        return key;
    }
}
