using System.Text.Json;
using Kavrin.Model;
using Kavrin.Tools.QR;

namespace Kavrin.Journeys;

/// <summary>A site engineer places the sample house by the printed QR marker, which lies on the painted cross of the
/// house's default anchor, on two visits, each with a tracking origin of its own: picks the anchor, looks away and then at the marker, sees the house land on its built
/// part, scans again, and opens the sheet to print.</summary>
public sealed class QrJourney : IDisposable
{
    private readonly TemporaryFolder _data = new();
    private readonly TestServer _server = new();
    private readonly AppDriver _app;

    public QrJourney() => _app = new(new() { DataFolder = _data.Path, Server = _server });

    public void Dispose()
    {
        _app.Dispose();
        _server.Dispose();
        _data.Dispose();
    }

    [Fact]
    public void The_house_lands_on_its_built_part_from_the_marker_whatever_the_tracking_origin()
    {
        var app = _app;
        JourneySteps.SignIn(app);
        var origins = new List<Vector3>();
        foreach (var visit in new[] { "first", "second" })
        {
            JourneySteps.Open(app, JourneySteps.Project("Sample house"), 0);
            origins.Add(app.Site.InSession(Vector3.Zero));
            JourneySteps.PlaceInFreeArea(app);
            ChooseMarkerAnchor(app);
            app.Tap("Scan the marker");
            app.ShouldShow("Looking for the marker…");
            if (visit == "first")
                app.Screenshot("looking");

            // Out of view, the marker places nothing however long the user waits; the frame's bar sweeps meanwhile.
            var before = LoadModelManager.Instance.ModelBottom!.Position;
            var bar = Kavrin.Tools.QR.QRToolController.Instance.View.ScanBar;
            Assert.True(bar.IsActiveInHierarchy);
            var sweep = new HashSet<float>();
            for (var step = 0; step < 10; step++)
            {
                app.Run(0.5);
                sweep.Add(MathF.Round(bar.AnchorMin.Y, 1));
            }

            Assert.True(sweep.Count >= 4 && sweep.Min() < 0.2f && sweep.Max() > 0.8f, $"The bar stood at {string.Join(", ", sweep)}.");
            Assert.Equal(before, LoadModelManager.Instance.ModelBottom!.Position);
            Assert.True(app.Shows("Looking for the marker…"));

            var marker = Marker(app);
            JourneySteps.WalkTowards(app, marker, 1.2f);
            app.AimAt(marker);
            app.ShouldShow("The model stands at the marker");
            AssertOnBuiltPart(app);
            Assert.False(app.Site.IsTrackingImages);
            app.Screenshot(visit + "-placed");
            app.Tap("Done");
            app.Walk(-Vector3.UnitZ, 6);
            app.AimAt(marker + new Vector3(0, 2, 0));
            app.RunUntilIdle();
            app.Screenshot(visit + "-on-built-part");

            // Scanning again by the same anchor lands the house in the same place.
            ChooseMarkerAnchor(app, again: true);
            app.Tap("Scan the marker");
            JourneySteps.WalkTowards(app, marker, 1.2f);
            app.AimAt(marker);
            app.ShouldShow("The model stands at the marker");
            AssertOnBuiltPart(app);
            app.Tap("Scan again");
            app.ShouldShow("Looking for the marker…");
            // The model stands aside until the marker places it again.
            Assert.False(Kavrin.Model.LoadModelManager.Instance.ModelAnchor!.IsActive, "The model shows while the marker is looked for again.");
            // The card of the last placement goes; the marker, looked away from, is found again once looked at.
            app.ShouldNotShow("The model stands at the marker");
            app.AimAt(marker + new Vector3(0, 3, 0));
            app.AimAt(marker);
            app.ShouldShow("The model stands at the marker");
            Assert.True(Kavrin.Model.LoadModelManager.Instance.ModelAnchor!.IsActiveInHierarchy, "The marker did not bring the model back.");
            app.Tap("Done");
            app.ShouldNotShow("The model stands at the marker");
            if (visit == "first")
            {
                app.Tap("Home");
                app.ShouldShow("Sample house");
            }
        }

        Assert.True(Vector3.Distance(origins[0], origins[1]) > 0.1f, "Both visits had the same tracking origin.");
    }

    [Fact]
    public void The_sheet_opens_from_the_scanning_panel_and_the_portrait_layout_holds()
    {
        var app = _app;
        JourneySteps.SignIn(app);
        JourneySteps.Open(app, JourneySteps.Project("Sample house"), 0);
        JourneySteps.PlaceInFreeArea(app);
        app.Portrait();
        ChooseMarkerAnchor(app);
        app.Tap("Scan the marker");
        app.Screenshot("looking-portrait");

        // Not finding the marker, the user is told how to look at it, and the search goes on behind the help.
        app.Tap("Not found?");
        app.ShouldShow("No marker found");
        app.Screenshot("not-found-portrait");
        app.Landscape();
        app.Screenshot("not-found");
        app.Portrait();
        Assert.True(app.Site.IsTrackingImages);
        app.Tap("Try again");
        app.ShouldShow("Looking for the marker…");
        app.Tap("Open the marker sheet");
        // The address the app was given for its web pages, which here is the test's own back end.
        Assert.Equal("https://" + _server.Host + QRMarkerSheet.SheetPath, app.Device.OpenedAddresses[^1]);
        app.Tap("Close");
        app.ShouldNotShow("Looking for the marker…");
        Assert.False(app.Site.IsTrackingImages);

        // Given up for another way of placing, the tool closes and stops looking.
        ChooseMarkerAnchor(app, again: true);
        app.Tap("Scan the marker");
        app.Tap("Not found?");
        app.Tap("Place another way");
        app.ShouldNotShow("No marker found");
        Assert.False(app.Site.IsTrackingImages);
    }

    // The carousel's "QR SiteLink" opens the tool at the anchor choice.
    private static void ChooseMarkerAnchor(AppDriver app, bool again = false)
    {
        foreach (var way in again ? ["Previous way of working", "Next way of working"] : Enumerable.Repeat("Next way of working", 3))
        {
            app.Tap(way);
            app.RunUntilIdle();
        }

        app.ShouldShow("Choose the anchor that the printed marker stands for.");
        var row = QRToolController.Instance._qrUIController.AnchorChoice.anchorElements!
            .Single(element => element.anchorData?.AnchorName == "Default Anchor");
        app.Tap(row.toogle);
    }

    // The bottom centre of the house lies on the cross, turned as its built part stands.
    private static void AssertOnBuiltPart(AppDriver app)
    {
        var (cross, heading) = JourneySteps.Cross(app);
        var bottom = LoadModelManager.Instance.ModelBottom!;
        var off = Vector3.Distance(bottom.Position, cross);
        Assert.True(off < 0.01f, $"The house's bottom centre is {off:0.000} m from the cross.");
        var turn = MathF.Abs(Space.DeltaAngle(bottom.Euler.Y, heading));
        Assert.True(turn < 0.2f, $"The house is turned {turn:0.00}° from its built part.");
    }

    private static Vector3 Marker(AppDriver app)
    {
        using var site = JsonDocument.Parse(File.ReadAllText(Path.Combine(TestSite.Folder, "site.json")));
        var position = site.RootElement.GetProperty("marker").GetProperty("position");
        return app.Site.InSession(new(position.GetProperty("x").GetSingle(), position.GetProperty("y").GetSingle(), position.GetProperty("z").GetSingle()));
    }
}
