using System.Text.Json.Nodes;
using Kavrin.Model;
using Kavrin.Tools.Measure;

namespace Kavrin.Journeys;

/// <summary>A device that draws the model slowly warns its user once, and tells the operators what it was showing.</summary>
public sealed partial class ShellJourney
{
    [Fact]
    public void A_slow_device_warns_once_and_reports_the_open_model_and_tool()
    {
        using var server = new TestServer();
        Restart(server);
        JourneySteps.SignIn(_app);
        // From the moment the model shows, the device draws four frames a second, under the limit where moving about
        // suffers.
        JourneySteps.Open(_app, JourneySteps.Project("Sample house"), 0);
        _app.FrameTime = TimeSpan.FromSeconds(0.25);
        _app.Tap("Close");
        JourneySteps.PlaceSample(_app);
        JourneySteps.OpenTool(_app, "Measure");

        _app.ShouldShow("This device is drawing slowly", seconds: 60);
        _app.Screenshot("slow-device");
        var card = Card(server, "bad-performance");
        var models = LoadModelManager.Instance;
        Assert.True(models.ObjectsTotal > 0 && models.PolygonsTotal > models.ObjectsTotal);
        Assert.Contains($"<p>Model Object: {models.ObjectsTotal}</p><p>Model Poligons: {models.PolygonsTotal}</p>", card);
        Assert.Contains($"<p>Tool Active: {MeasureToolController.Instance.Object.Name} (MeasureToolController)</p>", card);

        _app.Tap("Continue");
        _app.ShouldNotShow("This device is drawing slowly");
        _app.Run(30);
        Assert.False(_app.Shows("This device is drawing slowly"));
        Assert.Single(Cards(server, "bad-performance"));
    }

    private string Card(TestServer server, string channel)
    {
        _app.RunUntil(() => Cards(server, channel).Length > 0, seconds: 10);
        return (string)JsonNode.Parse(File.ReadAllText(Cards(server, channel)[0]))!["text"]!;
    }

    private static string[] Cards(TestServer server, string channel)
    {
        var folder = Path.Combine(server.DataFolder, "backend", "webhooks");
        return Directory.Exists(folder) ? Directory.GetFiles(folder, $"*-{channel}-*.json") : [];
    }
}
