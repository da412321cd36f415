namespace Kavrin.Tools.Measure;

/// <summary>The value of a measure on a pill of its colour, held over the measure in the 3D view at a readable size.</summary>
public sealed class MeasureWorldCanvas : Row
{
    private readonly Label _text = new() { Style = Look.Strong, Foreground = Color.White };

    public MeasureWorldCanvas()
        : base(0)
    {
        (Radius, Padding, IgnoresPointer) = (14, new(12, 4), true);
        Add(_text);
    }

    public string Text => _text.Text.ToString();

    public void Show(MeasureData measure)
    {
        _text.Text = measure.getValueFormatted();
        Background = measure.color;
        _text.Foreground = MeasureRow.IsWhite(measure.color) ? Color.Black : Color.White;
    }
}
