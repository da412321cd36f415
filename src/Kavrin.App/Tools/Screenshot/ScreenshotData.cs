using Kavrin.Engine.Graphics;

namespace Kavrin.Tools.Screenshot;

/// <summary>One captured picture in the screenshot gallery; a picture note holds the same record.</summary>
public sealed class ScreenshotData(int id)
{
    /// <summary>The record's number in the gallery: 1 for the first, then one more than the last.</summary>
    public int ScreenshotID { get; } = id;

    /// <summary>Where a stored copy would be; no copy is written, so it names no file of ours.</summary>
    public string ScreenshotLocation { get; set; } = "";

    public Picture? ScreenshotSprite { get; set; }

    /// <summary>Shown in the gallery and in the share's subject.</summary>
    public string ScreenshotName { get; set; } = "";

    /// <summary>The record's thumbnail button in the gallery.</summary>
    public SceneObject? ScreenshotButtonPanel { get; set; }
}
