using Charkh.Engine.Scene;

namespace Charkh.Game.WordGuess;

/// <summary>One row of the guess board; list index 0 is the word's first letter.</summary>
public sealed class WordContainerController : Behaviour
{
    public List<LetterContainerController> lettersList = [];

    public void SetLetterContainerColor(int containerId, Rgba color) => lettersList[containerId].SetContainerColor(color);

    public void SetLetterContainerText(int containerId, string letter) => lettersList[containerId].SetContainerText(letter);

    public void ClearContainer()
    {
        foreach (var letter in lettersList)
        {
            letter.ClearContainer();
        }
    }

    protected override void Awake() => ClearContainer();
}
