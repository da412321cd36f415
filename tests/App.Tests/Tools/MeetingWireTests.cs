/*
 * Checks two things without a network: LineStream, which packs a line into a flat list of objects
 * and reads it back, and JitterBuffer, which holds voice frames until enough have gathered.
 */
using Kavrin.Tools.Meetings;

namespace Kavrin.App.Tests.Tools;

/// <summary>What a meeting reads from others: a line's stream, and the voice frames on their way to the speaker.</summary>
public sealed class MeetingWireTests
{
    /// <summary>
    /// A stream is a whole-number count, three floats for each point and four for the colour. The
    /// rows break this with a negative count, counts larger than the points sent, a text among the
    /// floats, a float as the count, and nothing at all.
    /// </summary>
    public static TheoryData<object[]> BadLines => new()
    {
        new object[] { -1, 1f, 0f, 0f, 1f },
        new object[] { 2, 1f, 2f, 3f, 1f, 0f, 0f, 1f },
        new object[] { 1000000, 1f, 0f, 0f, 1f },
        new object[] { 1, 1f, 2f, "3", 1f, 0f, 0f, 1f },
        new object[] { 0f, 1f, 0f, 0f, 1f },
        Array.Empty<object>(),
    };

    [Fact]
    public void A_line_reads_back_as_written_and_an_empty_one_is_its_colour_alone()
    {
        var points = new[] { new Vector3(1, 2, 3), new Vector3(-4, 5.5f, 6) };
        var red = new Color(1, 0, 0, 1);

        Assert.True(LineStream.TryRead(LineStream.Write(points, red), out var read, out var colour));
        Assert.Equal(points, read);
        Assert.Equal(red, colour);
        Assert.Equal([0, 1f, 0f, 0f, 1f], LineStream.Write([], red));
    }

    [Theory]
    [MemberData(nameof(BadLines))]
    public void A_count_below_zero_or_beyond_the_points_sent_or_an_item_of_another_type_is_refused(object[] items) =>
        Assert.False(LineStream.TryRead(items, out _, out _));

    [Fact]
    public void The_voice_waits_for_three_frames_drops_beyond_its_bound_and_gathers_again_when_it_runs_dry()
    {
        var buffer = new JitterBuffer(depth: 3, bound: 4);
        buffer.Push([1]);
        buffer.Push([2]);
        // Two frames are fewer than the depth of three, so nothing is given out yet.
        Assert.Null(buffer.Next());
        // Six frames have now been pushed against a bound of four, so the oldest two, 1 and 2, are
        // dropped and 3 comes out first.
        foreach (var frame in new float[] { 3, 4, 5, 6 })
            buffer.Push([frame]);

        Assert.Equal([3f, 4f, 5f, 6f], [buffer.Next()![0], buffer.Next()![0], buffer.Next()![0], buffer.Next()![0]]);
        Assert.Null(buffer.Next());
        buffer.Push([7]);
        // Having run dry, the buffer waits for its full depth again, and a single frame is not
        // enough.
        Assert.Null(buffer.Next());
    }
}
