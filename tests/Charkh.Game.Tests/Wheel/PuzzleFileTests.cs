/*
 * Checks how puzzle text becomes levels: LayOut places an answer in the cells of two rows or
 * refuses it with a FormatException, and Parse reads a whole file into levels or throws a
 * PuzzleFileException that locates the fault. The first tests feed both methods short literal
 * texts, with Cells turning a layout into readable text. The last test runs Parse over the puzzle
 * files of the three editions and looks for their pictures in the content folder.
 */
using Charkh.Game.Content;
using Charkh.Game.Wheel.Content;
using Charkh.Game.Wheel.Editions;

namespace Charkh.Game.Tests.Wheel;

public class PuzzleFileTests
{
    /// <summary>
    /// An empty cell holds '\0', which is hard to see in a failure message; swapping it for '_'
    /// lets a layout be compared as plain text.
    /// </summary>
    private static string Cells(char[] cells) => new(cells.Select(c => c == '\0' ? '_' : c).ToArray());

    [Theory]
    [InlineData("سیب", "سیب")]
    [InlineData("برج میلاد", "برج_میلاد")]
    // The third word does not fit in the first row after a gap: it starts the second row.
    [InlineData("قورمه سبزی خوشمزه", "قورمه_سبزی____خوشمزه")]
    // Fourteen letters fill a row exactly.
    [InlineData("ابپتثجچحخدذرزژ سشصضطظعغفقکگلم", "ابپتثجچحخدذرزژسشصضطظعغفقکگلم")]
    public void A_phrase_is_laid_word_by_word_into_two_rows(string phrase, string expected) // "_" marks an empty cell
    {
        // The expected text stops at the last letter, so padding it to the full cell count also
        // checks that the cells behind it are empty. In the third case the first two words and
        // their gap use 5 + 1 + 4 = 10 cells; another gap and seven letters would make 18 of 14,
        // so four empty cells close the row.
        Assert.Equal(expected.PadRight(PuzzleFile.Cells, '_'), Cells(PuzzleFile.LayOut(phrase)));
    }

    [Fact]
    public void An_answer_keeps_alef_madda_in_its_shown_cells_and_the_key_alef_in_its_answer()
    {
        var entry = PuzzleFile.Parse("T.txt", "answer: بادمجان بم آفت ندارد\ndescription: د\nhint: ر\ntopic: ت", WheelEdition.T)[0];
        // The first three words and their two gaps take 7 + 1 + 2 + 1 + 3 = 14 cells, a full row,
        // so the last word starts the second row with no empty cell before it.
        Assert.Equal("بادمجان_بم_آفتندارد", Cells(entry.Shown).TrimEnd('_'));
        Assert.Equal("بادمجان_بم_افتندارد", Cells(entry.Answer).TrimEnd('_'));
    }

    [Theory]
    [InlineData("علي", "Arabic yeh")]
    [InlineData("كتاب", "Arabic kaf")]
    [InlineData("می‌روم", "zero-width non-joiner")]
    [InlineData("سیب2", "not a letter of the keyboard")]
    [InlineData("برج  میلاد", "single spaces")]
    [InlineData("ابپتثجچحخدذرزژس", "has 15 letters")]
    [InlineData("ابپتثجچحخدذرزژ سشصضطظعغفقکگلم ن", "does not fit into two rows")]
    public void A_bad_answer_is_refused_with_its_reason(string phrase, string reason)
    {
        // LayOut knows only the phrase and reports the bare reason; Parse puts the file, level and
        // line in front of it, as the علي case of the next test shows.
        var e = Assert.Throws<FormatException>(() => PuzzleFile.LayOut(phrase));
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("answer: سیب\ndescription: د\nhint: ر\npicture: 01.svg\n---\nanswer: موز\ndescription: د\npicture: 02.svg", "level 2 (line 6): missing key \"hint\"")]
    [InlineData("answer: سیب\ndescription: د\nhint: ر\npicture: 01.svg\ntopic: ت", "level 1 (line 5): unknown key \"topic\"")]
    [InlineData("answer: سیب\nanswer: سیب", "level 1 (line 2): key \"answer\" given twice")]
    [InlineData("# nothing here\n", "level - (line 2): the file holds no levels")]
    [InlineData("answer: علي\ndescription: د\nhint: ر\npicture: 01.svg", "level 1 (line 1): answer \"علي\" has the Arabic yeh")]
    [InlineData("answer سیب", "level 1 (line 1): line is not \"key: value\"")]
    [InlineData("answer: سیب\ndescription: د\nhint: ر\npicture: 01.svg\n---\nanswer: سیب\ndescription: د\nhint: ر\npicture: 02.svg", "level 2 (line 6): answer \"سیب\" is already the answer of level 1")]
    [InlineData("answer: ابپتثجچحخدذرزژس\ndescription: د\nhint: ر\npicture: 01.svg", "level 1 (line 1): answer word \"ابپتثجچحخدذرزژس\" has 15 letters")]
    public void A_faulty_file_names_the_file_the_level_the_line_and_the_problem(string text, string fault)
    {
        var e = Assert.Throws<PuzzleFileException>(() => PuzzleFile.Parse("content/wheel/j.txt", text, WheelEdition.J));
        Assert.StartsWith("content/wheel/j.txt: ", e.Message, StringComparison.Ordinal);
        Assert.Contains(fault, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Edition_j_pictures_are_assets_under_content_and_must_exist()
    {
        const string text = "answer: سیب\ndescription: د\nhint: ر\npicture: 01.svg";
        Assert.Equal("wheel/pictures/j/01.svg", PuzzleFile.Parse("j.txt", text, WheelEdition.J)[0].Picture);
        // The fourth argument tells Parse whether an asset exists; answering false refuses the
        // same text that was accepted just above.
        var e = Assert.Throws<PuzzleFileException>(() => PuzzleFile.Parse("j.txt", text, WheelEdition.J, _ => false));
        Assert.Contains("picture \"wheel/pictures/j/01.svg\" does not exist", e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(WheelEdition.J, "j.txt")]
    [InlineData(WheelEdition.T, "T.txt")]
    [InlineData(WheelEdition.V, "V.txt")]
    public void The_shipped_puzzle_files_load_with_at_least_150_levels(WheelEdition edition, string file)
    {
        // The same check the game makes at start: a fault fails here with its file, level, line and reason.
        var text = File.ReadAllText(ContentPaths.Content("wheel/" + file));
        // Asset names are relative to the content folder, so the callback maps each one to a disk
        // path before looking for it.
        var levels = PuzzleFile.Parse("content/wheel/" + file, text, edition, asset => File.Exists(ContentPaths.Content(asset)));
        Assert.True(levels.Count >= 150, $"{file} has {levels.Count} levels");
        // A level whose answer cells were all empty would leave nothing to guess.
        Assert.All(levels, l => Assert.Contains(l.Answer, c => c != '\0'));
    }
}
