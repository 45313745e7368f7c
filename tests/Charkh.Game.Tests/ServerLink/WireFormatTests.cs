/*
 * Pins down how the two plain-text replies are read, without a server or a rig.
 * OwnRecordReply.Judge sorts a reply into no record, invalid or a record, and gives the log line
 * for the first two. PlayerListReply.Parse turns lines into rows of text and drops those with too
 * few fields. The inputs sit on the edges: marker case, field count, integer range and blanks.
 */
using Charkh.Game.ServerLink;

namespace Charkh.Game.Tests.ServerLink;

public sealed class WireFormatTests
{
    /// <summary>
    /// Each entry holds a reply, its outcome and its log line. A no-record reply is logged in full,
    /// an invalid one with a fixed line. 2147483648 is one above the largest int, so it fails as a
    /// number; a trailing comma still counts as an empty fifth field.
    /// </summary>
    public static TheoryData<string, OwnRecordOutcome, string?> Judgements => new()
    {
        { "No records found", OwnRecordOutcome.NoRecord, "No records found" },
        { "Sorry: No records found for this device, 1,2,3,4", OwnRecordOutcome.NoRecord, "Sorry: No records found for this device, 1,2,3,4" },
        { "server says No device ID provided here", OwnRecordOutcome.NoRecord, "server says No device ID provided here" },
        { "no records found", OwnRecordOutcome.Invalid, OwnRecordReply.InvalidDataLine }, // the markers are case-sensitive
        { "", OwnRecordOutcome.Invalid, OwnRecordReply.InvalidDataLine },
        { "1,Ali,5,100", OwnRecordOutcome.Invalid, OwnRecordReply.InvalidDataLine },
        { "1,Ali,5x,100,registered", OwnRecordOutcome.Invalid, OwnRecordReply.InvalidNumbersLine },
        { "1,Ali,5x,100,", OwnRecordOutcome.Invalid, OwnRecordReply.InvalidNumbersLine },
        { "1,Ali,5,1e3,", OwnRecordOutcome.Invalid, OwnRecordReply.InvalidNumbersLine },
        { "1,Ali,,100,", OwnRecordOutcome.Invalid, OwnRecordReply.InvalidNumbersLine },
        { "1,Ali,2147483648,100,", OwnRecordOutcome.Invalid, OwnRecordReply.InvalidNumbersLine },
        { "1,Ali,5,100,", OwnRecordOutcome.Record, null },
    };

    /// <summary>
    /// The entries prove the order. The reply starting with "Sorry" splits into five fields, yet
    /// its marker decides first. "1,Ali,5,100" has good numbers but four fields, so it fails on the
    /// count before any number is read.
    /// </summary>
    [Theory]
    [MemberData(nameof(Judgements))]
    public void An_own_record_reply_is_judged_in_order_markers_then_fields_then_numbers(string reply, OwnRecordOutcome outcome, string? logLine)
    {
        var judged = OwnRecordReply.Judge(reply);
        Assert.Equal(outcome, judged.Outcome);
        Assert.Equal(logLine, judged.LogLine);
    }

    /// <summary>
    /// Registration is needed when the fifth field is empty; a blank or any other text there counts
    /// as registered. Numbers may have surrounding blanks, a sign or leading zeros, so " 007 "
    /// reads as 7.
    /// </summary>
    [Theory]
    [InlineData("3,Sara, 007 ,-250,registered,extra,fields", "3", "Sara", 7, -250, false)] // six fields and more: the first five count
    [InlineData(" 2 , Bob ,+5,\t10 ,", " 2 ", " Bob ", 5, 10, true)] // position and name as received, numbers re-read
    [InlineData("1,,0,0,x", "1", "", 0, 0, false)]
    [InlineData("7,Neda,-2147483648,2147483647, ", "7", "Neda", int.MinValue, int.MaxValue, false)] // a blank is not empty
    public void A_record_keeps_position_and_name_as_sent_and_reads_the_totals(string reply, string position, string name, int coins, int scores, bool needsRegistration)
    {
        var judged = OwnRecordReply.Judge(reply);
        Assert.Equal(OwnRecordOutcome.Record, judged.Outcome);
        Assert.Equal((position, name, coins, scores, needsRegistration), (judged.Position, judged.UserName, judged.TotalCoins, judged.TotalScores, judged.NeedsRegistration));
    }

    [Fact]
    public void A_player_list_skips_empty_and_short_lines_and_trims_the_four_fields()
    {
        // Of the four lines, the empty one and the one with three fields are dropped, and the
        // fifth field of the last is ignored.
        var rows = PlayerListReply.Parse("1,Ali,3,3000\r\n\n2,Bob,1\n 4 ,  Sara Q  ,2,200,extra");
        Assert.Equal(
            [new PlayerRow("1", "Ali", "3", "3000"), new PlayerRow("4", "Sara Q", "2", "200")],
            rows);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   \t\r\n \n")]
    [InlineData("1,2,3\n1,2\n1")]
    public void A_player_list_without_full_lines_has_no_rows(string reply) => Assert.Empty(PlayerListReply.Parse(reply));

    [Fact]
    public void Player_list_fields_are_text_in_the_order_received()
    {
        // Neither "x" nor 99999999999 fits an int, so both survive only because the fields stay
        // text. Position 9 before 1 shows that rows are not sorted again.
        var rows = PlayerListReply.Parse("9,Zed,x,-\n1,Amir,10,99999999999\n");
        Assert.Equal(["9", "1"], rows.Select(r => r.Index));
        Assert.Equal(("x", "-"), (rows[0].TotalCoins, rows[0].TotalScores));
        Assert.Equal("99999999999", rows[1].TotalScores);
    }
}
