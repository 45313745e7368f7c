using Charkh.Engine.Scene;

namespace Charkh.Game.WordGuess;

/// <summary>An on-screen keyboard's receiver: it types into a text field and never reaches the game controller.</summary>
public sealed class CustomKeyboard : Behaviour
{
    public TextField inputField = null!;

    public void AddLetter(string letter) => inputField.Text += letter;

    public void DeleteLetter()
    {
        if (inputField.Text.Length > 0)
        {
            inputField.Text = inputField.Text[..^1];
        }
    }

    public void SubmitWord() => Runtime.Log.Write("Submitted Word: " + inputField.Text);

    public void ResetGame() => inputField.Text = "";
}
