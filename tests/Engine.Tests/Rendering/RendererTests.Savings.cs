using Kavrin.Engine.Rendering;

namespace Kavrin.Engine.Tests.Rendering;

/// <summary>The ways a frame sends the GPU less than all there is, each held against what shows.</summary>
public sealed partial class RendererTests
{
    [Theory]
    [InlineData(10, 0, 24, true, true)]
    [InlineData(2, 0, 24, true, true)]
    [InlineData(0, 0, 12, true, false)]
    [InlineData(-3, 0, 0, false, false)]
    [InlineData(-1.5f, 1.5f, 0, false, false)]
    public void What_a_cut_takes_away_whole_is_not_drawn(float cutAt, float rootX, int drawn, bool leftShows, bool rightShows)
    {
        using var scene = new RenderScene();
        // Two boxes of twelve triangles merged under one root, 1.5 wide, at x = -2 and 2 from it.
        var model = scene.Stage.Scene.Add(new SceneObject("Model") { LocalPosition = new(rootX, 0, 0) });
        var boxes = new[] { scene.AddBox(new(-2, 0, 5), Red, 1.5f, model), scene.AddBox(new(2, 0, 5), Red, 1.5f, model) };
        foreach (var box in boxes)
        {
            // Keeps x < cutAt.
            box.Material.SetVector("_PlaneNormal", new(1, 0, 0, 0));
            box.Material.SetFloat("_CutPos", cutAt);
        }

        var picture = scene.Frame();

        Assert.Equal(drawn, Renderer.Current.TrianglesDrawn);
        Assert.Equal(leftShows, IsRed(At(scene, picture, new(-2, 0, 4.25f))));
        Assert.Equal(rightShows, IsRed(At(scene, picture, new(1.6f, 0, 4.25f))));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Chunks_wholly_behind_what_is_drawn_first_are_not_drawn_and_the_others_are(bool waits)
    {
        using var scene = new RenderScene();
        // Without waiting, what is left out depends on how soon the GPU answers: only the picture is sure.
        Renderer.Current.WaitsForOcclusion = waits;
        // A near wall, eight boxes behind it and one farther off beside it, each a chunk of twelve triangles.
        var wall = scene.AddBox(new(-0.5f, 0, 4), Grey);
        for (var box = 0; box < 8; box++)
            scene.AddBox(new(-4 + (0.6f * box), 0, 10), Red, size: 0.5f);
        scene.AddBox(new(5, 0, 12), Red, size: 1);

        var picture = scene.Frame();
        var drawn = Renderer.Current.TrianglesDrawn;

        Assert.True(IsRed(At(scene, picture, new(5, 0, 11.5f))), "The box beside the wall shows.");
        Assert.Equal(Centre(picture), At(scene, picture, new(-1, 0, 3)));
        Assert.InRange(drawn, 24, waits ? 120 - 24 : 120);

        wall.Object.IsActive = false;
        picture = scene.Frame();
        Assert.Equal(108, Renderer.Current.TrianglesDrawn);
        Assert.True(IsRed(At(scene, picture, new(-2.2f, 0, 9.75f))), "Without the wall, what it hid shows.");
    }

    [Theory]
    [InlineData(false, 12, 36)]
    [InlineData(true, 36, 60)]
    public void A_moving_view_leaves_out_what_is_too_small_to_show_and_the_view_at_rest_draws_it(bool selected, int moving, int atRest)
    {
        using var scene = new RenderScene();
        // A box two wide and, in the same chunk, a speck a hundredth of it, about a pixel at ten metres; another speck
        // alone in a chunk of its own.
        var model = scene.Stage.Scene.Add(new SceneObject("Model"));
        scene.AddBox(new(0, 0, 10), Grey, size: 2, model);
        var specks = new[] { scene.AddBox(new(3, 0, 10), Red, size: 0.05f, model), scene.AddBox(new(-3, 0, 10), Red, size: 0.05f) };
        foreach (var speck in specks)
            speck.Material.SetFloat("_ItemSelected", selected ? 1 : 0);
        scene.Frame();
        scene.Stage.Run(1);
        scene.Frame();

        scene.Camera.Object.Position = new(0, 0, 0.5f);
        var box = Centre(scene.Frame());
        Assert.Equal(moving, Renderer.Current.TrianglesDrawn);

        scene.Stage.Run(1);
        Assert.Equal(box, Centre(scene.Frame()));
        Assert.Equal(atRest, Renderer.Current.TrianglesDrawn);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_flat_mesh_is_lit_as_the_normals_of_its_faces_light_it(bool isOrthographic, bool isCut)
    {
        using var scene = new RenderScene();
        (scene.Camera.IsOrthographic, scene.Camera.OrthographicSize) = (isOrthographic, 4);
        // The same box twice: without normals, which is flat, and with its faces' normals but one of them turned a
        // little on the face that the camera does not see, which keeps it from being flat.
        var flat = RenderScene.Box(new(2));
        var (positions, indices) = (flat.Positions.ToArray(), flat.Indices.ToArray());
        var normals = new Vector3[positions.Length];
        for (var corner = 0; corner < indices.Length; corner += 6)
        {
            var (a, b, c) = (positions[indices[corner]], positions[indices[corner + 1]], positions[indices[corner + 2]]);
            normals.AsSpan(indices[corner], 4).Fill(Vector3.Normalize(Vector3.Cross(b - a, c - a)));
        }

        // The far face, along +Z.
        normals[16] = Vector3.Normalize(normals[16] + new Vector3(0.1f, 0, 0));
        var smooth = new Mesh(positions, indices, normals);
        Assert.True(flat.Topology.IsFlat && !smooth.Topology.IsFlat);

        // Turned, so that three of its faces show either way; a point amid each of them.
        var box = scene.Stage.Scene.Add(new SceneObject("Box") { LocalPosition = new(0.5f, 0.5f, 6), LocalRotation = Quaternion.FromEuler(25, 35, 0) });
        var faces = new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ }
            .Select(normal => (Normal: box.Rotation.Rotate(normal), Centre: box.Position + box.Rotation.Rotate(normal)))
            .Where(face => Vector3.Dot(face.Normal, isOrthographic ? -Vector3.UnitZ : -face.Centre.Normalized) > 0.2f)
            .Select(face => face.Centre)
            .ToArray();
        Assert.Equal(3, faces.Length);
        // Cut through its middle, it shows its far faces from inside.
        var material = new Material(Grey);
        if (isCut)
        {
            material.SetVector("_PlaneNormal", new(0, 0, -1, 0));
            material.SetFloat("_CutPos", -6);
        }

        var renderer = box.AddComponent(new MeshRenderer(flat, material));
        var picture = scene.Frame();
        var lit = faces.Select(face => At(scene, picture, face)).ToArray();
        renderer.Destroy();
        box.AddComponent(new MeshRenderer(smooth, material));
        picture = scene.Frame();

        foreach (var (face, colour) in faces.Zip(lit))
        {
            var expected = At(scene, picture, face);
            Assert.True(MathF.Abs(colour.R - expected.R) + MathF.Abs(colour.G - expected.G) + MathF.Abs(colour.B - expected.B) < 0.02f, $"{colour} against {expected}");
        }

        Assert.True(isCut || lit.Distinct().Count() == 3, $"Each face is lit its own way: {string.Join(", ", lit)}");
    }
}
