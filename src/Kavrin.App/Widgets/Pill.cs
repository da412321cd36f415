namespace Kavrin.Widgets;

/// <summary>White text on a dark translucent pill, for what lies over the camera's view or over every screen.</summary>
public sealed class Pill : Row
{
    private readonly Label _text = new() { Style = Look.Body, Foreground = Color.White, MaxLines = 3 };

    public Pill(Text text, Icon icon = Icon.None)
        : base(10)
    {
        (Background, Radius, Padding, MinHeight, AlignX, MaxWidth) = (Look.Overlay, 22, new(18, 11), 44, Align.Center, 560);
        if (icon != Icon.None)
            Add(new IconView(icon) { Foreground = Color.White });
        Add(_text);
        Text = text;
    }

    /// <summary>The line of text, for what writes into it directly.</summary>
    public Label Line => _text;

    public Text Text
    {
        get => _text.Text;
        set => _text.Text = value;
    }
}
