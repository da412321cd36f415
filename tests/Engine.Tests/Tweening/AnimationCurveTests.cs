/*
 * Checks AnimationCurve's values before, at, between and after its keys, and what it gives without
 * keys.
 */
using Kavrin.Engine.Tweening;

namespace Kavrin.Engine.Tests.Tweening;

public sealed class AnimationCurveTests
{
    // Keys given out of order: (0.4, 1) eased in quadratically from (0, 0), then flat to (1, 1).
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 0)]
    [InlineData(0.2, 0.25)]
    [InlineData(0.4, 1)]
    [InlineData(0.7, 1)]
    [InlineData(5, 1)]
    public void A_curve_holds_its_ends_and_follows_each_key_s_ease_between_keys(float time, float value)
    {
        // At 0.2, halfway to the key at 0.4, InQuad gives 0.5 squared, 0.25.
        var curve = new AnimationCurve(new(1, 1), new(0.4f, 1, Eases.InQuad), new(0, 0));

        Assert.Equal(value, curve.Evaluate(time), 1e-5f);
        Assert.Equal(1, curve.EndTime);
    }

    [Fact]
    public void A_curve_without_keys_is_over_before_it_begins()
    {
        var curve = new AnimationCurve();

        // Any finite time lies past this end.
        Assert.Equal((0, float.NegativeInfinity), (curve.Evaluate(0.3f), curve.EndTime));
    }
}
