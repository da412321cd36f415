/*
 * Checks how a note is written for the server and read back. NoteWire.Read returns a pair, either
 * a record with no problem or no record with the reason, so one bad note can be skipped while the
 * others are shown. The Note helper builds the JSON around the fields that a test cares about.
 */
using Kavrin.RestClient;
using Kavrin.Tools.Notes;
using Kavrin.UserInformation;

namespace Kavrin.App.Tests.Tools;

/// <summary>A note as it travels: the position text sent, the file names, and a listed record read back or skipped.</summary>
public sealed class NoteWireTests
{
    [Fact]
    public void A_position_is_sent_with_four_decimals_and_its_angles_as_they_are()
    {
        // Here the position is one string of numbers, not a list. Its parts are padded to four
        // decimals, while the angles keep only the digits they need.
        Assert.Equal("""{"pos":"1.5000,-0.2500,3.0000","rot":"0,90,12.5"}""", NoteWire.Position(new(1.5, -0.25, 3), new(0, 90, 12.5f)));
        // Date and time are written without leading zeros: 5 March 2024 at 09:07:03 becomes 532024
        // and 973.
        Assert.Equal("recorded-audio532024_973.ogg", NoteWire.FileName("recorded-audio", new(2024, 3, 5, 9, 7, 3), ".ogg"));
        Assert.Equal("Zarn-Screenshot_29122026_235910.png", NoteWire.FileName("Zarn-Screenshot_", new(2026, 12, 29, 23, 59, 10), ".png"));
    }

    // The kept list after a deletion: the note goes and the count follows; what is no list is left alone.
    [Theory]
    [InlineData("""{"result":"success","total_notes_show":2,"notes":[{"id":"7"},{"id":"8"}]}""", 7, """{"result":"success","total_notes_show":1,"notes":[{"id":"8"}]}""")]
    [InlineData("""{"result":"success","total_notes_show":1,"notes":[{"id":8}]}""", 7, """{"result":"success","total_notes_show":1,"notes":[{"id":8}]}""")]
    [InlineData("""{"result":"success","note_ids":[8]}""", 8, null)]
    [InlineData("weberror", 8, null)]
    public void A_deleted_note_leaves_the_kept_list(string list, int deleted, string? kept) =>
        Assert.Equal(kept, NoteWire.Without(list, deleted));

    [Fact]
    public void A_listed_note_is_read_at_double_precision_with_its_importance_and_dates()
    {
        // The id arrives as the text "7" and must be read as the number 7.
        var (record, problem) = NoteWire.Read(Note("""
            "type":"image","position":{"pos":"123456.7891,-0.2500,3","rot":"0,90,0"},"icon":"circle-red",
            "screenshotfilename":"note-7.png","dateedit":"2026-03-14 09:27:55","datecreate":"2026-03-14 09:26:53"
            """));

        Assert.Null(problem);
        // Near 123456 floats lie about 0.008 apart, so the fourth decimal holds only in a double.
        // The red circle stands for Urgent, and fields missing from the reply become empty texts.
        Assert.Equal(new NoteRecord(7, "Crack", NoteData.NoteType.image, new Vector3d(123456.7891, -0.25, 3), new(0, 90, 0), "",
            NoteData.ImportanceSelected.Urgent, "note-7.png", "", new(2026, 3, 14, 9, 27, 55), new(2026, 3, 14, 9, 26, 53)), record);
    }

    /// <summary>
    /// The first row has a position without content and the second has none; both stand at zero. An
    /// edit date that is absent and one that is null give the same smallest date.
    /// </summary>
    [Theory]
    [InlineData("""
        "type":"text","position":{},"icon":"circle-blue","datecreate":"2026-03-14 09:26:53"
        """, NoteData.ImportanceSelected.Normal)]
    [InlineData("""
        "type":"text","icon":"circle-yellow","dateedit":null,"datecreate":"2026-03-14 09:26:53"
        """, NoteData.ImportanceSelected.Important)]
    public void A_missing_place_stands_at_zero_and_a_missing_edit_date_is_the_smallest(string fields, NoteData.ImportanceSelected importance)
    {
        var record = NoteWire.Read(Note(fields)).Record!;

        Assert.Equal((new Vector3d(0, 0, 0), Vector3.Zero, importance, DateTime.MinValue), (record.ServerPosition, record.Rotation, record.Importance, record.EditDate));
    }

    /// <summary>
    /// A type must be a known name, so "1" is refused although an enum parse would take it. Unlike
    /// a missing position, one that is present but malformed rejects the note, and so does one bad
    /// angle. The creation date, unlike the edit date, is required.
    /// </summary>
    [Theory]
    [InlineData("""
        "type":"video","datecreate":"2026-03-14 09:26:53"
        """, "the note 7 is of the unknown type \"video\"")]
    [InlineData("""
        "type":"1","datecreate":"2026-03-14 09:26:53"
        """, "the note 7 is of the unknown type \"1\"")]
    [InlineData("""
        "type":"text","position":{"pos":"1,2"},"datecreate":"2026-03-14 09:26:53"
        """, "the note 7 has an unreadable position")]
    [InlineData("""
        "type":"text","position":{"pos":"1,2,3","rot":"0,x,0"},"datecreate":"2026-03-14 09:26:53"
        """, "the note 7 has an unreadable position")]
    [InlineData("""
        "type":"text"
        """, "the note 7 has no readable creation date")]
    public void A_note_that_cannot_be_shown_is_skipped_and_says_why(string fields, string problem)
    {
        // The whole pair is compared, so a refused note must come without a record as well as with
        // the exact message.
        Assert.Equal((null, problem), NoteWire.Read(Note(fields)));
    }

    /// <summary>
    /// The fields are pasted in after the title, so they must be bare members, without braces or a
    /// comma at the end.
    /// </summary>
    private static ReplyNode Note(string fields) => Reply.Read("""{"id":"7","title":"Crack",""" + fields + "}").Root;
}
