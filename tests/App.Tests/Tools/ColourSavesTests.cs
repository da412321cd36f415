/*
 * Calls Begin and End on ColourSaves in different orders and reads the icon after each step. The
 * constructor registers one icon for the MATERIAL tool with a SaveIconManager, places both in the
 * active scene and hands the manager to ColourSaves. A batch runs from the first Begin until each
 * write has had its End.
 */
using Kavrin.Shell.SaveIcons;
using Kavrin.Tools;
using Kavrin.Tools.Colour;

namespace Kavrin.App.Tests.Tools;

/// <summary>The colour tool's icon over writes that overlap: saved only once all of them were saved.</summary>
public sealed class ColourSavesTests : IDisposable
{
    private readonly AppDriver _app = new();
    private readonly IconView _icon = new(Icon.None);
    private readonly ColourSaves _saves;

    public ColourSavesTests()
    {
        var icons = new SaveIconManager();
        icons.IconSprites.Add(new(ToolType.MATERIAL, [_icon]));
        Stage.Current.Scenes.Active.Add(new Canvas("Icons") { _icon }).AddComponent(icons);
        _saves = new(icons);
        _app.Step();
    }

    public void Dispose() => _app.Dispose();

    // Two writes under way, replied in turn: what the icon shows after the first reply and after the second.
    [Theory]
    [InlineData(true, true, Icon.CloudUpload, Icon.CloudCheck)]
    [InlineData(false, true, Icon.CloudAlert, Icon.CloudAlert)]
    [InlineData(true, false, Icon.CloudUpload, Icon.CloudAlert)]
    public void Overlapping_writes_show_saved_only_when_none_failed(bool first, bool second, Icon between, Icon after)
    {
        _saves.Begin();
        _saves.Begin();
        Assert.Equal(Icon.CloudUpload, _icon.Icon);
        // A success with another write still open leaves the upload icon, whereas a failure shows
        // the alert at once.
        _saves.End(first);
        Assert.Equal(between, _icon.Icon);
        _saves.End(second);
        Assert.Equal(after, _icon.Icon);
    }

    [Fact]
    public void A_write_sent_after_a_failure_shows_saving_and_the_batch_still_ends_in_error()
    {
        _saves.Begin();
        _saves.Begin();
        _saves.End(saved: false);
        // Two writes are open again after this call. Both then succeed, but the earlier failure is
        // remembered until the last one ends, so the icon returns to the alert.
        _saves.Begin();
        Assert.Equal(Icon.CloudUpload, _icon.Icon);
        _saves.End(saved: true);
        _saves.End(saved: true);
        Assert.Equal(Icon.CloudAlert, _icon.Icon);
    }

    [Fact]
    public void A_write_after_a_failed_batch_starts_afresh()
    {
        _saves.Begin();
        _saves.End(saved: false);
        // No write was open before this call, so the earlier failure is forgotten and one success
        // is enough for the check mark.
        _saves.Begin();
        Assert.Equal(Icon.CloudUpload, _icon.Icon);
        _saves.End(saved: true);
        Assert.Equal(Icon.CloudCheck, _icon.Icon);
    }
}
