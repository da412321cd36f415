namespace Kavrin.Widgets;

/// <summary>A labelled text field, with room beside the label for a link and a warning that the form can raise.</summary>
public sealed class FormField : Column
{
    public FormField(Text label, TextField field, Element? besideLabel = null)
        : base(6)
    {
        Field = field;
        Warning = new IconView(Icon.TriangleAlert) { Foreground = Look.Error, IsActive = false };
        Add(new Row(8)
        {
            Label.Strong(label).Grown(),
            Warning,
            besideLabel ?? new Element { IsActive = false },
        });
        Add(field);
    }

    public TextField Field { get; }

    /// <summary>The warning sign beside the label, shown while the field's value is not acceptable.</summary>
    public IconView Warning { get; }

    /// <summary>A single-line field with the product's look.</summary>
    public static TextField Input(Text placeholder, bool masked = false) =>
        new() { Placeholder = placeholder, IsMasked = masked, MinHeight = Look.ControlHeight };
}
