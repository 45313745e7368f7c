using Charkh.Engine.Scene;

namespace Charkh.Game.WordGuess;

/// <summary>An on-screen keyboard's receiver: it types into a text field and never reaches the game controller.</summary>
public sealed class CustomKeyboard : Behaviour
{
    public TextField InputField { get; set; } = null!;

    public void AddLetter(string letter) => InputField.Text += letter;

    public void DeleteLetter()
    {
        if (InputField.Text.Length > 0)
        {
            InputField.Text = InputField.Text[..^1];
        }
    }

    public void SubmitWord() => Runtime.Log.Write("Submitted Word: " + InputField.Text);

    public void ResetGame() => InputField.Text = "";
}
