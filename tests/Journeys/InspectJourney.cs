namespace Kavrin.Journeys;

/// <summary>
/// An engineer inspects the placed model with the view tools: its elements' data, filters, opacity, section, scale and
/// level. Each tool's checks stand in a part of this class of their own.
/// </summary>
public sealed partial class InspectJourney : IDisposable
{
    private static readonly string Models = JourneySteps.Models;

    private readonly TemporaryFolder _data = new();
    private readonly TestServer _server;
    private readonly AppDriver _app;

    public InspectJourney()
    {
        _server = new(modelFolders: Directory.Exists(Models) ? [Models] : null);
        _app = new(new() { DataFolder = _data.Path, Server = _server });
    }

    public void Dispose()
    {
        _app.Dispose();
        _server.Dispose();
        _data.Dispose();
    }

    [Fact]
    public void Every_tool_of_the_menu_can_be_reached_in_either_orientation_and_language()
    {
        var app = _app;
        OpenHouseFromAcrossTheYard(app);
        if (!app.Shows("BIM Data"))
            app.Tap("Tools");
        foreach (var (inSpanish, name) in new[] { (false, "tools"), (true, "tools-es") })
        {
            Kavrin.Engine.Localization.Locales.Selected = inSpanish ? Kavrin.Engine.Localization.Locale.Spanish : Kavrin.Engine.Localization.Locale.English;
            foreach (var portrait in new[] { false, true })
            {
                if (portrait)
                    app.Portrait();
                else
                    app.Landscape();
                // The screenshot's layout check fails on a button that lies off screen, under another or cut.
                app.Screenshot(portrait ? name + "-portrait" : name);
            }
        }
    }
}
