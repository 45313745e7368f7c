using Charkh.Engine.Scene;

namespace Charkh.Game.WordGuess;

/// <summary>One row of the guess board; list index 0 is the word's first letter. A refused word shakes the row.</summary>
public sealed class WordContainerController : Behaviour
{
    public const float ShakeSeconds = 0.4f;
    private const float ShakeWidth = 10;

    public List<LetterContainerController> LettersList { get; set; } = [];

    private float shake = float.NaN;

    public bool Shaking => !float.IsNaN(shake);

    public void SetLetterContainerColor(int containerId, Rgba color) => LettersList[containerId].SetContainerColor(color);

    public void SetLetterContainerText(int containerId, string letter) => LettersList[containerId].SetContainerText(letter);

    public void ClearContainer()
    {
        foreach (var letter in LettersList)
        {
            letter.ClearContainer();
        }
    }

    /// <summary>A quick side-to-side shake: this word is not taken.</summary>
    public void Shake() => shake = 0;

    protected override void Awake() => ClearContainer();

    protected override void Update(float dt)
    {
        if (float.IsNaN(shake))
        {
            return;
        }

        shake += dt;
        var t = shake / ShakeSeconds;
        // With reduced motion the row stays still; the notice beside it says why the word was not taken.
        Owner.Position = Owner.Position with { X = t >= 1 || Runtime.Display.ReducedMotion ? 0 : ShakeWidth * (1 - t) * MathF.Sin(t * 6 * MathF.PI) };
        if (t >= 1)
        {
            shake = float.NaN;
        }

        Owner.Touch();
    }
}
