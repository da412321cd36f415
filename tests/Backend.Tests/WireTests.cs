/*
 * Checks the property run of the wire format in both directions. WireWriter turns a dictionary
 * into bytes and WireReader must give an equal dictionary back, while malformed bytes must make
 * TryProperties return false rather than throw.
 */
using Kavrin.Protocol;

namespace Kavrin.Backend.Tests;

/// <summary>The wire runs of streams and properties: what is written reads back, and lies about lengths fail.</summary>
public sealed class WireTests
{
    [Fact]
    public void Properties_of_every_type_read_back_as_written()
    {
        var written = new Dictionary<string, object>
        {
            [RoomProtocol.InvitedUsers] = new[] { "2", "1" },
            [RoomProtocol.Model] = "7",
            [RoomProtocol.ZarnId] = 2,
            ["f"] = 0.5f,
            ["b"] = true,
        };
        var reader = new WireReader(new WireWriter().Properties(written).ToArray());

        // AtEnd matters as much as the values: a reader that stopped short would leave bytes
        // behind to be taken for the next item on the wire.
        Assert.True(reader.TryProperties(out var read) && reader.AtEnd);
        Assert.Equal(written, read);
    }

    /// <summary>
    /// Each entry is a whole input of its own, from a count of -1 to no bytes at all.
    /// </summary>
    public static TheoryData<byte[]> Lies => new()
    {
        new WireWriter().Int(-1).ToArray(),
        new WireWriter().Int(3).String("only one").Int(1).ToArray(),
        // A text whose length runs past the end.
        new byte[] { 1, 1, 0, 0, 0, 4, 255, 255, 255, 127, 65 },
        new byte[] { 1, 1, 0, 0, 0, 4, 2, 0, 0, 0, 0xC3, 0x28, 2 },
        new byte[] { 9 },
        Array.Empty<byte>(),
    };

    [Theory]
    [MemberData(nameof(Lies))]
    public void A_count_below_zero_or_beyond_the_data_or_a_bad_text_fails_the_read(byte[] bytes)
    {
        var reader = new WireReader(bytes);

        Assert.False(reader.TryProperties(out _));
    }
}
