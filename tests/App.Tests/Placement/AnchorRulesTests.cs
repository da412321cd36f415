/*
 * Checks the text form in which an anchor's position and rotation travel to the server and back,
 * and the reading of numbers typed with a unit. Write and Read both take the model, because its
 * type and offset decide how scene and server coordinates relate.
 */
using Kavrin.Placement;
using Kavrin.RestClient;
using Kavrin.Tools.Anchors;
using Kavrin.UserInformation;

namespace Kavrin.App.Tests.Placement;

public sealed class AnchorRulesTests
{
    private static readonly ZarnModel Ifc = new() { FileType = FileTypes.IFC_GLB, OffsetPosition = new(-4.4, -2.542, -8.9) };

    [Fact]
    public void A_position_travels_with_three_decimals()
    {
        // Without an offset in play the scene's numbers go out as they are, so the text shows the
        // formatting alone: three fixed decimals for the position, none added to the rotation.
        var glb = new ZarnModel { FileType = FileTypes.GLB };

        var text = AnchorPosition.Write(new(1.23456f, 2, -7.1f), new(0, 12.5f, 0), glb);

        Assert.Equal("""[{"pos":"1.235,2.000,-7.100","rot":"0,12.5,0"}]""", text);
    }

    [Fact]
    public void A_position_read_back_from_the_server_stands_where_it_was_sent()
    {
        var place = new Vector3(-3.25f, 0.5f, 11.75f);
        var text = AnchorPosition.Write(place, new(0, 30, 0), Ifc);

        // The server gives the position back as the text it was sent.
        var (position, rotation) = AnchorPosition.Read(Reply.Read("{\"p\":" + System.Text.Json.JsonSerializer.Serialize(text) + "}")["p"], Ifc, _ => Assert.Fail("read"));

        // Three decimals lose at most 0.0005 on each axis, about 0.00087 in distance, which stays
        // under this limit.
        Assert.True(Vector3.Distance(place, position) < 0.001f, $"{position}");
        Assert.Equal(new Vector3(0, 30, 0), rotation);
    }

    /// <summary>
    /// Only a position that is there but holds a bad number is told; a missing one, or text that is
    /// no JSON, gives zero silently.
    /// </summary>
    [Theory]
    [InlineData("""[{"pos":"1,x,3","rot":"0,1,0"}]""", true)]
    [InlineData("""[{"rot":"0,45,0"}]""", false)]
    [InlineData("not json", false)]
    public void What_cannot_be_read_stays_zero_and_is_told(string text, bool isTold)
    {
        var told = false;
        var (position, _) = AnchorPosition.Read(Reply.Read("{\"p\":" + System.Text.Json.JsonSerializer.Serialize(text) + "}")["p"], Ifc, _ => told = true);

        Assert.Equal(Vector3.Zero, position);
        Assert.Equal(isTold, told);
    }

    /// <summary>
    /// NaN and Infinity parse as floats in .NET, so they need a refusal of their own.
    /// </summary>
    [Theory]
    [InlineData("90.0º", 90f)]
    [InlineData("45.5", 45.5f)]
    [InlineData("12.5 cm", 12.5f)]
    [InlineData("NaN", null)]
    [InlineData("Infinity", null)]
    [InlineData("abc", null)]
    [InlineData("", null)]
    public void A_typed_value_is_a_finite_number_before_its_unit(string text, float? expected)
    {
        // Without a degree sign the unit is parted by a space; 45.5 has neither and is read whole.
        var separator = text.Contains('º', StringComparison.Ordinal) ? "º" : " ";
        Assert.Equal(expected, AnchorControllerModel.ReadNumber(text, separator));
    }
}
