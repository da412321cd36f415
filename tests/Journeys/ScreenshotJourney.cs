using Kavrin.Engine.Graphics;
using Kavrin.Model;
using Kavrin.Tools.Screenshot;

namespace Kavrin.Journeys;

/// <summary>
/// The engineer takes pictures of the placed house without the menus, names one, looks at it, shares it into the
/// pictures folder and deletes another.
/// </summary>
public sealed class ScreenshotJourney : IDisposable
{
    private readonly TemporaryFolder _data = new();
    private readonly TestServer _server = new();
    private readonly AppDriver _app;

    public ScreenshotJourney() => _app = new(new() { DataFolder = _data.Path, Server = _server });

    public void Dispose()
    {
        _app.Dispose();
        _server.Dispose();
        _data.Dispose();
    }

    [Fact]
    public void A_shared_picture_shows_the_site_and_the_model_without_the_menus()
    {
        var app = _app;
        JourneySteps.SignIn(app);
        JourneySteps.Open(app, JourneySteps.Project("Sample house"), 0);
        app.Tap("Close");
        JourneySteps.PlaceSample(app);
        StepBackToSeeTheHouse(app);
        JourneySteps.OpenTool(app, "Screenshot");
        app.ShouldShow("No pictures yet. Take one: the menus stay out of it.");
        app.Screenshot("empty-gallery");

        // A capture under a typed name; an empty name is refused and says how to go on.
        app.Tap("Take a picture");
        app.ShouldShow("Frame the model, then capture");
        app.Screenshot("capture-bar");
        app.Tap("Capture");
        app.ShouldShow("New picture");
        app.RunUntilIdle();
        app.Screenshot("preview");
        ZoomTheFullScreenPreview(app);
        app.Tap("Name it");
        app.Tap("Save");
        app.ShouldShow("Type a name, or go back to keep the picture's time as its name.");
        app.TypeInto("Such as: north wall, first floor", "South front");
        app.Tap("Save");
        app.ShouldNotShow("No pictures yet. Take one: the menus stay out of it.");

        // A second under its time, then back out of a third: two pictures, numbered in order.
        app.Tap("Take a picture");
        app.Tap("Capture");
        app.Tap("Keep");
        app.Tap("Take a picture");
        app.Tap("Capture");
        app.Tap("Close");
        app.Tap("Back");
        app.ShouldShow("Take a picture");
        var gallery = ScreenshotToolController.Instance.screenshotsList;
        Assert.Equal([(1, "South front"), (2, gallery[1].ScreenshotSprite!.Name)], gallery.Select(shot => (shot.ScreenshotID, shot.ScreenshotName)));
        Assert.Matches(@"^\d{8}-\d{6}\.png$", gallery[1].ScreenshotName);
        app.Screenshot("gallery");

        app.Tap((Element)gallery[0].ScreenshotButtonPanel!);
        app.ShouldShow("South front");
        var view = ScreenshotToolController.Instance.View;
        app.Tap("Show full screen");
        Assert.Same(gallery[0].ScreenshotSprite, view.FullScreenImage.Picture);
        app.Tap(view.FullScreen.CloseButton);
        app.Tap("Share");
        var shared = Assert.Single(Directory.GetFiles(app.PicturesFolder, "Zarn-Screenshot_*.png"));
        app.ShouldShow("Shared: " + shared);
        app.Screenshot("shared");
        app.Portrait();
        app.Screenshot("shared-portrait");
        app.Landscape();
        app.RunUntilIdle();

        // The file is the picture: the view without the menus (but for the planes that the site has found since),
        // which the menus would change by a third, and in which the house stands over the site's half-built one.
        var picture = Picture.Decode(File.ReadAllBytes(shared))!;
        var withoutMenus = Capture(app, withoutMenus: true);
        Assert.Equal((withoutMenus.Width, withoutMenus.Height), (picture.Width, picture.Height));
        Assert.True(ShareDiffering(picture, withoutMenus) < 0.1, "The shared picture is not the view without the menus.");
        Assert.True(ShareDiffering(picture, Capture(app, withoutMenus: false)) > 0.2, "The menus would not have shown in the picture.");
        var model = LoadModelManager.Instance.LoadedModel!;
        model.IsActive = false;
        var site = Capture(app, withoutMenus: true);
        model.IsActive = true;
        Assert.True(ShareDiffering(withoutMenus, site) > 0.04, "The model is not in the shared picture.");
        Assert.True(ShareDiffering(site, Picture.Draw(site.Width, site.Height, _ => { })) > 0.9, "The site is not in the picture.");

        // Deleting asks first; the answer takes the picture out of the gallery.
        app.Tap("Close");
        app.Tap((Element)gallery[1].ScreenshotButtonPanel!);
        app.Tap("Delete");
        app.ShouldShow("Delete this picture? It cannot be brought back.");
        app.Screenshot("delete-question");
        app.Tap("Delete");
        app.RunUntilIdle();
        Assert.Equal(["South front"], ScreenshotToolController.Instance.screenshotsList.Select(shot => shot.ScreenshotName));

        // A picture of the gallery becomes a picture note, named and pinned in the notes, and kept by the server.
        app.Tap((Element)ScreenshotToolController.Instance.screenshotsList[0].ScreenshotButtonPanel!);
        app.Tap("Make a note");
        app.ShouldShow("Picture note");
        app.ReplaceIn("Such as: check the lintel", "Terrace from the south");
        app.Tap("Continue");
        app.Tap("Place");
        var note = Kavrin.Tools.Notes.NotesToolController.Instance.notesList.Single(note => note.NoteName == "Terrace from the south");
        app.RunUntil(() => note.APINoteId != -1);
        // The gallery keeps its picture under its own name.
        Assert.Equal(["South front"], ScreenshotToolController.Instance.screenshotsList.Select(shot => shot.ScreenshotName));

        // A picture keeps what stands in the view: the value of a measure along the roof, which the site has yet to build,
        // and the pin of the note.
        app.Tap("Close");
        var house = ModelBounds.GetBounds(LoadModelManager.Instance.LoadedModel!);
        JourneySteps.OpenTool(app, "Measure");
        foreach (var along in new[] { 1.5f, 3.5f })
        {
            app.AimAt(house.Center with { X = house.Center.X + along, Y = house.Max.Y - 0.8f });
            app.Run(0.2);
            app.TapScene(Screen.Center);
            app.Run(0.1);
        }

        var measure = Assert.Single(Kavrin.Tools.Measure.MeasureToolController.Instance.MeasureList);
        app.Tap("Close");
        app.AimAt(house.Center + new Vector3(1, 0, 0));
        app.ShouldShow(measure.getValueFormatted());
        app.Screenshot("measure-shown");
        JourneySteps.OpenTool(app, "Screenshot");
        app.Tap("Take a picture");
        app.Tap("Capture");
        app.Tap("Keep");
        var kept = ScreenshotToolController.Instance.screenshotsList[^1].ScreenshotSprite!;
        app.Tap("Close");
        app.Screenshot("measure-and-note");
        app.Portrait();
        app.Screenshot("measure-and-note-portrait");
        app.Landscape();
        var measures = Kavrin.Tools.Measure.MeasureToolController.Instance.View.LabelsCanvas;
        var notes = Kavrin.Tools.Notes.NotesToolController.Instance.View.Marks;
        Assert.True(ShareDiffering(kept, Without(app, measures)) > 0, "The picture lacks the measure's value.");
        Assert.True(ShareDiffering(kept, Without(app, notes)) > 0, "The picture lacks the note's pin.");
    }

    // The view's picture with one canvas of what stands in it left out.
    private static Picture Without(AppDriver app, Canvas canvas)
    {
        canvas.IsVisible = false;
        var picture = Capture(app, withoutMenus: true);
        canvas.IsVisible = true;
        return picture;
    }

    // The preview opens alone over the screen, where the buttons, the wheel and the keyboard zoom it within bounds
    // that stop the wheel but not the buttons; Escape steps back to the preview.
    private static void ZoomTheFullScreenPreview(AppDriver app)
    {
        var view = ScreenshotToolController.Instance.View;
        float Scale() => view.FullScreenImage.LocalScale.X;
        app.Tap("Show full screen");
        app.Tap("Zoom in");
        app.RunUntilIdle();
        Assert.Equal(2, Scale(), 3);
        app.Wheel("Zoom in", 2);
        app.RunUntilIdle();
        Assert.Equal(2.5f, Scale(), 3);
        app.Screenshot("full-screen-zoomed");
        app.Portrait();
        app.Screenshot("full-screen-zoomed-portrait");
        app.Landscape();
        app.Tap("Actual size");
        Assert.Equal(1, Scale(), 3);
        app.Tap("Zoom out");
        app.RunUntilIdle();
        app.Wheel("Zoom in", 4);
        app.RunUntilIdle();
        Assert.Equal(0.5f, Scale(), 3);
        app.Press(Key.Tab);
        app.Press(Key.Tab);
        app.Press(Key.Tab);
        app.Press(Key.Enter);
        app.RunUntilIdle();
        Assert.Equal(1, Scale(), 3);
        for (var press = 0; press < 5; press++)
            app.Tap("Zoom in");
        app.RunUntilIdle();
        Assert.Equal(10, Scale(), 3);
        app.Press(Key.Escape);
        app.ShouldNotShow("Zoom in");
        app.ShouldShow("New picture");
    }

    // From where the house was placed, back across the yard until the whole of it stands in the view.
    private static void StepBackToSeeTheHouse(AppDriver app)
    {
        var bounds = ModelBounds.GetBounds(LoadModelManager.Instance.LoadedModel!);
        app.AimAt(bounds.Center);
        app.Walk(-Vector3.UnitZ, bounds.Extents.Length() * 1.6 / 1.4);
        app.AimAt(bounds.Center);
        app.RunUntilIdle();
    }

    private static Picture Capture(AppDriver app, bool withoutMenus)
    {
        Picture? taken = null;
        LoadModelManager.Instance.StartRoutine(TakeScreenshot.TakeSpriteCamera(picture => taken = picture, withoutMenus));
        app.RunUntil(() => taken is not null, seconds: 1);
        return taken!;
    }

    private static double ShareDiffering(Picture a, Picture b)
    {
        var differing = 0;
        for (var y = 0; y < a.Height; y++)
        {
            for (var x = 0; x < a.Width; x++)
            {
                var (p, q) = (a[x, y], b[x, y]);
                if (MathF.Abs(p.R - q.R) + MathF.Abs(p.G - q.G) + MathF.Abs(p.B - q.B) > 0.1f)
                    differing++;
            }
        }

        return (double)differing / (a.Width * a.Height);
    }
}
