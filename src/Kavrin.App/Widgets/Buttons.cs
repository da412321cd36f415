namespace Kavrin.Widgets;

/// <summary>The product's kinds of button. A panel has one primary button; what destroys is red and asks first.</summary>
public static class Buttons
{
    extension(Button)
    {
        public static Button Primary(Text text, Action clicked, Icon icon = Icon.None) =>
            Styled(new Button(text, icon), new(Look.Accent, Color.White)).OnClick(clicked);

        public static Button Secondary(Text text, Action clicked, Icon icon = Icon.None) =>
            Styled(new Button(text, icon), new(Look.Card, Look.Ink, Look.Border)).OnClick(clicked);

        public static Button Danger(Text text, Action clicked, Icon icon = Icon.None) =>
            Styled(new Button(text, icon), new(Look.Error, Color.White)).OnClick(clicked);

        /// <summary>A text in the accent colour, for a way to another panel or page.</summary>
        public static Button Link(Text text, Action clicked) =>
            new Button(text) { Colors = new(Color.Clear, Look.Accent), MinHeight = 32, Padding = new(4, 0), Radius = 6 }
                .Set(link => link.Caption.Style = Look.Strong)
                .OnClick(clicked);

        /// <summary>A quiet text link, as in a footer.</summary>
        public static Button Quiet(Text text, Action clicked) =>
            new Button(text) { Colors = new(Color.Clear, Look.Muted), MinHeight = 32, Padding = new(4, 0), Radius = 6 }
                .Set(link => link.Caption.Style = Look.Caption)
                .OnClick(clicked);

        /// <summary>A square button that shows only an icon; its description names it for the keyboard and tests.</summary>
        public static Button IconOnly(Icon icon, Text description, Action clicked) =>
            new Button(icon: icon)
            {
                Description = description,
                Width = 40,
                Height = 40,
                Radius = Look.ControlRadius,
                Colors = new(Color.Clear, Look.Muted),
            }.OnClick(clicked);
    }

    private static Button Styled(Button button, ButtonColors colors)
    {
        (button.Colors, button.MinHeight, button.Radius, button.Padding) = (colors, Look.ControlHeight, Look.ControlRadius, new(20, 0));
        button.Caption.Style = Look.Strong;
        return button;
    }
}
