namespace Charkh.Game.Tests.WordGuess;

/// <summary>
/// The word-guess controller is reached through one class-wide instance, as the hardware keys need it, so these tests
/// run one at a time and apart from the other test classes.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WordGuessCollection
{
    public const string Name = "word-guess";
}
