/*
 * Drives the real word-guess scene in a headless host to check what the controller does when the
 * player leaves for the hub and returns. WordGuessTable opens the scene, and the tests then change
 * scenes by the Escape key, the loadMainMenu button or a direct LoadScene. The controller behind
 * GameManagerW.Instance outlives these changes, so each return must tie it to the new scene's
 * objects and clear the old game. That shared instance is also why the class belongs to the
 * non-parallel collection.
 */
using Charkh.Engine.Runtime;
using Charkh.Engine.Scene;
using Charkh.Game.Scenes;
using Charkh.Game.WordGuess;

namespace Charkh.Game.Tests.WordGuess;

[Collection(WordGuessCollection.Name)]
public sealed class ReturnFromHubTests
{
    [Fact]
    public void Escape_closes_the_statistics_first_and_then_goes_back_to_the_hub()
    {
        using var t = new WordGuessTable(seed: 7);
        t.Host.Click(nameof(GameManagerW.ShowStats));
        Assert.True(t.Shown("wordStatsPanel"));

        t.Host.Key(Key.Escape);
        Assert.False(t.Shown("wordStatsPanel"));
        Assert.Equal(SceneCatalog.WordGuess, t.Host.Scene.BuildIndex);

        t.Host.Key(Key.Escape);
        t.Host.Frames(2);
        Assert.Equal(SceneCatalog.Hub, t.Host.Scene.BuildIndex);
    }

    [Fact]
    public void Coming_back_from_the_hub_gives_a_fresh_game_on_the_new_scene()
    {
        using var t = new WordGuessTable(seed: 7);
        var kept = t.Game;
        var firstScene = t.Host.Scene;
        t.Game.winningWord = "crane";
        // One submitted word plus two unsent letters leave a used row and a half-typed word
        // behind, so a reset that forgets either one shows up after the return.
        t.Guess("react");
        t.Tap("sl");

        t.Host.Click("loadMainMenu");
        Assert.Equal(SceneCatalog.Hub, t.Host.Scene.BuildIndex);
        Assert.Same(kept, GameManagerW.Instance);

        t.Host.Runtime.LoadScene(SceneCatalog.WordGuess);
        t.Host.Frames(2);
        var secondScene = t.Host.Scene;
        Assert.NotSame(firstScene, secondScene);

        // The kept controller plays on the new scene's objects; the new scene's own controller stepped aside.
        Assert.Same(kept, GameManagerW.Instance);
        Assert.Same(secondScene, kept.BoundScene);
        Assert.Same(secondScene.FindObjectOfType<ContainersManager>(), kept.containersManager);
        Assert.Same(secondScene.FindObjectOfType<WordsManager>(), kept.wordsManager);
        Assert.Same(secondScene.FindObjectOfType<GameUIManager>(), kept.gameUIManager);
        Assert.Same(secondScene.Get(nameof(GameManagerW.numCurrentWord)).GetComponent<Label>(), kept.numCurrentWord);
        Assert.Null(secondScene.Find(nameof(GameManagerW)));
        Assert.Equal(("", 6, false), (kept.currentWord, kept.tries, kept.isGameEnded));
        Assert.Equal("", t.RowText(0));

        kept.winningWord = "crane";
        t.Tap("cr");
        // A and Z go down in one call and only A may count: "cr" + a + n + e makes "crane", while
        // a Z taken as well would spoil the all-right row.
        t.Host.Key(Key.A, Key.Z);
        t.Host.Key(Key.N);
        t.Host.Key(Key.E);
        t.Host.Key(Key.Return);
        t.Host.Advance(ContainersManager.RevealSeconds);

        Assert.Equal("RRRRR", t.RowColors(0));
        Assert.True(t.Shown(nameof(GameUIManager.GameWonUIobject)));
        Assert.Equal("0", t.Host.Text(nameof(GameManagerW.numCurrentWord)));

        // The first visit's board was left as it was.
        Assert.Equal("REACT", Row(firstScene, 0));
        Assert.Equal("SL", Row(firstScene, 1));
    }

    [Fact]
    public void A_game_ended_before_leaving_is_not_waiting_on_return_and_a_tap_in_the_first_frame_counts()
    {
        using var t = new WordGuessTable(seed: 8);
        // Six guesses fill the six rows, and none of these words can be the secret, so the game is
        // lost whichever word the seed drew.
        foreach (var word in NeverSecret.Words)
        {
            t.Guess(word);
        }

        Assert.True(t.Game.isGameEnded);
        t.Host.Click("loadMainMenu"); // the lost panel's way back
        Assert.Equal(SceneCatalog.Hub, t.Host.Scene.BuildIndex);

        // The first visit follows a lost game, the second a game left with "q" typed; a letter
        // carried over would make the second read "qq".
        for (var visit = 0; visit < 2; visit++)
        {
            t.Host.Runtime.LoadScene(SceneCatalog.WordGuess);
            t.Host.Step();

            // The very first frame of the new scene already takes a tap.
            t.Host.Click("key_q");
            Assert.False(t.Game.isGameEnded);
            Assert.False(t.Shown(nameof(GameUIManager.GameLostUIobject)));
            Assert.Equal("q", t.Game.currentWord);
            Assert.Equal("Q", t.CellText(0, 0));

            t.Host.Click("loadMainMenu");
        }
    }

    /// <summary>
    /// Takes the scene as a parameter because the table's own RowText reads only the host's current
    /// scene, and the first scene is no longer that.
    /// </summary>
    private static string Row(GameScene scene, int row) =>
        string.Concat(Enumerable.Range(0, 5).Select(c => scene.Get($"LetterText{row}{c}").GetComponent<Label>()!.Text));
}
