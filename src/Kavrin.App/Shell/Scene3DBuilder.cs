/*
 * Assembles the 3D scene's object graph in one pass, then supplies what runs when the scene is
 * entered and left. Build creates the AR session first, then placement, guidance and solutions,
 * then one view and controller for each tool, passing shared objects along by reference, so the
 * order of its statements follows those dependencies. A SceneViews collects the canvases and save
 * icons as they are made, and both collections are handed on once complete. Bind connects the
 * buttons to the managers. SceneFrame calls Opened and Closed as the scene becomes active or stops
 * being so, and these start and stop the session.
 */
using Kavrin.Engine.Rendering;
using Kavrin.Engine.Tracking;
using Kavrin.Engine.Tweening;
using Kavrin.Model;
using Kavrin.Model.Change;
using Kavrin.Placement;
using Kavrin.Shell.Menus;
using Kavrin.Shell.SaveIcons;
using Kavrin.Shell.Solutions;
using Kavrin.Tools;
using Kavrin.Tools.Anchors;
using Kavrin.Tools.Colour;
using Kavrin.Tools.Drawing;
using Kavrin.Tools.Filter;
using Kavrin.Tools.Info;
using Kavrin.Tools.Issues;
using Kavrin.Tools.Level;
using Kavrin.Tools.Measure;
using Kavrin.Tools.Meetings;
using Kavrin.Tools.Notes;
using Kavrin.Tools.Opacity;
using Kavrin.Tools.Scale;
using Kavrin.Tools.Screenshot;
using Kavrin.Tools.Section;
using Kavrin.Tools.Workspaces;

namespace Kavrin.Shell;

/// <summary>
/// What the 3D scene holds: the AR session with its origin, camera and managers, placement, the anchors, the
/// solutions, the tool registry and its tools, and the menus over the camera's view.
/// </summary>
internal static class Scene3DBuilder
{
    /// <summary>
    /// The settings key under which HideWelcome records that the welcome was seen. Opened only asks
    /// whether the key exists, so the stored text makes no difference.
    /// </summary>
    private const string SiteHintShown = "SiteHintShown";

    /// <summary>
    /// Anything added here has to respect two cut-off points near the end: save icons are read when
    /// RegisterSaveIcons is called, and canvases when SceneFrame.Add is called. A view that joins
    /// later gets neither.
    /// </summary>
    public static void Build(Scene scene)
    {
        var origin = scene.Add(new SceneObject("AR Session Origin"));
        var cameraObject = new SceneObject("AR Camera") { Tag = Camera.MainTag };
        cameraObject.SetParent(origin, keepWorld: false);
        var camera = cameraObject.AddComponent(new Camera { ClearColor = Look.Page, Near = 0.05f, Far = 50 });
        origin.AddComponent(new ARRaycastManager { Camera = camera });
        var anchorManager = origin.AddComponent(new ARAnchorManager());
        origin.AddComponent(new ARPlaneManager { PlanePrefab = PlaneVisual.Create });
        var occlusion = origin.AddComponent(new AROcclusionManager());
        var scans = origin.AddComponent(new ARMeshManager());
        var images = origin.AddComponent(new ARTrackedImageManager());
        // Image tracking starts switched off. Of the tools built below, the QR tool is the one
        // that receives this manager.
        images.Enabled = false;
        var session = scene.Add(new SceneObject("AR Session")).AddComponent(new ARSession { Camera = camera });
        scene.Add(new SceneObject(nameof(ARManager))).AddComponent(new ARManager
        {
            Session = session,
            Origin = origin,
            OcclusionManager = occlusion,
            AnchorManager = anchorManager,
        });

        var view = new Scene3DView(ToolMenu.Entries);
        var coaching = new ARCoaching { scan = view.Scan, tap = view.Tap };
        var placementPad = new AdjustmentPad(Placement.Strings.PadHint, Placement.Strings.Confirm);
        // The object starts inactive and its controller disabled, so building the scene does not
        // itself begin a placement.
        var placing = new SceneObject(nameof(AnchorController)) { IsActive = false };
        scene.Add(placing);
        placing.AddComponent(coaching);
        // The pad is shared: the controller holds it, its root goes on the Placement canvas
        // further down, and Bind connects its Confirm button to PlaceAnchor.
        var controller = placing.AddComponent(new AnchorController { CoachingController = coaching, btnResetAnchor = view.CancelPlacement, Pad = placementPad });
        controller.Enabled = false;
        var menu = new MenuManager { coachingMenu = view.CoachingMenu, toolsMenu = view.ToolsMenu, anchorController = controller };
        view.Canvas.AddComponent(menu);

        // Built ahead of its tool controller, because the placement manager needs its
        // anchorsViewer panel and Bind falls back to that panel when guidance ends.
        var anchorsView = new AnchorsView(controller);
        var placement = scene.Add(new SceneObject(nameof(ModelPlacementManager))).AddComponent(new ModelPlacementManager
        {
            anchorController = controller,
            menuManager = menu,
            selectAnchorPanel = anchorsView.anchorsViewer,
        });
        scene.Add(new SceneObject(nameof(AnchorDataManager))).AddComponent(new AnchorDataManager());

        var arrow = GuideArrow(cameraObject);
        // The anchors, measures, issues and notes tools all receive this one guide. Its ReturnTo
        // is therefore state they share, which is why Bind clears it after each use.
        var guide = scene.Add(new SceneObject(nameof(GPSController))).AddComponent(new GPSController
        {
            Flecha = arrow,
            GpsPanel = view.GuidePanel,
            GuideLine = view.GuideLine,
            ReturnPanel = view.ReturnPanel,
        });

        var solutions = new SceneObject("Solutions") { IsActive = false };
        solutions.AddComponent(new SolutionSetup());
        scene.Add(solutions);
        // The cards are matched to solutions by position, 0 to 3. Reordering SolutionCards in the
        // view without changing these indices would attach a card to another solution.
        var solutionManager = scene.Add(new SceneObject(nameof(SolutionManager))).AddComponent(new SolutionManager
        {
            Scene = solutions,
            MenuButtons = view.MenuButtons,
            ArToolsSolution = view.SolutionCards[0],
            IssueTrackingSolution = view.SolutionCards[1],
            ClashDetectionSolution = view.SolutionCards[2],
            QRTrackingSolution = view.SolutionCards[3],
            btnFederate = view.FederateSolution,
            btnMultiuser = view.MultiuserSolution,
        });
        // Declared before it is assigned because the callback below reads it. The callback can
        // only work once the constructor has returned; if it ran during construction, carousel
        // would still be null.
        ChangePositionScroll? carousel = null;
        carousel = view.Solutions.AddComponent(new ChangePositionScroll(
            view.SolutionsRow, view.SolutionCards[0], view.NextSolution, view.PreviousSolution,
            new AnimationCurve(new(0, 0), new(0.25f, 1, Eases.OutCubic)),
            shown =>
            {
                // Visits the whole dictionary, so the solution whose object is the shown card
                // becomes active and the others are turned off in the same pass. The match is on
                // the card object, not on its index.
                foreach (var solution in solutionManager.SolutionsDict.Values)
                    solution.IsActive = solution.SolutionObject == carousel!.solutions[shown];
            }));

        var tools = scene.Add(new SceneObject(nameof(ToolManager)));
        var tipsView = new ToolTipsView();
        var tips = tipsView.Canvas.AddComponent(new ToolTips { View = tipsView });
        tools.AddComponent(new ToolManager { pnlToolMenu = view.MainMenu, currentModelName = view.ModelName, _toolButtons = view.ToolButtons, Tips = tips });
        var placementCanvas = new Canvas("Placement", 10) { placementPad.Root };
        // The order of the calls on this collector matters: of two canvases with the same order
        // number, the one that joined later lies on top.
        var shown = new SceneViews();
        shown.Menus(view.Canvas, placementCanvas);
        shown.Tool(ToolType.ANCHOR, anchorsView.SaveStatus, anchorsView.Canvas);
        var infoView = new InformationView();
        tools.AddComponent(new InformationToolController { View = infoView });
        shown.Tool(ToolType.BIM_INFO, infoView.SaveStatus, infoView.Canvas);
        tools.AddComponent(new DigitalAnchorsToolController { View = anchorsView, _gpsController = guide });
        var models = new ModelsView();
        shown.Menus(models.Canvas);
        var (opacityView, sectionView, scaleView) = (new OpacityView(), new SectionView(), new ScaleView());
        tools.AddComponent(new OpacityToolController { View = opacityView });
        var queue = tools.AddComponent(new ChangeRenderQueueInRuntime());
        opacityView.DrawAsGlassButton.Clicked.Subscribe(queue, queue.ChangeRenderQueue);
        shown.Tool(ToolType.OPACITY, opacityView.SaveStatus, opacityView.Canvas);
        tools.AddComponent(new SectionToolController { View = sectionView });
        shown.Tool(ToolType.SECTION, sectionView.SaveStatus, sectionView.Canvas);
        // The scale tool works with the clash toggle and warning that belong to the opacity view,
        // so that view has to be built first.
        tools.AddComponent(new ScaleToolController { View = scaleView, TglClashMode = opacityView.ClashMode, WarningContainer = opacityView.ClashWarning });
        shown.Tool(ToolType.SCALE, scaleView.SaveStatus, scaleView.Canvas);
        var filterView = new FilterView();
        tools.AddComponent(new FilterToolController { View = filterView });
        shown.Tool(ToolType.FILTER, filterView.SaveStatus, filterView.Canvas);
        var levelView = new LevelView();
        tools.AddComponent(new LevelToolController { View = levelView });
        shown.Tool(ToolType.LEVEL, levelView.SaveStatus, levelView.Canvas);
        var measureView = new MeasureView();
        var measures = tools.AddComponent(new MeasureToolController { View = measureView, gpsController = guide });
        shown.Tool(ToolType.MEASURES, measureView.SaveStatus, measureView.Canvas, measureView.LabelsCanvas);
        var meetingsView = new MeetingsUIController();
        // Meetings live on their own object rather than among the tools, and their canvases join
        // through Menus, so they register no save icons. They come before the drawing tool because
        // it takes the MultiToolController.
        var meeting = scene.Add(new SceneObject(nameof(MultiToolController)));
        var multi = meeting.AddComponent(new MultiToolController { ownController = meetingsView });
        view.MultiuserSolution.Clicked.Subscribe(multi, multi.MultiButton);
        meeting.AddComponent(new MeetingParticipants { View = meetingsView });
        meeting.AddComponent(new NetworkedViews { View = meetingsView });
        meeting.AddComponent(new MeetingVoice { View = meetingsView });
        shown.Menus(meetingsView.Canvas, meetingsView.Bar, meetingsView.LabelsCanvas);
        var drawingView = new DrawingView();
        tools.AddComponent(new DrawingToolController { View = drawingView, MultiController = multi });
        shown.Tool(ToolType.DRAW, drawingView.SaveStatus, drawingView.Canvas);
        var colourView = new ChangeColorView();
        tools.AddComponent(new ChangeColorToolController { View = colourView });
        shown.Tool(ToolType.MATERIAL, colourView.SaveStatus, colourView.Canvas);
        var issuesView = new IssueTrackingUIController();
        tools.AddComponent(new IssueTrackingManager { UIController = issuesView, gpsController = guide });
        shown.Tool(ToolType.ISSUE_TRACKING, issuesView.SaveStatus, issuesView.Canvas);
        var shotsView = new ScreenshotView();
        tools.AddComponent(new ScreenshotToolController { View = shotsView });
        shown.Tool(ToolType.SCREENSHOT, shotsView.SaveStatus, shotsView.Canvas, shotsView.PictureCanvas);
        var notesView = new NotesView();
        tools.AddComponent(new NotesToolController { View = notesView, gpsController = guide });
        // The bracketed list selects the overload that takes several icon views, so both of the
        // notes' icons are filed under the one tool type.
        shown.Tool(ToolType.NOTES, [notesView.SaveStatus, notesView.ShowSaveStatus], notesView.Canvas, notesView.Marks, notesView.PictureCanvas);
        var qrView = new Tools.QR.QRView(controller);
        tools.AddComponent(new Tools.QR.QRToolController { View = qrView, TrackedImageManager = images });
        shown.Tool(ToolType.QRSITELINK, qrView.SaveStatus, qrView.Canvas);
        var mapView = new Tools.MiniMap.MapView();
        tools.AddComponent(new Tools.MiniMap.MapController { View = mapView });
        shown.Tool(ToolType.MAP, mapView.SaveStatus, mapView.Canvas);
        var clashView = new Tools.Clash.ClashView();
        tools.AddComponent(new Tools.Clash.ClashCollisionToolController { View = clashView, MeshManager = scans });
        shown.Tool(ToolType.CLASH_COLLISION, clashView.SaveStatus, clashView.Canvas);
        var workspacesView = WorkspacesSetup.Add(scene, tools);
        // The empty list still registers an entry for WORKSPACE, one with no icons in it.
        shown.Tool(ToolType.WORKSPACE, [], workspacesView.Canvas, workspacesView.Marks);
        // Copies the icon entries gathered so far into the manager, so it must follow the last
        // call to Tool.
        shown.RegisterSaveIcons(scene.Add<SaveIconManager>());
        view.Canvas.AddComponent(new ChangeModel { View = models, btnSelectModel = [view.Models], FederateOpeners = [view.FederateSolution] });

        Bind(view, menu, placement, controller, placementPad, guide, anchorsView, measures);
        var onboarding = Onboarding.OnBoardingScenes.Add3D(scene);
        var slow = new Performance.FPSWarningView();
        slow.Canvas.AddComponent(new Performance.FPSWarning { View = slow });
        // These join last so that, at equal canvas order, tips, onboarding and the frame rate
        // warning lie over the tools.
        shown.Menus(tipsView.Canvas, onboarding, slow.Canvas);
        // Canvases returns a copy of the list, so this call has to come after the last one joins.
        // SceneFrame adds exactly these canvases to the scene, with its own cover, and shows or
        // hides them together. On entry it makes them visible and starts uncovering the scene
        // before it calls Opened.
        SceneFrame.Add(scene, AppScenes.Scene3D, () => Opened(view, session), onDeactivated: () => Closed(session), canvases: shown.Canvases);
    }

    /// <summary>
    /// Connects buttons and panels to the managers that Build made. Each subscription names the
    /// menu as its subscriber, whichever object does the work.
    /// </summary>
    private static void Bind(
        Scene3DView view, MenuManager menu, ModelPlacementManager placement, AnchorController controller, AdjustmentPad pad,
        GPSController guide, AnchorsView anchors, MeasureToolController measures)
    {
        view.Home.Clicked.Subscribe(menu, menu.BackTo2D);
        view.PlaceAgain.Clicked.Subscribe(menu, placement.RepositionAnchor);
        view.CancelPlacement.Clicked.Subscribe(menu, controller.CancelPlacement);
        view.Place.Clicked.Subscribe(menu, placement.FreeToolsButton);
        // Set before the Changed handler is subscribed, so this starting value does not reach
        // SwitchOcclusion.
        view.Occlusion.IsOn = true;
        view.Occlusion.Reflect(isOn => view.Occlusion.Icon = isOn ? Icon.Eye : Icon.EyeOff);
        view.Occlusion.Changed.Subscribe(menu, _ => ARManager.Instance.SwitchOcclusion());
        // Passing the method itself looks up ARManager.Instance now, while the occlusion handler
        // above looks it up at each change. The manager must therefore be reachable when Bind
        // runs.
        view.ClearPlanes.Clicked.Subscribe(menu, ARManager.Instance.DeleteAllPlanes);
        view.CloseTools.Clicked.Subscribe(menu, () =>
        {
            menu.DisableToolsMenu();
            menu.EnableMainMenu();
        });
        view.DismissWelcome.Clicked.Subscribe(menu, () => HideWelcome(view));
        // Going on, to place the model or to choose another, the user is past the welcome, which lies where their panels
        // open.
        foreach (var next in (ReadOnlySpan<Button>)[view.Place, view.Models])
        {
            next.Clicked.Subscribe(menu, () =>
            {
                // The check keeps later clicks from writing the setting again when the welcome is
                // already gone.
                if (view.Welcome.IsActive)
                    HideWelcome(view);
            });
        }

        // Once the user places the model, the hints of placing take the welcome's place.
        view.CoachingMenu.OnOpenCallback.Subscribe(menu, () =>
        {
            if (view.Welcome.IsActive)
                HideWelcome(view);
        });
        pad.Confirm.Clicked.Subscribe(menu, controller.PlaceAnchor);
        anchors.FindWorkspace.Clicked.Subscribe(menu, placement.LoadScanWorkSpaces);
        view.GuideDone.Clicked.Subscribe(menu, () =>
        {
            // Guidance closes first, then the user returns to where it began: measuring restores
            // itself, otherwise the panel in ReturnTo opens, or the anchors panel if none was set.
            // Clearing ReturnTo at the end keeps a later guidance from returning to an old panel.
            guide.CloseGPS();
            if (measures.IsGuiding)
                measures.RestoreFromGPS();
            else
                (guide.ReturnTo ?? anchors.anchorsViewer).Settle(true);
            guide.ReturnTo = null;
        });
        view.ReturnLine.Clicked.Subscribe(menu, () =>
        {
            view.ReturnPanel.Settle(false);
            menu.EnableMainMenu();
        });
        // What the main menu says follows the placement: first placing the model, then its tools.
        view.MainMenu.OnOpenCallback.Subscribe(menu, () =>
        {
            // Read afresh at each opening. Placed gives the tools label, wrench and next-tools
            // hint; any other state gives the place-model label, anchor and next-place hint. The
            // button's click handlers stay the same in both cases.
            var placed = controller.CurrentAnchorState == AnchorController.AnchorState.Placed;
            (view.Place.Text, view.Place.Icon) = placed ? (Strings.Tools, Icon.Wrench) : (Strings.PlaceModel, Icon.Anchor);
            view.NextStep.Text = placed ? Strings.NextTools : Strings.NextPlace;
        });
    }

    // The model stands only once placed; until then the site is all there is, and the main menu says how to begin.
    // Back from a federation, the session and the placement go on as they were.
    private static void Opened(Scene3DView view, ARSession session)
    {
        // After a federation the session is still running, because Closed left it alone, so it is
        // not started a second time.
        if (!session.IsRunning)
            session.Run();
        if (!ModelPlacementManager.Instance.ModelPlaced)
            LoadModelManager.Existing?.ModelAnchor?.IsActive = false;
        // A federated model does not become the selected one, so the label keeps the name of the
        // model that was opened first.
        if (UserInformation.ZarnPlayer.Instance.ZarnUser?.SelectedModel is { } model)
            view.ModelName.Text = ToolManager.ModelLabel(model);
        ToolManager.Instance.pnlToolMenu?.Settle(true);
        if (!Device.Settings.HasKey(SiteHintShown))
            view.Welcome.IsActive = true;
        Onboarding.OnBoardManager3D.Existing?.InicializeOnBoarding3D();
    }

    // A federation passes through the loading screen while the device goes on tracking the site.
    private static void Closed(ARSession session)
    {
        // The switcher raises the deactivation event before it clears isFederating, and this test
        // depends on that order. SceneSetup also raises the event once as it awakes, so Stop can
        // be called on a session that Opened has not yet run.
        if (!SceneSwitcher.Instance.isFederating)
            session.Stop();
    }

    /// <summary>
    /// Hides the welcome and records it as seen, so Opened leaves it hidden on later visits. Until
    /// this runs, each opening shows it again.
    /// </summary>
    private static void HideWelcome(Scene3DView view)
    {
        view.Welcome.IsActive = false;
        Device.Settings.SetString(SiteHintShown, "True");
    }

    // An arrow ahead of the camera and a little below the centre, which turns towards what the user is guided to.
    private static SceneObject GuideArrow(SceneObject camera)
    {
        var arrow = new SceneObject("Guide Arrow") { Layer = Layers.Guide, IsActive = false };
        arrow.SetParent(camera, keepWorld: false);
        // Relative to the camera: 0.55 ahead and 0.16 down, about 16 degrees below the centre of
        // view, and well beyond the near plane at 0.05.
        arrow.LocalPosition = new(0, -0.16f, 0.55f);
        var shape = new SceneObject("Shape") { Layer = Layers.Guide };
        shape.SetParent(arrow, keepWorld: false);
        // Turns the shape's Y axis onto the arrow's forward Z axis. The tail is a child of the
        // shape and turns with it, so its offset of -0.06 in Y ends up 0.06 behind.
        shape.LocalEuler = new(90, 0, 0);
        var orange = new Material(Look.Warning);
        shape.AddComponent(new MeshRenderer(Shapes.Cone(16, 0.022f, 0.06f), orange));
        var tail = new SceneObject("Tail") { Layer = Layers.Guide };
        tail.SetParent(shape, keepWorld: false);
        // The offset equals the 0.06 passed to both meshes, so resizing either one means
        // revisiting this value.
        tail.LocalPosition = new(0, -0.06f, 0);
        tail.AddComponent(new MeshRenderer(Shapes.Prism(12, 0.012f, 0.06f), orange));
        return arrow;
    }
}
