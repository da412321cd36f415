namespace Kavrin.Shell.Menus;

/// <summary>Builds what lies over the 3D view: the way home.</summary>
internal static class Scene3DView
{
    public static Canvas Build(MenuManager menu)
    {
        var home = new Button(Strings.Home, Icon.House)
        {
            Colors = new(Look.Overlay, Color.White),
            MinHeight = 44,
            Radius = 22,
            Padding = new(18, 0),
            AlignX = Align.Start,
            AlignY = Align.Start,
            Margin = 16,
        }.OnClick(menu.BackTo2D);
        var canvas = new Canvas("3D chrome") { new Element { home }.Set(safe => safe.AddComponent(new SafeArea())) };
        canvas.AddComponent(menu);
        return canvas;
    }
}
