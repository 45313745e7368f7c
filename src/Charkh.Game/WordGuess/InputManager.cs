using Charkh.Engine.Runtime;
using Charkh.Engine.Scene;

namespace Charkh.Game.WordGuess;

/// <summary>Reads the hardware keyboard every frame and drives the word-guess controller. One action per frame.</summary>
public sealed class InputManager : Behaviour
{
    /// <summary>The keys that type a letter, A to Z; when several go down together the first in this list wins.</summary>
    public List<Key> ValidKeyCodes { get; set; } = [.. Enumerable.Range((int)Key.A, 26).Select(k => (Key)k)];

    /// <summary>The cards over the board that Enter closes instead of sending the row: whether each shows, and how it closes.</summary>
    public IReadOnlyList<(Func<bool> Shown, Action Close)> EnterCloses { get; set; } = [];

    protected override void Update(float dt)
    {
        var input = Runtime.Input;
        if (!input.AnyKeyDown && input.Typed.Length == 0)
        {
            return;
        }

        // Over a card that explains (how to play, the rules), Enter is the card's "got it": it puts the card away
        // and sends nothing (an Enter that also sent the row answered with «حروف کافی نیست»).
        foreach (var (shown, close) in EnterCloses)
        {
            if (shown() && (input.Use(Key.KeypadEnter) | input.Use(Key.Return)))
            {
                close();
                return;
            }
        }

        // The keys it acts on are used up, so the focused control is not pressed by them as well: Enter sends the
        // guess, as players of this game expect, unless the keyboard put focus on a control beside the board (then
        // it presses that control); Space starts the next game once one ended and otherwise presses the focused
        // control.
        if (input.Use(Key.Delete) || input.Use(Key.Backspace))
        {
            DeleteLetter();
        }
        else if (EnterSendsGuess() && (input.Use(Key.KeypadEnter) || input.Use(Key.Return)))
        {
            SubmitWord();
        }
        else if (input.GetKeyDown(Key.Space))
        {
            if (WordGuessController.Of(Runtime) is { IsGameEnded: true } && input.Use(Key.Space))
            {
                ResetGame();
            }
        }
        else if (WordGuessController.Of(Runtime) is { Edition.IsPersian: true })
        {
            // The Persian edition reads the characters the system's layout typed (a Persian layout gives Persian
            // letters; an English one gives the letter on the same key), every one of them in order.
            foreach (var c in input.Typed)
            {
                if (PersianLetters.FromTyped(c) is { } letter)
                {
                    AddLetter(letter);
                }
            }
        }
        else
        {
            foreach (var key in ValidKeyCodes)
            {
                if (input.Use(key))
                {
                    AddLetter(key.ToString());
                    return;
                }
            }
        }
    }

    /// <summary>
    /// Enter is the guess's while focus is out of sight (a mouse player), nowhere, or on the on-screen keyboard.
    /// </summary>
    private bool EnterSendsGuess()
    {
        var focus = Runtime.Focus;
        if (!focus.RingShown || focus.Current is not { } control)
        {
            return true;
        }

        for (var o = control.Owner; o != null; o = o.Parent)
        {
            if (o.Name.StartsWith(KeyboardPrefix, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The on-screen keyboards are named "keyboard" and "keyboardfa".</summary>
    private const string KeyboardPrefix = "keyboard";

    private void DeleteLetter() => WordGuessController.Of(Runtime)?.DeleteLetter();

    private void SubmitWord() => WordGuessController.Of(Runtime)?.SubmitWord();

    private void ResetGame() => WordGuessController.Of(Runtime)?.ResetGame();

    private void AddLetter(string letter) => WordGuessController.Of(Runtime)?.AddLetter(letter);
}
