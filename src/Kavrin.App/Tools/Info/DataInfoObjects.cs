using Kavrin.Engine.Graphics;

namespace Kavrin.Tools.Info;

/// <summary>
/// One property of a shown set: its name, and its value as text, in a field when the set is editable, or as a switch
/// when the value is a yes or a no.
/// </summary>
public sealed class DataInfoObjects : Row
{
    // The room of a row in the narrowest panel: a name and a value that fit into it side by side fit into every panel.
    private const float NarrowestRow = 340;

    // A field narrower than this is too small to edit in.
    private const float FieldWidth = 160;

    public DataInfoObjects(string name, string value)
        : base(12)
    {
        (MinHeight, PropertyName) = (40, name);
        DataName = Label.Muted(name);
        valueField = FormField.Input(Strings.ValuePlaceholder);
        valueField.SetTextWithoutNotify(value);
        ValueText = new Label(value) { Style = Look.Body, Foreground = Look.Ink, TextAlign = TextAlign.Right };
        toggleField = new Switch("") { Justify = Align.End, IsActive = false };
        Add(DataName);
        Add(valueField);
        Add(ValueText);
        Add(toggleField);
        Share(Natural(DataName), Natural(ValueText));
    }

    /// <summary>The property's whole name, under which an edit is saved.</summary>
    public string PropertyName { get; }

    /// <summary>The property's name, as the row shows it.</summary>
    public Label DataName { get; }

    public TextField valueField { get; }

    /// <summary>The value of a read-only row, which wraps rather than scrolls.</summary>
    public Label ValueText { get; }

    public Switch toggleField { get; }

    public bool IsBool { get; private set; }

    /// <summary>Shows the value as a switch in place of its text.</summary>
    public void ActiveBool()
    {
        IsBool = true;
        (valueField.IsActive, ValueText.IsActive, toggleField.IsActive) = (false, false, true);
    }

    /// <summary>Lets the value be changed or not; a read-only row shows its text plainly, and nothing when it is empty.</summary>
    public void Editable(bool isEditable)
    {
        (valueField.Interactable, toggleField.Interactable) = (isEditable, isEditable);
        if (IsBool)
            return;
        valueField.IsActive = isEditable;
        ValueText.IsActive = !isEditable && valueField.Text.Length > 0;
    }

    /// <summary>Whether a name and a value of these widths stand side by side, each on a line of its own width.</summary>
    public static bool SideBySide(float name, float value, float gap) => name + gap + value <= NarrowestRow;

    private static float Natural(Label label) => label.Measure(new(float.PositiveInfinity, float.PositiveInfinity)).X;

    // Side by side, each takes the room in proportion to its length, so that neither breaks a word as an even split
    // would break a long name beside a short value; else the name stands above its value, each with the whole width.
    private void Share(float name, float value)
    {
        if (SideBySide(name, value, Spacing))
        {
            (DataName.Grow, ValueText.Grow, valueField.Grow) = (MathF.Max(name, 1), MathF.Max(value, 1), MathF.Max(value, FieldWidth));
            return;
        }

        (Axis, Spacing, ValueText.TextAlign) = (Axis.Vertical, 4, TextAlign.Left);
        (Padding, DataName.Grow, ValueText.Grow, valueField.Grow) = (new(0, 8), 0, 0, 0);
    }
}
