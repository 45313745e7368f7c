using Charkh.Engine.Scene;

namespace Charkh.Game.WordGuess;

/// <summary>One cell of the guess board: a background and a letter.</summary>
public sealed class LetterContainerController : Behaviour
{
    public Picture containerImage = null!;

    public Label containerText = null!;

    public void SetContainerColor(Rgba color) => containerImage.Color = color;

    public void SetContainerText(string letter) => containerText.Text = letter;

    public void ClearContainer()
    {
        containerImage.Color = ColorDataStore.GetWrongLetterColor();
        containerText.Text = "";
    }
}
