namespace Kavrin.Account;

/// <summary>The small toggles of the account forms.</summary>
internal static class Toggles
{
    /// <summary>The eye inside a password field, which shows or masks what was typed.</summary>
    public static Toggle Eye() => new(icon: Icon.EyeOff)
    {
        Description = Widgets.Strings.ShowPassword,
        Width = 36,
        Height = 36,
        Radius = 8,
        IsTabStop = false,
        Colors = new(Color.Clear, Look.Muted),
    };

    /// <summary>A box that is ticked or not, with its caption.</summary>
    public static Toggle Check(Text caption) =>
        new Toggle(caption, Icon.Square)
        {
            Colors = new(Color.Clear, Look.Ink),
            MinHeight = 40,
            Justify = Align.Start,
            Padding = new(0, 4),
        }.Set(toggle =>
        {
            toggle.Caption.TextAlign = Engine.Graphics.TextAlign.Left;
            toggle.Reflect(isOn => (toggle.Icon, toggle.IconView.Foreground) = isOn ? (Icon.SquareCheck, Look.Accent) : (Icon.Square, Look.Muted));
        });
}
