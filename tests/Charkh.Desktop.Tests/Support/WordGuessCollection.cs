namespace Charkh.Desktop.Tests.Support;

/// <summary>
/// The word-guess controller is reached through one class-wide instance (the hardware keys need it), so the tests
/// that play it run one at a time and apart from the other test classes.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WordGuessCollection
{
    public const string Name = "word-guess";
}
