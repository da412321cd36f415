using System.Globalization;

namespace Kavrin.Tools.Measure;

/// <summary>A row of the measure list: the name and the value on a swatch of the measure's colour, a box to select it
/// with others (a long press on the row selects it too), and when expanded, its times and the ways to be guided to it,
/// to edit it and to delete it.</summary>
public sealed class MeasureRow : Column
{
    private readonly Label name = Label.Strong("").Set(label => (label.AllowsEllipsis, label.MaxLines) = (true, 1));
    private readonly Label value = new() { Style = Look.Strong, Foreground = Color.White };
    private readonly Row valueImage;
    private readonly Label _times = Label.Muted("");
    private readonly Column ExpandPanel;

    private const float LongPressSeconds = 0.6f;

    private readonly RotateArrowAnimation _arrow;

    public MeasureRow(MeasureData measure)
        : base(8)
    {
        Record = measure;
        valueImage = new Row(0) { value };
        (valueImage.Radius, valueImage.Padding) = (10, new(10, 4));
        ExpandPanel = new Column(8) { _times, new Grid(150, 8) { goGpsBtn, EditBtn, DeleteBtn } };
        ExpandPanel.IsActive = false;
        Add(new Row(8) { SelectToggle, name.Grown(), valueImage, CollapseBtn }.Set(line => line.AlignY = Align.Center));
        Add(ExpandPanel);
        (Padding, Radius, Background) = (new Insets(12, 8), 10, Look.Page);
        SelectToggle.Changed.Subscribe(this, on => SelectToggle.Icon = on ? Icon.SquareCheck : Icon.Square);
        _arrow = CollapseBtn.AddComponent(new RotateArrowAnimation(CollapseBtn.IconView, Look.Motion));
        // Held anywhere but on one of its controls, whose own press would undo it on release.
        AddComponent(new LongClick(LongPressSeconds)).onLongPress.Subscribe(this, () =>
        {
            if (UiSystem.Current.Pressed is null)
                SelectToggle.IsOn = true;
        });
    }

    public MeasureData Record { get; }

    /// <summary>Marks the measure for deleting together with the others marked.</summary>
    public Toggle SelectToggle { get; } = new(icon: Icon.Square) { Description = Strings.Select, Width = 44, Height = 44 };

    public Button CollapseBtn { get; } = Button.IconOnly(Icon.ChevronDown, Strings.MoreOptions, () => { });

    public Button goGpsBtn { get; } = Button.Secondary(Strings.GoTo, () => { }, Icon.Navigation);

    public Button EditBtn { get; } = Button.Secondary(Strings.Edit, () => { }, Icon.Pencil);

    public Button DeleteBtn { get; } = Button.Danger(Strings.Delete, () => { }, Icon.Trash2);

    public bool isCollapsed => !ExpandPanel.IsActive;

    public bool IsSelected => SelectToggle.IsOn;

    public static bool IsWhite(Color color) => (new Vector4(color.R, color.G, color.B, color.A) - Vector4.One).LengthSquared() < 1e-10f;

    public void UpdateViewData(MeasureData measure)
    {
        valueImage.Background = measure.color;
        // White text on a white swatch would not read; once black it stays so, as the row was first shown.
        if (IsWhite(measure.color))
            value.Foreground = Color.Black;
        value.Text = measure.getValueFormatted();
        name.Text = measure.Name;
        var created = measure.CreateTime.ToString("t", CultureInfo.CurrentCulture);
        _times.Text = measure.EditTime == measure.CreateTime
            ? Strings.Created.Format(created)
            : Strings.CreatedEdited.Format(created, measure.EditTime.ToString("t", CultureInfo.CurrentCulture));
    }

    /// <summary>Expands a collapsed row or collapses an expanded one.</summary>
    /// <returns>Whether it is expanded now.</returns>
    public bool toggleAnimation()
    {
        ExpandPanel.IsActive = !ExpandPanel.IsActive;
        // The arrow turns to point the way the row would fold.
        if (ExpandPanel.IsActive != _arrow.isExpanded)
            _arrow.PlayAnim();
        return ExpandPanel.IsActive;
    }
}
