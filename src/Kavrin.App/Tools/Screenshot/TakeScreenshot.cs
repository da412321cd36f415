using System.Globalization;
using Kavrin.Engine.Graphics;
using Kavrin.Engine.Rendering;

namespace Kavrin.Tools.Screenshot;

/// <summary>
/// Takes the picture of what the user sees of the site and the model, without the menus and panels over it unless
/// asked to keep them, scaled to a bounded size. It is the one way the tools take pictures; each picture belongs to
/// its caller.
/// </summary>
public sealed class TakeScreenshot : Component
{
    private const int LongSide = 1920;
    private const int ShortSide = 1080;

    /// <summary>
    /// A routine that the caller runs on a component of its own; at the end of its first frame it hands one picture to
    /// <paramref name="output"/>, while the menus are still hidden, and then shows them again.
    /// </summary>
    public static IEnumerator<Wait> TakeSpriteCamera(Action<Picture> output, bool withoutMenus = true)
    {
        var hidden = withoutMenus ? HideMenus() : [];
        try
        {
            yield return Wait.EndOfFrame;
            var screen = Compositor.Current.Capture();
            var (width, height) = Box(screen.Width, screen.Height);
            var picture = Resize(screen, width, height);
            picture.Name = Name(Time.LocalNow);
            Log.Info("Screenshot taken: " + picture.Name);
            output(picture);
        }
        finally
        {
            foreach (var canvas in hidden)
                canvas.IsVisible = true;
        }
    }

    /// <summary>
    /// The box that a screen's picture is fitted into: the long side is 1920, the short one 1080 times the whole
    /// ratio of the sides, so that a wide phone keeps its detail and a tablet is bounded by its short side.
    /// </summary>
    public static (int Width, int Height) Box(int width, int height) =>
        height < width ? (LongSide, width / height * ShortSide) : (height / width * ShortSide, LongSide);

    /// <summary>The size of a picture fitted into the box without changing its shape; halves go to the even number.</summary>
    public static (int Width, int Height) Fit(int width, int height, int targetWidth, int targetHeight)
    {
        var ratio = (float)width / height;
        var fitted = (int)MathF.Round(targetWidth / ratio, MidpointRounding.ToEven);
        return targetHeight < fitted ? ((int)MathF.Round(ratio * targetHeight, MidpointRounding.ToEven), targetHeight) : (targetWidth, fitted);
    }

    /// <summary>A new picture of the source fitted into the box; the source is not changed.</summary>
    public static Picture Resize(Picture texture2D, int targetWidth, int targetHeight)
    {
        var (width, height) = Fit(texture2D.Width, texture2D.Height, targetWidth, targetHeight);
        return texture2D.Resized(width, height);
    }

    /// <summary>The picture's name: its local time of capture, the same in every language.</summary>
    public static string Name(DateTime taken) => taken.ToString("ddMMyyyy-HHmmss", CultureInfo.InvariantCulture) + ".png";

    // The menus and panels are the canvases of the scene in front; what they cover is the picture, and so are the
    // canvases that show what stands in the view.
    private static List<Canvas> HideMenus()
    {
        var shown = Stage.Current.Scenes.Active.Roots.OfType<Canvas>()
            .Where(canvas => canvas.IsVisible && canvas.IsActiveInHierarchy && canvas.GetComponent<ShownInPictures>() is null).ToList();
        foreach (var canvas in shown)
            canvas.IsVisible = false;
        return shown;
    }
}
