/*
 * Loads a fixture model, writes its scene objects out with GltfWriter, loads the written bytes
 * again and compares the two scenes renderer by renderer. Both sides are flattened by the same
 * helper, so a renderer's place in the list pairs it with its counterpart.
 */
using Kavrin.Engine.Gltf;
using Kavrin.Engine.Rendering;

namespace Kavrin.Engine.Tests.Gltf;

/// <summary>What the writer writes, the importer reads back as it was.</summary>
public sealed class WriterTests
{
    [Fact]
    public void A_round_trip_keeps_names_places_positions_indices_normals_and_colours()
    {
        var before = GltfFile.Instantiate(GltfFile.Load(Fixture.Model()));

        var after = GltfFile.Instantiate(GltfFile.Load(GltfWriter.Write(before, "fixture")));

        var (was, now) = (Renderers(before), Renderers(after));
        // Comparing the name sequences also proves that the counts agree, which the indexing below
        // relies on.
        Assert.Equal(was.Select(r => r.Object.Name), now.Select(r => r.Object.Name));
        for (var i = 0; i < was.Count; i++)
        {
            Assert.Equal(was[i].Mesh.Positions.ToArray(), now[i].Mesh.Positions.ToArray());
            Assert.Equal(was[i].Mesh.Indices.ToArray(), now[i].Mesh.Indices.ToArray());
            Assert.Equal(was[i].Mesh.Normals.ToArray(), now[i].Mesh.Normals.ToArray());
            Assert.Equal(was[i].Material.Color, now[i].Material.Color);
            Assert.Equal(was[i].Material.RenderQueue, now[i].Material.RenderQueue);
            Assert.True(Matrix4x4.Equals(Rounded(was[i].Object.WorldMatrix), Rounded(now[i].Object.WorldMatrix)));
        }

        // Shared meshes stay shared.
        Assert.Same(now[^2].Mesh, now[^1].Mesh);
    }

    private static List<MeshRenderer> Renderers(IReadOnlyList<SceneObject> roots) =>
        [.. roots.SelectMany(root => root.GetComponentsInChildren<MeshRenderer>())];

    private static Matrix4x4 Rounded(Matrix4x4 m)
    {
        // Keeps four decimals, so small float errors from rebuilding a matrix do not count:
        // 0.30004 becomes 3000.4, then 3000, then 0.3. Mesh data gets no such allowance and must
        // match exactly.
        static float R(float value) => MathF.Round(value * 1e4f) / 1e4f;
        return new(R(m.M11), R(m.M12), R(m.M13), R(m.M14), R(m.M21), R(m.M22), R(m.M23), R(m.M24),
            R(m.M31), R(m.M32), R(m.M33), R(m.M34), R(m.M41), R(m.M42), R(m.M43), R(m.M44));
    }
}
