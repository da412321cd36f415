namespace Kavrin.Widgets;

/// <summary>A white card with a soft shadow, whose content stands in a column.</summary>
public class Card : Stack
{
    public Card(float spacing = 16)
        : base(Axis.Vertical)
    {
        (Background, Radius, Shadow, Padding, Spacing) = (Look.Card, Look.CardRadius, Look.CardShadow, Look.CardPadding, spacing);
    }
}
