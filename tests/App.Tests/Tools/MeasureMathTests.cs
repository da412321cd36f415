/*
 * Checks the arithmetic of the measure tool, all through static calls on MeasureMath with points
 * given as literals. Format turns a value into text, Area and FanArea give the surface of an
 * outline, Closes decides whether the guide has come back to the first point, and Angle measures a
 * corner. Area uses the enclosed surface for a flat outline that does not cross itself and
 * otherwise agrees with FanArea.
 */
using System.Globalization;
using Kavrin.Tools.Measure;

namespace Kavrin.App.Tests.Tools;

/// <summary>The figures of the measures: texts, the enclosed area of flat outlines and the closing of an area.</summary>
public sealed class MeasureMathTests
{
    /// <summary>
    /// Below 1 the value is shown in centimetres or square centimetres, so 0.5 m² reads 5000 cm². A
    /// value that rounds to zero leaves only the unit: 0.004 m is 0.4 cm and prints " cm".
    /// </summary>
    [Theory]
    [InlineData(MeasureType.DISTANCE, 0.5f, "50 cm")]
    [InlineData(MeasureType.DISTANCE, 0.004f, " cm")]
    [InlineData(MeasureType.DISTANCE, 1, "1.00 m")]
    [InlineData(MeasureType.DISTANCE, 1234.567f, "1234.57 m")]
    [InlineData(MeasureType.AREA, 0.5f, "5000 cm²")]
    [InlineData(MeasureType.AREA, 0.00004f, " cm²")]
    [InlineData(MeasureType.AREA, 1, "1.00 m²")]
    [InlineData(MeasureType.ANGLE, 90, "90 º")]
    public void Values_print_with_their_units(MeasureType type, float value, string text)
    {
        // The expected texts have a decimal point, and Format follows the current culture.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        Assert.Equal(text, MeasureMath.Format(type, value));
    }

    [Fact]
    public void Values_take_the_device_s_decimal_separator()
    {
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = comma;
        try
        {
            Assert.Equal(("1,50 m", "2,25 m²"), (MeasureMath.Format(MeasureType.DISTANCE, 1.5f), MeasureMath.Format(MeasureType.AREA, 2.25f)));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 3)]
    [InlineData(3, 3)]
    public void An_L_encloses_its_area_from_whichever_corner_it_starts(int start, float area)
    {
        // A square of 2 by 2 without a corner of 1 by 1, so 3. From the second corner a fan
        // overlaps itself: its triangles are 0.5, 0.5, 1 and 2, which add up to 4 unless the
        // second is subtracted.
        Vector3[] l = [new(0, 0, 0), new(2, 0, 0), new(2, 0, 1), new(1, 0, 1), new(1, 0, 2), new(0, 0, 2)];
        // Turns the list so that it begins at another corner while the shape and its direction
        // stay the same.
        var outline = l[start..].Concat(l[..start]).ToArray();
        Assert.Equal(area, MeasureMath.Area(outline, 1), 4);
        // At a twentieth of the size the outline covers 3/400, and the scale in the second
        // argument must bring it back to 3.
        Assert.Equal(area / 400, MeasureMath.Area([.. outline.Select(p => p / 20)], 1 / 20f) / 400, 4);
    }

    [Fact]
    public void Outlines_off_one_plane_or_crossing_keep_the_fan_and_flat_triangles_add_nothing()
    {
        // The first and third sides cross, and the two halves turn in opposite ways, so a signed
        // sum would cancel to 0.
        Vector3[] bow = [new(0, 0, 0), new(1, 0, 1), new(1, 0, 0), new(0, 0, 1)];
        Assert.Equal(MeasureMath.FanArea(bow, 1), MeasureMath.Area(bow, 1));
        // One corner is raised to a height of 1 while the others lie at 0, so no single plane
        // holds all four.
        Vector3[] folded = [new(0, 0, 0), new(1, 0, 0), new(1, 1, 1), new(0, 0, 1)];
        Assert.Equal(MeasureMath.FanArea(folded, 1), MeasureMath.Area(folded, 1));
        Assert.Equal(0, MeasureMath.FanArea([new(0, 0, 0), new(1, 0, 0), new(3, 0, 0)], 1));
    }

    /// <summary>
    /// Points are compared after rounding to two decimals: 0.125 becomes 0.12 and 0.375 becomes
    /// 0.38. Nearness alone is not enough, since 0.0149 and 0.0151 round to 0.01 and 0.02.
    /// </summary>
    [Theory]
    [InlineData(0.125f, 0.12f, true)]
    [InlineData(0.125f, 0.13f, false)]
    [InlineData(0.375f, 0.38f, true)]
    [InlineData(0.0149f, 0.0151f, false)]
    public void An_area_closes_when_the_guide_rounds_to_the_first_point_halves_to_even(float guide, float first, bool closes) =>
        Assert.Equal(closes, MeasureMath.Closes(new(guide, 0, 0), new(first, 0, 0)));

    /// <summary>
    /// The middle argument is the corner. A leg without length has no direction, and the result is
    /// then 180, not NaN.
    /// </summary>
    [Fact]
    public void A_right_angle_and_a_zero_leg_read_as_such() =>
        Assert.Equal((90f, 180f), (MeasureMath.Angle(new(1, 0, 0), Vector3.Zero, new(0, 0, 1)), MeasureMath.Angle(Vector3.Zero, Vector3.Zero, new(0, 0, 1))));
}
