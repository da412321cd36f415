/*
 * Draws small scenes and judges the renderer by the colours of single pixels. A test builds a
 * RenderScene, changes objects, materials or cameras, and calls Frame, which steps the stage
 * before it captures the window, so a change shows in the next picture. Centre and At pick the
 * pixel to read and IsRed tells whether the red box is there. Two tests look instead at when the
 * view asks for frames and whether a destroyed model can be collected; they drive the stage's
 * steps and draws themselves.
 */
using System.Runtime.CompilerServices;
using Kavrin.Engine.Graphics;
using Kavrin.Engine.Rendering;

namespace Kavrin.Engine.Tests.Rendering;

public sealed partial class RendererTests
{
    private static readonly Color Red = new(0.9f, 0.1f, 0.1f);
    private static readonly Color Grey = new(0.6f, 0.6f, 0.6f);

    /// <summary>
    /// The last name has no case of its own in the test's switch and is handled by its default
    /// branch.
    /// </summary>
    public static TheoryData<string> Hidings => ["opacity", "disabled", "inactive"];

    [Fact]
    public void A_box_before_the_camera_shows_at_the_centre_and_moves_with_its_root()
    {
        using var scene = new RenderScene();
        var model = scene.Stage.Scene.Add(new SceneObject("Model"));
        var box = scene.AddBox(new(0, 0, 5), Red, parent: model);

        Assert.True(IsRed(Centre(scene.Frame())));

        // The box now spans x from 3 to 5 in the world, clear of the line through the centre.
        model.LocalPosition = new(4, 0, 0);
        Assert.False(IsRed(Centre(scene.Frame())));

        // The local -4 undoes the root's 4, so the box is back at x = 0 only if both transforms
        // are followed.
        box.Object.LocalPosition = new(-4, 0, 5);
        Assert.True(IsRed(Centre(scene.Frame())));
    }

    [Fact]
    public void The_UI_lies_over_the_view_with_its_alpha()
    {
        using var scene = new RenderScene();
        scene.AddBox(new(0, 0, 5), Red);
        // The veil covers the left half of the window, columns 0 to 79 of 160, so column 70 is
        // veiled and column 90 is bare.
        scene.Stage.Scene.Add(new Canvas("Veil")
        {
            new Drawing((painter, box) => painter.FillRect(box with { Width = box.Width / 2 }, Color.White.WithAlpha(0.5f))),
        });

        var picture = scene.Frame();

        Assert.True(IsRed(picture[90, 60]), $"Bare on the right: {picture[90, 60]}");
        var veiled = picture[70, 60];
        // Half of white over a green of about 0.1 gives 0.5 + 0.05 = 0.55. Red must stay above
        // green, or the veil would have replaced the box instead of blending with it.
        Assert.InRange(veiled.G, 0.4f, 0.6f);
        Assert.InRange(veiled.R, veiled.G + 0.1f, 1);
    }

    [Theory]
    [MemberData(nameof(Hidings))]
    public void A_hidden_box_leaves_the_view(string how)
    {
        using var scene = new RenderScene();
        var box = scene.AddBox(new(0, 0, 5), Red);
        // Proves that the box was there to hide, since a scene that never drew it would pass the
        // last check as well.
        Assert.True(IsRed(Centre(scene.Frame())));

        switch (how)
        {
            case "opacity":
                box.Material.SetFloat("_Opacity", 0);
                break;
            case "disabled":
                box.Enabled = false;
                break;
            default:
                box.Object.IsActive = false;
                break;
        }

        Assert.Equal(Color.Black, Centre(scene.Frame()));
    }

    [Fact]
    public void A_mesh_with_an_index_out_of_range_is_left_out_and_the_rest_is_drawn()
    {
        using var scene = new RenderScene();
        scene.AddBox(new(0, 0, 5), Red);
        // Index 3 is one past the three positions. The triangle lies across the centre at z = 4,
        // the depth of the box's near face.
        var faulty = new Mesh([new(-1, -1, 4), new(0, 1, 4), new(1, -1, 4)], [0, 1, 3]);
        scene.Stage.Scene.Add(new SceneObject("Faulty")).AddComponent(new MeshRenderer(faulty, new Material(Grey)));

        Assert.True(IsRed(Centre(scene.Frame())));
    }

    [Fact]
    public void Half_opacity_blends_the_box_with_what_lies_behind()
    {
        using var scene = new RenderScene();
        // Against white, fading raises the green that the red box lacks; against black both
        // channels would just sink.
        scene.Camera.ClearColor = Color.White;
        var box = scene.AddBox(new(0, 0, 5), Red);
        var opaque = Centre(scene.Frame());

        box.Material.SetFloat("_Opacity", 0.5f);
        var faded = Centre(scene.Frame());

        Assert.InRange(faded.G, opaque.G + 0.2f, 1);
        Assert.True(faded.R > faded.G, $"Still reddish: {faded}");
    }

    [Fact]
    public void Boxes_drawn_together_fade_and_come_back_one_by_one()
    {
        using var scene = new RenderScene();
        scene.Camera.ClearColor = Color.White;
        // Under one root and near each other, they are merged and drawn as one.
        var model = scene.Stage.Scene.Add(new SceneObject("Model"));
        var (left, right) = (scene.AddBox(new(-1.5f, 0, 6), Red, parent: model), scene.AddBox(new(1.5f, 0, 6), Red, parent: model));
        var picture = scene.Frame();
        // For a picture 160 wide these are columns 48 and 112, one over each box.
        var (atLeft, atRight) = (picture.Width * 3 / 10, picture.Width * 7 / 10);
        var opaque = picture[atLeft, picture.Height / 2];

        // One box of the merged pair fades, and the other must not fade with it.
        left.Material.SetFloat("_Opacity", 0.5f);
        picture = scene.Frame();
        Assert.True(picture[atLeft, picture.Height / 2].G > opaque.G + 0.2f, "the left box is faded");
        Assert.True(IsRed(picture[atRight, picture.Height / 2]), "the right box is still opaque");

        // Both boxes change before the same frame: one must return to the opaque ones while the
        // other leaves them.
        right.Material.SetFloat("_Opacity", 0.5f);
        left.Material.SetFloat("_Opacity", 1);
        picture = scene.Frame();
        Assert.True(IsRed(picture[atLeft, picture.Height / 2]), "the left box is opaque again");
        Assert.True(picture[atRight, picture.Height / 2].G > opaque.G + 0.2f, "the right box is faded");
    }

    [Fact]
    public void A_cut_removes_what_lies_beyond_the_plane_and_shows_the_inside_darker()
    {
        using var scene = new RenderScene();
        var box = scene.AddBox(new(0, 0, 5), Red);
        // The lit front is the measure for how much darker the inside must be.
        var front = Centre(scene.Frame());

        // Keeps the left half, x < 0.
        box.Material.SetVector("_PlaneNormal", new(1, 0, 0, 0));
        // What stays is where the dot product of normal and position is below _CutPos, here x < 0.
        box.Material.SetFloat("_CutPos", 0);
        var sideways = scene.Frame();
        Assert.True(IsRed(sideways[60, 60]));
        Assert.Equal(Color.Black, sideways[100, 60]);

        // Keeps the far half, z > 5: the far wall is seen from inside.
        box.Material.SetVector("_PlaneNormal", new(0, 0, -1, 0));
        // With the normal along -Z the rule reads -z < -5, which is z > 5.
        box.Material.SetFloat("_CutPos", -5);
        var inside = Centre(scene.Frame());
        // The lower bound rules out the black background, which would show if the far wall were
        // not drawn from inside.
        Assert.InRange(inside.R, 0.05f, front.R * 0.7f);
        Assert.True(inside.R > inside.G * 2, $"The inside is a dark red: {inside}");
    }

    [Fact]
    public void A_cut_darkens_the_back_faces_of_an_open_mesh_even_where_it_does_not_reach()
    {
        using var scene = new RenderScene();
        // One face, its front away from the camera.
        var face = new Mesh([new(-1, -1, 5), new(-1, 1, 5), new(1, 1, 5), new(1, -1, 5)], [0, 2, 1, 0, 3, 2]);
        var renderer = scene.Stage.Scene.Add(new SceneObject("Face")).AddComponent(new MeshRenderer(face, new Material(Red)));
        var uncut = Centre(scene.Frame());

        renderer.Material.SetVector("_PlaneNormal", new(1, 0, 0, 0));
        // The face spans x from -1 to 1, so a cut that keeps x < 10 takes nothing from it.
        renderer.Material.SetFloat("_CutPos", 10);
        var unreached = Centre(scene.Frame());

        Assert.True(IsRed(uncut), $"The back face shows: {uncut}");
        // Having a cut at all darkens the back face to 0.45 of its red, within 0.02; without one
        // it keeps its full colour.
        Assert.Equal(uncut.R * 0.45f, unreached.R, 0.02f);
    }

    [Fact]
    public void A_selected_box_behind_another_still_shows_its_highlight()
    {
        using var scene = new RenderScene();
        // Three wide and centred at z = 4, this box covers the other one at the centre of the
        // view.
        scene.AddBox(new(0, 0, 4), Grey, size: 3);
        var hidden = scene.AddBox(new(0, 0, 9), Red);
        var plain = Centre(scene.Frame());

        hidden.Material.SetFloat("_ItemSelected", 1);
        var selected = Centre(scene.Frame());

        Assert.InRange(selected.B - plain.B, 0.1f, 1);
        // The grey in front has equal red and blue, so more blue than red can come only from the
        // highlight.
        Assert.True(selected.B > selected.R, $"The highlight is the accent's blue: {selected}");
    }

    [Fact]
    public void A_depth_only_box_hides_what_lies_behind_it_and_shows_what_lies_before_it()
    {
        using var scene = new RenderScene();
        scene.Camera.ClearColor = Grey;
        var behind = scene.AddBox(new(0, 0, 9), Red);
        var occluder = scene.AddBox(new(0, 0, 5), new Color(0.1f, 0.9f, 0.1f));
        // From here on the green box writes depth but no colour.
        occluder.Material.RenderQueue = Material.DepthOnlyQueue;

        var hidden = Centre(scene.Frame());
        // Red showing through would raise the first channel and lower the second; the occluder's
        // own green would do the reverse.
        Assert.True(MathF.Abs(hidden.R - Grey.R) < 0.02f && MathF.Abs(hidden.G - Grey.G) < 0.02f, $"Only the clear colour: {hidden}");

        behind.Object.LocalPosition = new(0, 0, 3);
        // Halved to one unit, the box spans z from 2.5 to 3.5, wholly before the occluder's near
        // face at z = 4.
        behind.Object.LocalScale = new(0.5f);
        Assert.True(IsRed(Centre(scene.Frame())));
    }

    [Fact]
    public void An_orthographic_camera_with_a_mask_draws_only_its_layer_into_its_target()
    {
        using var scene = new RenderScene();
        scene.AddBox(new(-2, 0, 5), Red);
        scene.AddBox(new(2, 0, 5), Grey).Object.Layer = 3;
        using var target = new OffscreenTarget(64, 64);
        // This camera has no main tag, so Camera.Main must go on giving the scene's own.
        var map = scene.Stage.Scene.Add(new SceneObject("Map")).AddComponent(new Camera
        {
            IsOrthographic = true,
            OrthographicSize = 4,
            CullingMask = LayerMask.Of(3),
            Target = target,
        });
        scene.Stage.Step();

        var picture = target.Capture();

        Assert.Equal((64, 64), (picture.Width, picture.Height));
        // Column 16 lies on the side of the red box, whose layer is masked out, so the target
        // stays transparent there. Column 48 lies over the grey box on layer 3.
        Assert.Equal(0, picture[16, 32].A);
        Assert.InRange(picture[48, 32].G, 0.2f, 1);
        Assert.Equal(scene.Camera, Camera.Main);
        Assert.NotEqual(map, Camera.Main);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Screen_points_and_rays_agree(bool orthographic)
    {
        using var scene = new RenderScene();
        scene.Camera.IsOrthographic = orthographic;
        scene.Camera.Object.Pose = new(new(1, 2, -3), Quaternion.FromEuler(20, 30, 0));
        // The point is given in the camera's own space, six units ahead, so its depth is known
        // whatever the pose.
        var point = scene.Camera.Object.TransformPoint(new(0.7f, -0.4f, 6));

        var onScreen = scene.Camera.WorldToScreenPoint(point);
        var ray = scene.Camera.ScreenPointToRay(new(onScreen.X, onScreen.Y));

        Assert.Equal(6, onScreen.Z, 3);
        // With a direction of unit length, the cross product's length is the point's distance from
        // the ray. It is as small for a point behind the origin, which the next check rules out.
        Assert.InRange(Vector3.Cross(point - ray.Origin, ray.Direction).Length(), 0, 1e-3f);
        Assert.True(Vector3.Dot(point - ray.Origin, ray.Direction) > 0);
        // The middle of the 160 by 120 window, where the ray must run straight ahead.
        var centre = scene.Camera.ScreenPointToRay(new(80, 60));
        Assert.InRange(Vector3.Distance(centre.Direction, scene.Camera.Object.Forward), 0, 1e-4f);
    }

    [Fact]
    public void The_view_asks_for_frames_only_until_it_shows_what_changed_and_then_once_at_rest()
    {
        using var scene = new RenderScene();
        var box = scene.AddBox(new(0, 0, 5), Red);
        // The view must be at rest first, or frames still owed to the new scene would be taken for
        // an answer to the first change.
        ShowUntilIdle(scene);

        // Each change reaches the view another way: the camera's place, a box's place, a material,
        // a renderer's switch and the lens. They add up, so the last one is made with the box
        // already hidden.
        foreach (var change in new Action[]
        {
            () => scene.Camera.Object.LocalPosition = new(0, 0.5f, 0),
            () => box.Object.LocalPosition = new(0, 0, 6),
            () => box.Material.SetFloat("_ItemSelected", 1),
            () => box.Enabled = false,
            () => scene.Camera.FieldOfView = 40,
        })
        {
            change();
            scene.Stage.Step();
            // A change asks for a frame at once; after it is drawn, one more is asked for when the
            // view has rested for RestAfter.
            Assert.Equal(TimeSpan.Zero, scene.Stage.Stage.NextFrameDelay());
            Assert.True(Compositor.Current.Draw());
            Assert.Equal(Renderer.RestAfter, scene.Stage.Stage.NextFrameDelay());
            ShowUntilIdle(scene);
        }

        // With nothing changed since the last drawing, Draw has nothing to do and says so.
        Assert.False(Compositor.Current.Draw());
    }

    [Fact]
    public void A_model_that_moved_under_its_root_and_went_before_a_draw_is_let_go()
    {
        using var scene = new RenderScene();
        // The model is made in a method of its own that is not inlined, so no local here keeps it
        // alive through the collection.
        var model = Moved(scene);
        scene.Frame();

        GC.Collect();
        GC.WaitForPendingFinalizers();
        Assert.False(model.IsAlive, "The renderer still holds a destroyed model.");
    }

    /// <summary>
    /// A model of many pieces moves under its site, which makes it a root of its own once the frame's moves are
    /// followed, and is destroyed before any draw has placed its pieces, as when the user leaves the scene right after.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference Moved(RenderScene scene)
    {
        var site = scene.Stage.Scene.Add(new SceneObject("Site"));
        var model = new SceneObject("Model");
        model.SetParent(site, keepWorld: false);
        // The pieces form an eight by eight grid: piece 10 stands at x = 2, y = 1.
        for (var piece = 0; piece < 64; piece++)
            scene.AddBox(new(piece % 8, piece / 8, 5), Red, size: 0.5f, parent: model);
        scene.Frame();

        model.LocalPosition = new(1, 0, 0);
        scene.Stage.Step();
        // Called for its effect, not its answer. No draw may come between the move and Destroy, or
        // the state this test is about would be gone.
        _ = scene.Stage.Stage.NextFrameDelay();
        model.Destroy();
        return new(model);
    }

    private static void ShowUntilIdle(RenderScene scene)
    {
        // A null delay means that no frame is wanted. The limit of three turns lets a view that
        // never stops asking fail below instead of looping for ever.
        for (var frame = 0; frame < 3 && scene.Stage.Stage.NextFrameDelay() is { } delay; frame++)
        {
            // The delay passes on the virtual clock, so the frame asked for after RestAfter falls
            // due without real waiting.
            scene.Stage.Run(delay.TotalSeconds);
            Compositor.Current.Draw();
        }

        Assert.Null(scene.Stage.Stage.NextFrameDelay());
    }

    /// <summary>
    /// For 160 by 120 this is pixel (80, 60).
    /// </summary>
    private static Color Centre(Picture picture) => picture[picture.Width / 2, picture.Height / 2];

    private static Color At(RenderScene scene, Picture picture, Vector3 world)
    {
        var pixel = scene.Camera.WorldToScreenPoint(world);
        // Screen points count y from the bottom and pictures count rows from the top: a y of 59.5
        // in 120 rows gives row 60. The point must lie in view, as nothing clamps the indices.
        return picture[(int)pixel.X, picture.Height - 1 - (int)pixel.Y];
    }

    /// <summary>
    /// Leaves room for shading, which lowers all three channels. Grey fails for its equal channels,
    /// and red half faded over white for its green of about 0.55.
    /// </summary>
    private static bool IsRed(Color color) => color.R > 0.35f && color.G < 0.15f && color.B < 0.15f;
}
