namespace Kavrin.Tools.Measure;

/// <summary>A row of the measure list: the name and the value on a swatch of the measure's colour, and when expanded,
/// the ways to be guided to it, to edit it and to delete it.</summary>
public sealed class MeasureRow : Column
{
    private readonly Label _name = Label.Strong("").Set(label => (label.AllowsEllipsis, label.MaxLines) = (true, 1));
    private readonly Label _value = new() { Style = Look.Strong, Foreground = Color.White };
    private readonly Row _swatch;
    private readonly Grid _options;

    public MeasureRow(MeasureData measure)
        : base(8)
    {
        Record = measure;
        _swatch = new Row(0) { _value };
        (_swatch.Radius, _swatch.Padding) = (10, new(10, 4));
        _options = new Grid(150, 8) { GoTo, Edit, Delete };
        _options.IsActive = false;
        Add(new Row(8) { _name.Grown(), _swatch, Fold }.Set(line => line.AlignY = Align.Center));
        Add(_options);
        (Padding, Radius, Background) = (new Insets(12, 8), 10, Look.Page);
    }

    public MeasureData Record { get; }

    public Button Fold { get; } = Button.IconOnly(Icon.ChevronDown, Strings.MoreOptions, () => { });

    public Button GoTo { get; } = Button.Secondary(Strings.GoTo, () => { }, Icon.Navigation);

    public Button Edit { get; } = Button.Secondary(Strings.Edit, () => { }, Icon.Pencil);

    public Button Delete { get; } = Button.Danger(Strings.Delete, () => { }, Icon.Trash2);

    public bool IsExpanded => _options.IsActive;

    public static bool IsWhite(Color color) => (new Vector4(color.R, color.G, color.B, color.A) - Vector4.One).LengthSquared() < 1e-10f;

    public void UpdateViewData(MeasureData measure)
    {
        _swatch.Background = measure.color;
        // White text on a white swatch would not read.
        if (IsWhite(measure.color))
            _value.Foreground = Color.Black;
        _value.Text = measure.getValueFormatted();
        _name.Text = measure.Name;
    }

    /// <summary>Expands a collapsed row or collapses an expanded one.</summary>
    /// <returns>Whether it is expanded now.</returns>
    public bool Toggle()
    {
        _options.IsActive = !_options.IsActive;
        Fold.Icon = _options.IsActive ? Icon.ChevronUp : Icon.ChevronDown;
        return _options.IsActive;
    }
}
