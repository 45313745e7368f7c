/*
 * Checks how a level is won, what is stored afterwards and how the daily limit, resets and scene
 * changes treat that store. Most wins go through answers of a single letter, so one spin and one
 * key finish a level; Win then waits for the next-level screen, and GoToNextLevel stores the
 * progress and loads the scene again. Levels are stored as zero-based indexes but shown counted
 * from one. Tests that span several scenes keep one rig, because its settings and clock carry over
 * from scene to scene.
 */
using Charkh.Game.Wheel;
using Charkh.Game.Wheel.Editions;

namespace Charkh.Game.Tests.Wheel;

public class ProgressTests
{
    /// <summary>
    /// Twenty levels leave room for the tests that start at index 10 or 11 and still need further
    /// levels after the win.
    /// </summary>
    private static readonly string[] OneLetterLevels = Enumerable.Repeat("ب", 20).ToArray();

    /// <summary>Wins the current level with its single letter and waits for the next-level screen.</summary>
    private static void Win(WheelRig rig)
    {
        GuessTheLastLetter(rig);
        // The level show starts about 2 s after the win and lasts LevelShowWait, so the next-level
        // screen is up once both have passed.
        rig.Wait(rig.C.Profile.LevelShowWait + 2.1);
    }

    /// <summary>Spins and presses the level's single letter; returns once the level is won.</summary>
    private static void GuessTheLastLetter(WheelRig rig)
    {
        rig.Spin();
        rig.Key("ب");
        // Steps frame by frame so that it returns on the frame of the win, which lets callers time
        // their waits from that moment. The limit of 60 frames turns a level that is never won
        // into a failed assertion instead of an endless loop.
        for (var i = 0; i < 60 && rig.C.State != WheelState.WinGame; i++)
        {
            rig.Host.Step();
        }

        Assert.Equal(WheelState.WinGame, rig.C.State);
    }

    [Fact]
    public void The_level_is_won_exactly_when_the_last_letter_cell_is_uncovered()
    {
        // The answer has eight characters but seven letter cells, as the space is not counted: س
        // fills 2, ا 3, ر 1 and ز 1. After س and ا that makes 5 found, and ز brings the seventh.
        using var rig = WheelRig.Start(WheelEdition.J, ["سارا ساز"], ["100"]);
        rig.Spin();
        rig.Key("س");
        rig.Wait(2.5);
        rig.Spin();
        rig.Key("ا");
        rig.Wait(2.5);
        Assert.Equal(5, rig.C.Guesses.CellsFound);
        Assert.Equal(WheelState.InGame, rig.C.State);
        rig.Spin();
        rig.Key("ر");
        rig.Wait(2.5);
        rig.Spin();
        rig.Key("ز");
        // A short wait is enough here: the win comes with the uncovering of the last cell, not
        // after the longer pause that precedes another spin.
        rig.Wait(0.3);
        Assert.Equal(WheelState.WinGame, rig.C.State);
        Assert.Equal(7, rig.C.Guesses.CellsFound);
        Assert.Equal(0, rig.C.Guesses.CellsLeft);
    }

    [Theory]
    [InlineData(WheelEdition.J, 9f)]
    [InlineData(WheelEdition.T, 6f)]
    [InlineData(WheelEdition.V, 9f)]
    public void The_level_change_show_ends_on_the_next_level_screen(WheelEdition edition, float show)
    {
        using var rig = WheelRig.Start(edition, OneLetterLevels);
        GuessTheLastLetter(rig);
        // Times run from the win: input is already covered at 1.9 s, and the card appears by 2.1
        // s.
        rig.Wait(1.9);
        Assert.True(rig.IsShown("bgTransparentLevelSpin"));
        Assert.False(rig.C.Views.Level.LevelShowCard.ActiveSelf);
        rig.Wait(0.2);
        Assert.True(rig.C.Views.Level.LevelShowCard.ActiveSelf);
        Assert.Contains("spintrigger", rig.Triggers("spinnerGr"));
        Assert.Equal(1, rig.Sound("nextLevelSound").PlayCount);
        // With a show of 9 s, this reaches 10.9 s after the win, just before the change; the next
        // wait reaches 11.2 s, when the card has given way to the next-level screen.
        rig.Wait(show - 0.2);
        Assert.False(rig.C.Views.Level.NextLevelScreen.ActiveSelf);
        rig.Wait(0.3);
        Assert.True(rig.C.Views.Level.NextLevelScreen.ActiveSelf);
        Assert.False(rig.C.Views.Level.LevelShowCard.ActiveSelf);
        Assert.False(rig.IsShown("bgTransparentLevelSpin"));
        if (edition == WheelEdition.T)
        {
            Assert.False(rig.IsShown("bgLevelTimer"));
        }
    }

    /// <summary>
    /// The level is a zero-based index, so 99 is the hundredth level. The 110 answers make sure
    /// that index 100 exists too.
    /// </summary>
    [Theory]
    [InlineData(WheelEdition.J, 99, true)]
    [InlineData(WheelEdition.J, 100, true)]
    [InlineData(WheelEdition.T, 99, true)]
    [InlineData(WheelEdition.T, 100, false)]
    [InlineData(WheelEdition.J, 98, false)]
    public void The_level_100_notice_shows_from_index_99_in_j_and_only_at_99_in_T(WheelEdition edition, int level, bool shown)
    {
        var keys = EditionTable.Of(edition).Keys;
        using var rig = WheelRig.Start(edition, Enumerable.Repeat("ب", 110).ToArray(), store: s => s.SetInt(keys.Level, level));
        GuessTheLastLetter(rig);
        rig.Wait(2.1);
        Assert.Equal(shown, rig.IsShown("level100notification"));
    }

    [Fact]
    public void The_next_level_button_stores_the_progress_and_loads_the_scene_again()
    {
        using var rig = WheelRig.Start(WheelEdition.J, OneLetterLevels, ["300"], s => s.SetInt("numCoinj", 4));
        rig.Press("stopMatnSoundButton");
        // One ب cell on the 300 sector earns the 300 points expected in the store below.
        Win(rig);
        var scene = rig.Host.Scene;
        rig.Press("GoToNextLevel");
        // The same scene index is loaded again, so a new scene object is the sign that the reload
        // happened.
        Assert.NotSame(scene, rig.Host.Scene);
        Assert.Equal(1, rig.Settings.GetInt("levelj"));
        Assert.Equal(1, rig.Settings.GetInt("Toplevelj"));
        Assert.Equal(300, rig.Settings.GetInt("totalScorej"));
        Assert.Equal(4, rig.Settings.GetInt("numCoinj"));
        // A stored 1 means switched off: the music was stopped before the win and stays off after
        // the reload, while the effects, left alone, keep 0.
        Assert.Equal(0, rig.Settings.GetInt("soundEffectPrefj"));
        Assert.Equal(1, rig.Settings.GetInt("matnMusicPrefj"));

        rig.Host.Step();
        // The stored index 1 is shown as level 2.
        Assert.Equal("2", rig.C.Views.Level.LevelNumber.Text);
        Assert.Equal("300", rig.C.Views.Score.Total.Text);
        Assert.False(rig.C.Sound.MusicOn);
        Assert.True(rig.IsShown("stopMatnSoundImg"));
    }

    [Fact]
    public void Leaving_after_a_win_without_the_next_level_button_keeps_the_stored_progress()
    {
        using var rig = WheelRig.Start(WheelEdition.J, OneLetterLevels, store: s => s.SetInt("totalScorej", 40));
        Win(rig);
        rig.Press("loadMainMenuAsk"); // on the won level's screen the home control asks first
        rig.Press("leaveWonConfirmLeave");
        rig.Host.Step();
        Assert.Equal(0, rig.Host.Scene.BuildIndex);
        // The win added points in the running level, but without GoToNextLevel neither the level
        // nor the total reaches the store, which still holds the 40 it began with.
        Assert.Equal(0, rig.Settings.GetInt("levelj"));
        Assert.Equal(40, rig.Settings.GetInt("totalScorej"));
    }

    [Fact]
    public void Winning_the_last_level_shows_the_end_panel_and_every_later_start_too()
    {
        using var rig = WheelRig.Start(WheelEdition.T, ["ب", "ب"], store: s => s.SetInt("level", 1));
        Win(rig);
        rig.Press("GoToNextLevel");
        rig.Host.Step();
        Assert.True(rig.IsShown("endGameMenu"));
        Assert.False(rig.C.Views.Level.NextLevelScreen.ActiveSelf);
        // The stored index 2 equals the number of answers, one past the last puzzle at index 1. A
        // later start therefore finds no level to set up, shows the end panel and stays in Ready.
        Assert.Equal(2, rig.Settings.GetInt("level"));
        rig.Reload(2);
        Assert.True(rig.IsShown("endGameMenu"));
        Assert.Equal(WheelState.Ready, rig.C.State); // no level was set up
    }

    [Theory]
    [InlineData(10, 0)]
    [InlineData(11, 1)]
    public void Only_wins_above_level_index_10_count_towards_the_daily_limit(int level, int counted)
    {
        using var rig = WheelRig.Start(WheelEdition.J, OneLetterLevels, store: s => s.SetInt("levelj", level));
        Win(rig);
        // The win itself is counted, before GoToNextLevel is pressed, unlike the level and the
        // total. The play date is written even when the win does not count.
        Assert.Equal(counted, rig.Settings.GetInt("StagesPlayedj"));
        Assert.Equal("2026-03-21", rig.Settings.GetString("LastPlayDate"));
    }

    [Fact]
    public void Three_counted_wins_block_the_edition_until_the_next_day()
    {
        // Starting at index 11 makes every win in the loop count, since wins up to index 10 would
        // not.
        using var rig = WheelRig.Start(WheelEdition.V, OneLetterLevels, store: s => s.SetInt("levelV", 11));
        for (var i = 0; i < 3; i++)
        {
            Assert.False(rig.IsShown("bgLimitLevel"));
            Win(rig);
            rig.C.Chance = new FixedRandom(1);
            rig.Press("Adsload"); // no ad: edition V's house ad, whose button moves on
            rig.Press("GoToNextLevel");
            rig.Host.Step();
            // The scene was loaded again, so the fixed chance is set on the controller of the new
            // level.
            rig.C.Chance = new FixedRandom(200);
        }

        Assert.Equal(3, rig.Settings.GetInt("StagesPlayedV"));
        Assert.True(rig.IsShown("bgLimitLevel"));
        Assert.Equal(WheelState.Ready, rig.C.State); // the puzzle was not set up

        rig.Runtime.Device.Clock.Set(WheelRig.Today.AddDays(1));
        rig.Reload(3);
        Assert.False(rig.IsShown("bgLimitLevel"));
        // Three wins moved the index from 11 to 14, shown as 15: the limit held back the puzzle
        // but lost no progress.
        Assert.Equal("15", rig.C.Views.Level.LevelNumber.Text);
        Assert.Equal(0, rig.Settings.GetInt("StagesPlayedV"));
    }

    [Fact]
    public void Each_edition_restarts_its_own_daily_count_on_a_new_day()
    {
        using var rig = WheelRig.Start(WheelEdition.J, store: s =>
        {
            // All editions begin at the limit with the previous day's date. Entering one must
            // reset its own count and date and leave those of the editions not yet entered.
            foreach (var p in EditionTable.All)
            {
                s.SetInt(p.Keys.StagesPlayed, 3);
                s.SetString(p.Keys.LastPlayDate, "2026-03-20");
            }
        });
        Assert.Equal(0, rig.Settings.GetInt("StagesPlayedj"));
        Assert.Equal(3, rig.Settings.GetInt("stagesPlayedT"));
        rig.Runtime.LoadScene(2);
        rig.Host.Step();
        rig.Host.Step();
        Assert.Equal(0, rig.Settings.GetInt("stagesPlayedT"));
        Assert.Equal("2026-03-21", rig.Settings.GetString("LastPlayDateT"));
        // V has not been entered, so its old count and date must survive both J's and T's start.
        Assert.Equal(3, rig.Settings.GetInt("StagesPlayedV"));
        Assert.Equal("2026-03-20", rig.Settings.GetString("LastPlayDateV"));
    }

    /// <summary>
    /// J and V come back to their own scenes, 1 and 3, while T's reset leads to the hub, scene 0.
    /// </summary>
    [Theory]
    [InlineData(WheelEdition.J, 1)]
    [InlineData(WheelEdition.T, 0)]
    [InlineData(WheelEdition.V, 3)]
    public void Each_editions_reset_deletes_its_progress_and_leads_to_its_scene(WheelEdition edition, int scene)
    {
        var keys = EditionTable.Of(edition).Keys;
        using var rig = WheelRig.Start(edition, store: s =>
        {
            s.SetInt(keys.Level, 2);
            s.SetInt(keys.TotalScore, 70);
            s.SetInt(keys.Coins, 3);
            s.SetInt(keys.EffectsPref, 1);
            s.SetInt(keys.MusicPref, 1);
            s.SetInt(keys.StagesPlayed, 2);
            s.SetInt(keys.TopLevel, 2);
        });
        rig.Press("levelMenuButton");
        rig.Press("resetLevelAsk");
        rig.Press("resetLevel");
        foreach (var key in new[] { keys.Level, keys.TotalScore, keys.Coins, keys.EffectsPref, keys.MusicPref })
        {
            // The key is passed as the message so that a failure names the setting that was left
            // behind.
            Assert.False(rig.Settings.HasKey(key), key);
        }

        // The daily count is read as a value, so this holds whether the key is missing or was
        // written back as 0. The top level is kept through the reset.
        Assert.Equal(0, rig.Settings.GetInt(keys.StagesPlayed));
        Assert.Equal(2, rig.Settings.GetInt(keys.TopLevel));
        Assert.Equal(scene, rig.Host.Scene.BuildIndex);
    }

    [Fact]
    public void Edition_T_can_reset_its_total_alone()
    {
        using var rig = WheelRig.Start(WheelEdition.T, store: s => s.SetInt("TotalScore", 640));
        rig.Press("levelMenuButton");
        rig.Press("resetTotalScore");
        Assert.False(rig.Settings.HasKey("TotalScore"));
        // The label drops to 0 in the running scene, without a reload.
        Assert.Equal("0", rig.C.Views.Score.Total.Text);
    }

    /// <summary>
    /// The numbers are the scenes reached by the two choose buttons, then the stored level, then
    /// the edition's own scene for repeatLevel. From J, the T button leads to the hub rather than
    /// to T's scene, at level 0 and at level 2 alike.
    /// </summary>
    [Theory]
    [InlineData(WheelEdition.J, 1, 0, 0, 1)]
    [InlineData(WheelEdition.J, 1, 0, 2, 1)]
    [InlineData(WheelEdition.T, 1, 0, 0, 2)]
    [InlineData(WheelEdition.V, 1, 2, 0, 3)]
    public void Scene_changes_lead_where_each_edition_says(WheelEdition edition, int chooseJ, int chooseT, int level, int repeat)
    {
        foreach (var (button, scene) in new[] { ("chooseSceanj", chooseJ), ("chooseSceanT", chooseT), ("repeatLevel", repeat), ("loadMainMenu", 0) })
        {
            // Not every edition's screen carries these buttons.
            using var rig = WheelRig.Start(edition, store: s => s.SetInt(EditionTable.Of(edition).Keys.Level, level), real: false);
            rig.Press(button);
            Assert.Equal(scene, rig.Host.Scene.BuildIndex);
        }
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 1)]
    public void Edition_js_way_back_goes_nowhere_at_the_first_level(int level, int sceneAfter)
    {
        using var rig = WheelRig.Start(WheelEdition.J, store: s => s.SetInt("levelj", level), real: false);
        var before = rig.Host.Scene;
        rig.Press("loadSceane");
        Assert.Equal(sceneAfter, rig.Host.Scene.BuildIndex);
        // Scene 1 is current in both rows, so the index alone cannot tell a reload from no move at
        // all. Comparing the scene objects can: at level 0 it is the same one, at level 2 a new
        // one.
        Assert.Equal(level > 0, !ReferenceEquals(before, rig.Host.Scene));
    }
}
