/*
 * Replays text scripts against the word-guess scene in a headless host, once to lose a game and
 * once to win it. Run starts a host with the given seed and steps it frame by frame until the
 * script is used up; the caller then owns the host and disposes it. Both tests need equal seeds to
 * draw equal secrets, because the second run can only win with the word the first one ended on.
 */
using Charkh.Engine.Automation;
using Charkh.Engine.Hosting;
using Charkh.Engine.Runtime;
using Charkh.Game.Content;
using Charkh.Game.Scenes;
using Charkh.Game.WordGuess;

namespace Charkh.Game.Tests.WordGuess;

/// <summary>
/// tests/scripts/wordguess-lose.txt loses a seeded game, and wordguess-win.txt, from a fresh start with the same seed,
/// wins it with the word the lost panel showed.
/// </summary>
public sealed class LoseThenWinScriptTests
{
    internal static string Script(string name) => File.ReadAllText(Path.Combine(ContentPaths.Root, "tests", "scripts", name));

    [Fact]
    public void The_committed_script_still_loses_and_wins_its_seed()
    {
        var halves = new[] { Script("wordguess-lose.txt"), Script("wordguess-win.txt") };
        // The seed is read from the lose script's own "# seed " line, so both halves run with the
        // number written there; without such a line First throws.
        var seed = int.Parse(halves[0].Split('\n').First(l => l.StartsWith("# seed ", StringComparison.Ordinal))["# seed ".Length..]);

        using (var lose = Run(seed, halves[0]))
        {
            Assert.True(lose.Scene.Get("GameLostUIobject").ActiveInHierarchy);
        }

        using var win = Run(seed, halves[1]);
        Assert.Equal(SceneCatalog.Hub, win.Scene.BuildIndex);
    }

    [Theory]
    [InlineData(11)]
    [InlineData(2024)]
    public void The_secret_read_from_the_lost_text_wins_a_fresh_game_with_the_same_seed(int seed)
    {
        var lines = Script("wordguess-lose.txt").Split('\n');
        // The script's check of the lost text is left out, since another seed may draw another
        // word.
        var losing = string.Join('\n', lines.Where(l => !l.StartsWith("expect-text GameLostText", StringComparison.Ordinal)));

        string secret;
        using (var lose = Run(seed, losing))
        {
            var lost = lose.Text("GameLostText");
            secret = WordGuessTable.SecretIn(lost);
        }

        // For the secret "crane" this clicks key_c to key_e, presses Return and expects row 0,
        // cell 4 to show "E", as cells show capitals.
        var winning = string.Join('\n', secret.Select(c => "click key_" + c)) +
                      "\nkey Return\nexpect-shown GameWonUIobject\nexpect-text LetterText04 " + char.ToUpperInvariant(secret[4]);
        using var win = Run(seed, winning);
        Assert.True(WordGuessController.Of(win.Runtime)!.IsGameEnded);
        // A win on the first try leaves the count of tries full.
        Assert.Equal(WordGuessController.TriesPerGame, WordGuessController.Of(win.Runtime)!.Tries);
    }

    /// <summary>Starts the word-guess scene with a seed and runs a script to its end; a failing command throws.</summary>
    internal static HeadlessHost Run(int seed, string script)
    {
        var host = new HeadlessHost(SceneCatalog.Create(), dataDir: null, seed: seed).Start(SceneCatalog.WordGuess);
        try
        {
            var runner = new ScriptRunner(ScriptRunner.Parse(script), new ScriptHost(host.Runtime), Path.GetTempPath());
            // BeforeFrame has to come before Step, as it puts the script's input into the frame
            // that Step then plays.
            while (runner.BeforeFrame(host.NextInput))
            {
                host.Step();
            }

            return host;
        }
        catch
        {
            // The caller gets no host when the script throws, so it is disposed here.
            host.Dispose();
            throw;
        }
    }

    private sealed class ScriptHost(GameRuntime runtime) : IScriptHost
    {
        public GameRuntime Runtime { get; } = runtime;

        public void Shot(string path)
        {
            // Headless tests take no pictures.
        }
    }
}
