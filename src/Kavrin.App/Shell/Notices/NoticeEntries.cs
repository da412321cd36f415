/*
 * Makes a new row on each call, which ErrorManager adds to its panel and destroys on hiding.
 */
namespace Kavrin.Shell.Notices;

/// <summary>The two kinds of entry of the error panel.</summary>
internal static class NoticeEntries
{
    /// <summary>
    /// The icon sits at the top, beside the title, however tall the error text grows.
    /// </summary>
    public static Element Error(Text title, Text error) => new Row(12)
    {
        new IconView(Icon.CircleAlert) { Foreground = Look.Error, AlignY = Align.Start },
        new Column(2) { Label.Strong(title), Label.Muted(error) }.Grown(),
    };

    public static Element Feedback(Text text) => new Row(12)
    {
        new IconView(Icon.Info) { Foreground = Look.Accent },
        Label.Body(text).Grown(),
    };
}
