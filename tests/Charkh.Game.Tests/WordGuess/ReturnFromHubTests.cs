using Charkh.Engine.Runtime;
using Charkh.Engine.Scene;
using Charkh.Game.Scenes;
using Charkh.Game.WordGuess;

namespace Charkh.Game.Tests.WordGuess;

public sealed class ReturnFromHubTests
{
    [Fact]
    public void Escape_closes_the_statistics_first_and_then_goes_back_to_the_hub()
    {
        using var t = new WordGuessTable(seed: 7);
        t.Host.Click(nameof(WordGuessController.ShowStats));
        Assert.True(t.Shown("wordStatsPanel"));

        t.Host.Key(Key.Escape);
        Assert.False(t.Shown("wordStatsPanel"));
        Assert.Equal(SceneCatalog.WordGuess, t.Host.Scene.BuildIndex);

        t.Host.Key(Key.Escape);
        t.Host.Frames(2);
        Assert.Equal(SceneCatalog.Hub, t.Host.Scene.BuildIndex);
    }

    public enum Leave
    {
        MenuButton,
        Escape,
        RestartOfTheGame,
    }

    /// <summary>
    /// An unfinished free game waits for the player however they leave it: its word and its sent tries come back
    /// on the new scene's board (letters typed and not sent do not), so leaving never spares a streak a loss.
    /// </summary>
    [Theory]
    [InlineData(Leave.MenuButton)]
    [InlineData(Leave.Escape)]
    [InlineData(Leave.RestartOfTheGame)]
    public void Coming_back_finds_the_unfinished_free_game_on_the_new_scene(Leave leave)
    {
        using var t = new WordGuessTable(seed: 7);
        var kept = t.Game;
        var firstScene = t.Host.Scene;
        var secret = kept.WinningWord;
        t.Guess(NeverSecret.Words[0]);
        var colours = t.RowColors(0);
        t.Tap("sl");

        if (leave == Leave.RestartOfTheGame)
        {
            // A new run of the game on the same store: the kept controller is gone with the old run.
            var store = t.Host.Runtime.Settings;
            using var again = new Charkh.Engine.Hosting.HeadlessHost(SceneCatalog.Create(), dataDir: null, seed: 99);
            foreach (var key in new[] { "WordMode", "WordEdition", "wordFree_en_word", "wordFree_en_guesses" })
            {
                if (store.HasKey(key))
                {
                    again.Runtime.Settings.SetString(key, store.GetString(key));
                }
            }

            again.Start(SceneCatalog.WordGuess);
            again.Step();
            Assert.Equal(secret, WordGuessController.Of(again.Runtime)!.WinningWord);
            Assert.Equal(5, WordGuessController.Of(again.Runtime)!.Tries);
            Assert.Equal(NeverSecret.Words[0].ToUpperInvariant(), Row(again.Scene, 0));
            return;
        }

        if (leave == Leave.MenuButton)
        {
            t.Host.Click("loadMainMenu");
        }
        else
        {
            t.Host.Key(Key.Escape);
            t.Host.Frames(2);
        }

        Assert.Equal(SceneCatalog.Hub, t.Host.Scene.BuildIndex);
        Assert.Same(kept, WordGuessController.Of(t.Host.Runtime));

        t.Host.Runtime.LoadScene(SceneCatalog.WordGuess);
        t.Host.Frames(2);
        var secondScene = t.Host.Scene;
        Assert.NotSame(firstScene, secondScene);

        // The kept controller plays on the new scene's objects; the new scene's own controller stepped aside.
        Assert.Same(kept, WordGuessController.Of(t.Host.Runtime));
        Assert.Same(secondScene, kept.BoundScene);
        Assert.Same(secondScene.FindObjectOfType<ContainersManager>(), kept.ContainersManager);
        Assert.Same(secondScene.FindObjectOfType<WordsManager>(), kept.WordsManager);
        Assert.Same(secondScene.FindObjectOfType<GameUIManager>(), kept.GameUIManager);
        Assert.Same(secondScene.Get("numCurrentWord").GetComponent<Label>(), kept.NumCurrentWord);
        Assert.Null(secondScene.Find("GameManagerW"));
        Assert.Equal((secret, "", 5, false), (kept.WinningWord, kept.CurrentWord, kept.Tries, kept.IsGameEnded));
        Assert.Equal((NeverSecret.Words[0].ToUpperInvariant(), colours), (t.RowText(0), t.RowColors(0)));
        Assert.Equal("", t.RowText(1));

        t.Tap(secret);
        t.Host.Key(Key.Return);
        t.Host.Advance(ContainersManager.RevealSeconds);
        Assert.Equal("RRRRR", t.RowColors(1));
        Assert.True(t.Shown("GameWonUIobject"));
        Assert.Equal(1, kept.Statistics.Played);

        // Won, the game no longer waits: the next visit starts a new word.
        t.Host.Click("loadMainMenu");
        t.Host.Runtime.LoadScene(SceneCatalog.WordGuess);
        t.Host.Frames(2);
        Assert.False(kept.IsGameEnded);
        Assert.Equal(("", 6), (t.RowText(0), kept.Tries));
    }

    [Fact]
    public void A_game_ended_before_leaving_is_not_waiting_on_return_and_a_tap_in_the_first_frame_counts()
    {
        using var t = new WordGuessTable(seed: 8);
        foreach (var word in NeverSecret.Words)
        {
            t.Guess(word);
        }

        Assert.True(t.Game.IsGameEnded);
        t.Host.Click("loadMainMenu"); // the lost panel's way back
        Assert.Equal(SceneCatalog.Hub, t.Host.Scene.BuildIndex);

        for (var visit = 0; visit < 2; visit++)
        {
            t.Host.Runtime.LoadScene(SceneCatalog.WordGuess);
            t.Host.Step();

            // The very first frame of the new scene already takes a tap.
            t.Host.Click("key_q");
            Assert.False(t.Game.IsGameEnded);
            Assert.False(t.Shown("GameLostUIobject"));
            Assert.Equal("q", t.Game.CurrentWord);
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
