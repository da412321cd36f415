using Kavrin.Engine.Graphics;

namespace Kavrin.Tools.Info;

/// <summary>
/// One property of a shown set: its name, and its value as text, in a field when the set is editable, or as a switch
/// when the value is a yes or a no.
/// </summary>
public sealed class DataInfoObjects : Row
{
    public DataInfoObjects(string name, string value)
        : base(12)
    {
        (MinHeight, PropertyName) = (40, name);
        DataName = Label.Muted(name).Grown();
        valueField = FormField.Input(Strings.ValuePlaceholder).Grown(1.4f);
        valueField.SetTextWithoutNotify(value);
        ValueText = new Label(value) { Style = Look.Body, Foreground = Look.Ink, TextAlign = TextAlign.Right }.Grown(1.4f);
        toggleField = new Switch("") { Justify = Align.End, IsActive = false };
        Add(DataName);
        Add(valueField);
        Add(ValueText);
        Add(toggleField);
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
}
