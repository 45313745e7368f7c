/*
 * Checks what a wheel scene sets up at its start from the stored level, the puzzle content and the
 * orientation of the device. The normal path picks the puzzle, lays it into the cells, fills the
 * views, starts the music and enters InGame. A level past the content, a faulty puzzle file and a
 * landscape window leave the state at Ready, while a negative level falls back to the first.
 * Stored values go in through the rig before the scene starts; StartLandscape turns the device
 * afterwards and loads the scene again.
 */
using Charkh.Game.Wheel;
using Charkh.Game.Wheel.Editions;

namespace Charkh.Game.Tests.Wheel;

public class StartTests
{
    [Theory]
    [InlineData(WheelEdition.J)]
    [InlineData(WheelEdition.T)]
    [InlineData(WheelEdition.V)]
    public void A_fresh_installation_starts_at_level_1_with_nothing_and_sound_on(WheelEdition edition)
    {
        using var rig = WheelRig.Start(edition);
        var c = rig.C;
        Assert.Equal(WheelState.InGame, c.State);
        // The index counts from zero, while the number on screen counts from one.
        Assert.Equal(0, c.LevelIndex);
        Assert.Equal("1", c.Views.Level.LevelNumber.Text);
        Assert.Equal("0", c.Views.Score.Total.Text);
        Assert.Equal("0", c.Views.Score.Coins.Text);
        Assert.True(c.Sound.MusicOn);
        Assert.True(c.Sound.EffectsOn);
        Assert.Equal(0, rig.Settings.GetInt(c.Profile.Keys.StagesPlayed));
        Assert.Equal(1, rig.Sound("matnMusic1").PlayCount);
        // The rig's puzzle texts are numbered from 1, so these two show that the first puzzle was
        // taken.
        Assert.Equal("راهنما 1", c.Views.Puzzle.Hint.Text);
        Assert.Equal("توضیح 1", c.Views.Puzzle.Description.Text);
    }

    [Fact]
    public void The_puzzle_is_laid_into_the_cells_and_hidden_by_the_sweep()
    {
        using var rig = WheelRig.Start(WheelEdition.V, ["سارا ساز"]);
        var c = (EditionVController)rig.C;
        Assert.Equal("س", rig.Cell(0).Text);
        // سارا fills cells 0 to 3, so cell 4 is the gap between the words; its text is the '\0'
        // that marks an empty cell.
        Assert.Equal("\0", rig.Cell(4).Text);
        Assert.Equal("موضوع 1", c.Views.Puzzle.TopicTitle!.Text);
        Assert.Equal("سه", c.Views.Puzzle.ExtraHints![2].Text);
        // The sweep takes several frames. After 56 of them all 28 cells carry the hidden letter
        // colour, the gaps as well, and the backgrounds checked below are what still tells a
        // letter cell from an empty one.
        rig.Host.Frames(56);
        Assert.All(Enumerable.Range(0, 28), i => Assert.Equal(c.Profile.HiddenLetter, rig.Cell(i).Color));
        Assert.Equal(c.Profile.LetterCell, rig.Obj("wordText0").GetComponent<Engine.Scene.Picture>()!.Color);
        Assert.Equal(c.Profile.EmptyCell, rig.Obj("wordText4").GetComponent<Engine.Scene.Picture>()!.Color);
    }

    [Fact]
    public void Edition_j_shows_its_topic_picture_in_four_places()
    {
        // Stored index 1 selects the second puzzle, hence 02.svg in all four places. As this is
        // not the first level, infoInLevel1 has to stay hidden.
        using var rig = WheelRig.Start(WheelEdition.J, ["سیب", "موز"], store: s => s.SetInt("levelj", 1));
        var c = rig.C;
        Assert.All(new[] { c.Views.Puzzle.TopicPicture, c.Views.Puzzle.NextLevelPicture, c.Views.Puzzle.LevelShowPicture, c.Views.Puzzle.ZoomedPicture }, p => Assert.Equal("wheel/pictures/j/02.svg", p!.Asset));
        Assert.True(rig.IsShown("imageStartLevel"));
        Assert.False(rig.IsShown("infoInLevel1"));
        Assert.False(rig.IsShown("mainMenu"));
    }

    [Theory]
    [InlineData(WheelEdition.J, 10, true)]
    [InlineData(WheelEdition.T, 10, true)]
    [InlineData(WheelEdition.V, 9, false)]
    public void The_level_10_notice_shows_at_index_10(WheelEdition edition, int level, bool shown)
    {
        // Twelve puzzles make indexes 9 and 10 valid; with the rig's three default puzzles both
        // would lead to the end of the content instead.
        using var rig = WheelRig.Start(edition, Enumerable.Repeat("ب", 12).ToArray(), store: s => s.SetInt(EditionTable.Of(edition).Keys.Level, level));
        Assert.Equal(shown, rig.IsShown("bgLevelUp10"));
    }

    [Theory]
    [InlineData(WheelEdition.J, 3, "end")]
    [InlineData(WheelEdition.T, 5, "end")]
    [InlineData(WheelEdition.V, -2, "level 1")]
    [InlineData(WheelEdition.J, -1, "level 1")]
    public void A_stored_level_outside_the_puzzles_ends_or_restarts_the_content_and_says_so(WheelEdition edition, int stored, string outcome)
    {
        using var rig = WheelRig.Start(edition, store: s => s.SetInt(EditionTable.Of(edition).Keys.Level, stored));
        if (outcome == "end")
        {
            Assert.True(rig.IsShown("endGameMenu"));
            Assert.Equal(WheelState.Ready, rig.C.State);
            // Three puzzles have the indexes 0 to 2. A stored 3 is one past the last and ends the
            // content without a log entry; a higher one, such as 5, is logged as well.
            Assert.Equal(stored > 3, rig.Host.Log.Contains("is above the 3 puzzles; showing the end of the content"));
        }
        else
        {
            Assert.Equal(WheelState.InGame, rig.C.State);
            Assert.Equal("1", rig.C.Views.Level.LevelNumber.Text);
            // On screen this start looks like that of a fresh installation; the log entry with the
            // stored value is what tells the two apart.
            Assert.True(rig.Host.Log.Contains($"Stored level index {stored} of wheel edition {edition} is negative; starting at level 0."));
        }
    }

    [Theory]
    [InlineData(WheelEdition.J, 0)]
    [InlineData(WheelEdition.T, 1)]
    [InlineData(WheelEdition.V, 1)]
    public void In_landscape_nothing_is_set_up_and_only_T_and_V_start_their_music(WheelEdition edition, int music)
    {
        using var landscape = StartLandscape(edition);
        Assert.Equal(WheelState.Ready, landscape.C.State);
        Assert.NotEqual("س", landscape.Cell(0).Text); // the puzzle was not laid out
        // The count belongs to the reloaded scene: edition j also played its music once in the
        // portrait start, yet 0 is expected here.
        Assert.Equal(music, landscape.Sound("matnMusic1").PlayCount);
    }

    [Fact]
    public void A_faulty_puzzle_file_keeps_the_edition_from_starting_and_shows_the_fault()
    {
        using var rig = WheelRig.Start(WheelEdition.J, ["سیب", "علي"]);
        Assert.Equal(WheelState.Ready, rig.C.State);
        const string fault = "content/wheel/j.txt: level 2 (line 6): answer \"علي\" has the Arabic yeh";
        // Comparing only the beginning leaves the rest of the message free to change. The same
        // text has to reach the controller, the screen and the log.
        Assert.StartsWith(fault, rig.C.ContentFault, StringComparison.Ordinal);
        Assert.StartsWith(fault, rig.C.Views.Level.ContentFault!.Text, StringComparison.Ordinal);
        Assert.True(rig.Host.Log.Contains("Wheel content fault: " + fault));
        rig.Press("SpinButtonClick");
        Assert.Equal(0, rig.C.Spin.Speed); // nothing can be played
        rig.Press("loadMainMenu");
        Assert.Equal(0, rig.Host.Scene.BuildIndex); // but the way back works
    }

    /// <summary>Starts the edition, turns the window to landscape and starts its scene again.</summary>
    private static WheelRig StartLandscape(WheelEdition edition)
    {
        var rig = WheelRig.Start(edition, speed: null);
        // Turning the device does not undo what the first start set up in portrait; the reload
        // runs the start again in landscape. The rig is returned open, and the caller disposes it.
        rig.Runtime.Device.IsPortrait = false;
        rig.Reload(EditionTable.Of(edition).SceneIndex);
        return rig;
    }
}
