using Charkh.Engine.Scene;

namespace Charkh.Game.WordGuess;

/// <summary>Shows the four outcome objects of the word-guess scene. It never hides them; the scene does.</summary>
public sealed class GameUIManager : Behaviour
{
    public SceneObject NotEnoughLettersObject { get; set; } = null!;

    public SceneObject NotInListObject { get; set; } = null!;

    /// <summary>Hard mode's notice: which revealed hint the guess left out.</summary>
    public SceneObject? HardModeObject { get; set; }

    public Label? HardModeText { get; set; }

    public SceneObject GameWonObject { get; set; } = null!;

    public SceneObject GameLostObject { get; set; } = null!;

    /// <summary>On a loss, "Word: " and the secret word.</summary>
    public Label GameLostText { get; set; } = null!;

    public void ShowNotEnoughLettersUIobject() => NotEnoughLettersObject.SetActive(true);

    public void ShowNotInListUIobject() => NotInListObject.SetActive(true);

    public void ShowHardModeMissing(string why)
    {
        HardModeText?.Text = why;
        HardModeObject?.SetActive(false); // shown again, its two seconds start over
        HardModeObject?.SetActive(true);
    }

    public void ShowGameWonUIobject() => GameWonObject.SetActive(true);

    public void ShowGameLostUIobject(string word)
    {
        GameLostText.Text = WordGuessController.LostTextPrefix + word;
        GameLostObject.SetActive(true);
    }
}
