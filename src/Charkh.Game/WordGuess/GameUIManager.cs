using Charkh.Engine.Scene;

namespace Charkh.Game.WordGuess;

/// <summary>Shows the four outcome objects of the word-guess scene. It never hides them; the scene does.</summary>
public sealed class GameUIManager : Behaviour
{
    public SceneObject NotEnoughLettersUIobject = null!;

    public SceneObject NotInListUIobject = null!;

    /// <summary>Hard mode's notice: which revealed hint the guess left out.</summary>
    public SceneObject? HardModeUIobject;

    public Label? HardModeText;

    public SceneObject GameWonUIobject = null!;

    public SceneObject GameLostUIobject = null!;

    /// <summary>On a loss, "Word: " and the secret word.</summary>
    public Label GameLostText = null!;

    public void ShowNotEnoughLettersUIobject() => NotEnoughLettersUIobject.SetActive(true);

    public void ShowNotInListUIobject() => NotInListUIobject.SetActive(true);

    public void ShowHardModeMissing(string why)
    {
        HardModeText?.Text = why;
        HardModeUIobject?.SetActive(false); // shown again, its two seconds start over
        HardModeUIobject?.SetActive(true);
    }

    public void ShowGameWonUIobject() => GameWonUIobject.SetActive(true);

    public void ShowGameLostUIobject(string word)
    {
        GameLostText.Text = GameManagerW.LostTextPrefix + word;
        GameLostUIobject.SetActive(true);
    }
}
