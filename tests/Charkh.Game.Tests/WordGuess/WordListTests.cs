/*
 * Checks how word lists are split, loaded, matched against guesses and drawn from, and that the
 * shipped English lists keep their format. Small lists are given to a WordsManager directly, or
 * through ListScene when a running host is needed for seeded draws; the shipped ones are read from
 * the content directory.
 */
using Charkh.Engine.Hosting;
using Charkh.Engine.Runtime;
using Charkh.Engine.Scene;
using Charkh.Game.Content;
using Charkh.Game.Scenes;
using Charkh.Game.WordGuess;

namespace Charkh.Game.Tests.WordGuess;

public sealed class WordListTests
{
    /// <summary>
    /// Empty lines are kept as entries, so a closing line feed adds an empty string and an empty
    /// text gives one empty entry.
    /// </summary>
    [Theory]
    [InlineData("one\ntwo\n", new[] { "one", "two", "" })]
    [InlineData("one\r\ntwo", new[] { "one\r", "two" })]
    [InlineData("one\n\ntwo", new[] { "one", "", "two" })]
    [InlineData(" one \ttwo", new[] { " one \ttwo" })]
    [InlineData("", new[] { "" })]
    public void Lines_are_cut_at_line_feeds_only_and_nothing_is_trimmed(string text, string[] lines) =>
        Assert.Equal(lines, WordListReader.GetStrings(new TextResource("list", text)));

    [Theory]
    [InlineData("crane", true)] // only in the secret list
    [InlineData("adieu", true)] // only in the further list
    [InlineData("Crane", false)] // differs in case
    [InlineData("fjord", true)] // its entry ends in a carriage return, which the list reader trims
    [InlineData("", false)]
    [InlineData("zzzzz", false)]
    public void A_guess_is_valid_when_it_equals_an_entry_of_either_list(string word, bool valid)
    {
        var words = new WordsManager
        {
            CorrectGuessWordsTextAsset = new("secret", "crane\nslate"),
            ValidWordsTextAsset = new("valid", "adieu\nfjord\r\nxylyl"),
        };
        // This manager stands in no scene, so the test loads its lists itself; in the draw test
        // below they are loaded once the host has started the scene.
        words.LoadFiles();
        Assert.Equal(valid, words.CheckIsWordValid(word));
    }

    [Fact]
    public void The_secret_is_drawn_from_the_secret_list_only_a_doubled_word_twice_as_often()
    {
        using var host = new HeadlessHost(ListScene("aaaaa\nbbbbb\nbbbbb", "ccccc"), seed: 5).Start(0);
        var words = host.Scene.FindObjectOfType<WordsManager>()!;
        // The doubled entry must survive loading, since it is what gives "bbbbb" two chances in
        // three.
        Assert.Equal(["aaaaa", "bbbbb", "bbbbb"], words.CorrectGuessWords);

        var draws = Enumerable.Range(0, 3000).Select(_ => words.GetRandomWord()).ToList();

        Assert.DoesNotContain("ccccc", draws);
        // Two thirds of 3000 draws is 2000, with a standard deviation of about 26, so the range
        // leaves wide room for chance. Drawing from distinct words would give about 1500 and fail.
        Assert.InRange(draws.Count(w => w == "bbbbb"), 1850, 2150);
    }

    [Fact]
    public void The_shipped_lists_follow_the_content_rules()
    {
        var secret = File.ReadAllText(ContentPaths.Content("words/secret.txt"));
        var valid = File.ReadAllText(ContentPaths.Content("words/valid.txt"));
        foreach (var (name, text) in new[] { ("secret", secret), ("valid", valid) })
        {
            Assert.DoesNotContain('\r', text);
            Assert.False(text.EndsWith('\n'), $"{name} list ends in a line feed");
            // The index is kept so that the message can name the line, counted from 1. The message
            // is built even when nothing is bad, where FirstOrDefault gives index 0 and a null
            // word without throwing.
            var bad = text.Split('\n').Select((w, i) => (w, i)).Where(x => x.w.Length != 5 || !x.w.All(char.IsAsciiLetterLower)).ToList();
            Assert.True(bad.Count == 0, $"{name} list, line {bad.FirstOrDefault().i + 1}: \"{bad.FirstOrDefault().w}\" is not five lower-case letters");
        }

        var secretWords = secret.Split('\n');
        Assert.True(secretWords.Length >= 900, $"{secretWords.Length} secret words");
        // Distinct counts a word that stands in both lists once, so the total is the number of
        // different guesses the game accepts.
        var accepted = secretWords.Concat(valid.Split('\n')).Distinct().Count();
        Assert.True(accepted >= 10000, $"{accepted} accepted words");
    }

    private static SceneRegistry ListScene(string secret, string valid)
    {
        var registry = SceneCatalog.NewRegistry();
        registry.Register(0, _ =>
        {
            var scene = new GameScene(0, "lists");
            scene.Root.AddChild("WordsManager").AddComponent(new WordsManager
            {
                CorrectGuessWordsTextAsset = new("secret", secret),
                ValidWordsTextAsset = new("valid", valid),
            });
            return scene;
        });
        return registry;
    }
}
