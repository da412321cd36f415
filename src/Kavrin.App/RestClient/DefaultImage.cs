using Kavrin.Engine.Graphics;

namespace Kavrin.RestClient;

/// <summary>The picture shown where a downloaded one could not be had: a grey frame with a crossed-out picture.</summary>
public static class DefaultImage
{
    public static Picture Picture => Stage.Current.Shared<Holder>().Picture;

    private sealed class Holder
    {
        public Picture Picture { get; } = Picture.Draw(256, 256, painter =>
        {
            painter.FillRect(new(0, 0, 256, 256), Widgets.Look.Divider);
            painter.DrawIcon(Icon.ImageOff, new(128, 128), 96, Widgets.Look.Muted);
        });
    }
}
