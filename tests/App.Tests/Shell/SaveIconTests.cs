/*
 * Checks which cloud icon each tool shows for its save status and for the network. The manager
 * gets its icon views by tool before it is added to the canvas, and the app is stepped once so
 * that it starts with them.
 */
using Kavrin.Shell.SaveIcons;
using Kavrin.Tools;

namespace Kavrin.App.Tests.Shell;

public sealed class SaveIconTests : IDisposable
{
    private readonly AppDriver _app = new();
    private readonly IconView _notes = new(Icon.None);
    private readonly IconView _anchors = new(Icon.None);
    private readonly SaveIconManager _icons;

    public SaveIconTests()
    {
        _icons = new SaveIconManager();
        // The list holds a null beside the view, so the manager has to skip empty slots when it
        // sets a status.
        _icons.IconSprites.Add(new(ToolType.NOTES, [_notes, null]));
        _icons.IconSprites.Add(new(ToolType.ANCHOR, [_anchors]));
        Stage.Current.Scenes.Active.Add(new Canvas("Icons") { _notes, _anchors }).AddComponent(_icons);
        _app.Step();
    }

    public void Dispose() => _app.Dispose();

    [Fact]
    public void A_tools_status_shows_on_its_own_icons_and_the_network_on_all()
    {
        Assert.Equal((Icon.CloudCheck, Icon.CloudCheck), (_notes.Icon, _anchors.Icon));

        _icons.SetStatusIcon(ToolType.NOTES, SaveStatus.SAVING);
        Assert.Equal((Icon.CloudUpload, Icon.CloudCheck), (_notes.Icon, _anchors.Icon));

        _app.Network = false;
        Assert.Equal((Icon.CloudOff, Icon.CloudOff), (_notes.Icon, _anchors.Icon));
        _app.Network = true;
        // Back online both show the plain cloud: neither the earlier check mark nor the upload in
        // progress is restored.
        Assert.Equal((Icon.Cloud, Icon.Cloud), (_notes.Icon, _anchors.Icon));
    }
}
