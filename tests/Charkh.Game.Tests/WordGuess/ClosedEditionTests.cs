/*
 * Checks what happens when no secret word can be drawn, at the start of a scene and on a switch of
 * edition. The first test writes a bad secret list to disk and expects an ended game with a
 * notice; the second plants bad Persian lists in a running English game and expects the switch to
 * be refused.
 */
using Charkh.Engine.Runtime;
using Charkh.Game.Content;
using Charkh.Game.WordGuess;

namespace Charkh.Game.Tests.WordGuess;

/// <summary>An edition whose secret list has no usable word: closed with a Persian notice, never a crash.</summary>
public sealed class ClosedEditionTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each one gets its own directory, which
    /// Dispose removes.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("charkh-closed-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Theory]
    [InlineData("")]
    [InlineData("\n\n\r\n")]
    [InlineData("abc\nabcdefg\n12345\nab de")]
    public void A_secret_list_without_a_usable_word_closes_its_edition_with_a_Persian_notice(string secret)
    {
        File.WriteAllText(Path.Combine(dir, "secret.txt"), secret);
        // The valid list is the real one, so only the secret list can close the edition.
        using var host = DamagedContentTests.ListScene(WordEdition.English, ContentPaths.Content("words/valid.txt"), Path.Combine(dir, "secret.txt"), withGame: true);
        host.Step();
        var game = WordGuessController.Of(host.Runtime)!;
        Assert.True(game.IsGameEnded);
        Assert.Equal(WordGuessController.EditionClosedNotice, host.Runtime.Notice);
        Assert.Contains(host.Log.Since(0), l => l.Contains("has no word to draw", StringComparison.Ordinal));

        // Typing and submitting change nothing, and nothing is thrown.
        host.Type("crane");
        host.Key(Key.Return);
        Assert.Equal("", game.CurrentWord);
    }

    [Fact]
    public void Choosing_an_edition_whose_list_is_unusable_keeps_the_one_in_play_and_says_why()
    {
        using var t = new WordGuessTable();
        var words = t.Host.Scene.FindObjectOfType<WordsManager>()!;
        // The only secret has three letters, so it leaves nothing to draw; the lists must be
        // planted before the click that reads them.
        words.EditionLists[WordEdition.Persian.Id] = (new TextResource("valid", ""), new TextResource("fa/secret.txt", "abc\n"));
        t.Host.Click("WordEditionFa");
        Assert.Equal(WordEdition.English, t.Game.Edition);
        Assert.Equal(WordGuessController.EditionClosedNotice, t.Host.Runtime.Notice);
        Assert.False(t.Game.IsGameEnded);
        t.Tap("crane");
        Assert.Equal("CRANE", t.RowText(0)); // the English game goes on
    }
}
