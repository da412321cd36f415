namespace Kavrin.Widgets;

/// <summary>
/// A line that says what went wrong, on the error's tint, with its icon. It shows only while it holds a text, and
/// follows every change of its text at once.
/// </summary>
public sealed class Banner : Row
{
    private readonly Label _line = new() { Style = Look.Body, Foreground = Look.Error, Grow = 1 };

    public Banner()
        : base(10)
    {
        (Background, Radius, Padding, MinHeight, IsActive) = (Look.ErrorTint, Look.ControlRadius, new(16, 10), 44, false);
        Add(new IconView(Icon.CircleAlert) { Foreground = Look.Error });
        Add(_line);
    }

    /// <summary>Raised after every change of the text, with whether it now shows.</summary>
    public Signal<bool> Shown { get; } = new();

    public Text Text
    {
        get => _line.Text;
        set
        {
            _line.Text = value;
            var shows = !value.IsEmpty;
            IsActive = shows;
            Shown.Raise(shows);
        }
    }
}
