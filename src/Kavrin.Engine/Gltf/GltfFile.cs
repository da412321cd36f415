using System.Runtime.ExceptionServices;
using System.Runtime.InteropServices;
using Kavrin.Engine.Rendering;

namespace Kavrin.Engine.Gltf;

/// <summary>
/// A binary glTF model, parsed and with its meshes built, ready to be put into a scene as often as wanted. Loading is
/// pure work on bytes and may run off the main thread; only <see cref="Instantiate"/> makes scene objects. The file's
/// right-handed space becomes the engine's left-handed one by negating X.
/// </summary>
public sealed class GltfFile
{
    private readonly Node[] _nodes;
    private readonly Part[][] _meshes;
    private readonly int[][] _scenes;

    private GltfFile(Node[] nodes, Part[][] meshes, int[][] scenes) =>
        (_nodes, _meshes, _scenes) = (nodes, meshes, scenes);

    public int SceneCount => _scenes.Length;

    /// <summary>Reads a GLB; throws a <see cref="GltfException"/> that says what is wrong with bytes it cannot take.</summary>
    public static GltfFile Load(ReadOnlyMemory<byte> glb)
    {
        try
        {
            return Read(glb);
        }
        catch (Exception exception) when (exception is not GltfException and not OutOfMemoryException)
        {
            // The checks are meant to catch everything first; whatever slips through still must not end the app.
            throw new GltfException($"The model is corrupt: {exception.Message}", exception);
        }
    }

    /// <summary>
    /// Reads a model of one triangle, so that the first real model's reading does not also pay for readying the
    /// readers of the format's JSON and compiling the import: about a tenth of opening a large model in a new process.
    /// Pure work on bytes, for a thread of the pool at start.
    /// </summary>
    public static void Prepare() => Read(Smallest());

    /// <summary>Puts a scene's top-level nodes under <paramref name="parent"/>, in their order, and returns them.</summary>
    public IReadOnlyList<SceneObject> Instantiate(int scene, SceneObject parent)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(scene);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(scene, _scenes.Length);
        var roots = new List<SceneObject>(_scenes[scene].Length);
        var pending = new Stack<(int Node, SceneObject? Parent)>();
        foreach (var root in _scenes[scene])
        {
            pending.Push((root, null));
            while (pending.TryPop(out var next))
            {
                var made = Make(_nodes[next.Node]);
                // Built detached and hung into the live tree once whole, so waking and activating walk it once.
                if (next.Parent is null)
                    roots.Add(made);
                else
                    made.SetParent(next.Parent, keepWorld: false);
                var children = _nodes[next.Node].Children;
                for (var i = children.Length - 1; i >= 0; i--)
                    pending.Push((children[i], made));
            }
        }

        foreach (var made in roots)
            made.SetParent(parent, keepWorld: false);
        return roots;
    }

    private SceneObject Make(Node node)
    {
        var made = new SceneObject(node.Name)
        {
            LocalPosition = node.Position,
            LocalRotation = node.Rotation,
            LocalScale = node.Scale,
        };
        if (node.Mesh < 0)
            return made;
        var parts = _meshes[node.Mesh];
        if (parts is [var only])
        {
            made.AddComponent(new MeshRenderer(only.Mesh, only.NewMaterial()));
            return made;
        }

        // One child for each colour, named as the model format names them.
        for (var i = 0; i < parts.Length; i++)
        {
            var child = new SceneObject($"{node.Name}-{i + 1}");
            child.AddComponent(new MeshRenderer(parts[i].Mesh, parts[i].NewMaterial()));
            child.SetParent(made, keepWorld: false);
        }

        return made;
    }

    private static GltfFile Read(ReadOnlyMemory<byte> glb)
    {
        var (root, binary) = GlbContainer.Read(glb);
        var reader = new AccessorReader(root, binary);
        var nodes = GltfNodes.Read(root);
        var scenes = (root.Scenes ?? []).Select((scene, s) => GltfNodes.SceneRoots(scene, s, nodes)).ToArray();

        var colours = (root.Materials ?? []).Select(ColourOf).ToArray();
        var meshes = BuildMeshes(root, reader, colours);
        foreach (var node in nodes)
        {
            if (node.Mesh >= meshes.Length)
                throw new GltfException($"Node \"{node.Name}\" refers to mesh {node.Mesh}, which the model does not have.");
        }

        if (!scenes.Any(scene => scene.Length > 0) || !nodes.Any(node => node.Mesh >= 0 && meshes[node.Mesh].Length > 0))
            throw new GltfException("The model has no geometry.");
        GltfNodes.CheckReach(nodes, scenes, mesh => meshes[mesh].Select(part => part.Mesh.Bounds));
        return new GltfFile(nodes, meshes, scenes);
    }

    /// <summary>
    /// Every mesh's parts. Primitives that name the same data share one mesh: a short line of JSON repeated must not
    /// cost a decode each time. The meshes are built, and looked at for what the renderer needs of their shape, on
    /// the pool's threads: a large model has thousands, and its first frame would otherwise look at them all.
    /// Compressed ones are decoded first, on this thread, by the one decoder of the load. A model with faults in
    /// several meshes is refused for the first of them, as a walk in order would.
    /// </summary>
    private static Part[][] BuildMeshes(GltfRoot root, AccessorReader reader, Color[] colours)
    {
        var source = root.Meshes ?? [];
        var keys = new Dictionary<string, int>(StringComparer.Ordinal);
        var distinct = new List<(GltfPrimitive Primitive, string Where)>();
        var uses = new int[source.Length][];
        for (var m = 0; m < source.Length; m++)
        {
            var primitives = source[m].Primitives ?? [];
            uses[m] = new int[primitives.Length];
            for (var p = 0; p < primitives.Length; p++)
            {
                var key = DataOf(primitives[p]);
                if (!keys.TryGetValue(key, out var at))
                {
                    keys[key] = at = distinct.Count;
                    distinct.Add((primitives[p], $"part {p} of mesh {m}"));
                }

                uses[m][p] = at;
            }
        }

        var built = new Mesh?[distinct.Count];
        var faults = new Exception?[distinct.Count];
        DracoDecoder? draco = null;
        try
        {
            for (var i = 0; i < distinct.Count; i++)
            {
                if (distinct[i].Primitive.Extensions?.Draco is not null)
                    Build(i, () => draco ??= new DracoDecoder());
            }
        }
        finally
        {
            draco?.Dispose();
        }

        try
        {
            Parallel.For(0, distinct.Count, () => new MeshTopology.Scratch(), (i, _, scratch) =>
            {
                if (distinct[i].Primitive.Extensions?.Draco is null)
                    Build(i, static () => throw new GltfException("An uncompressed mesh asked for the decoder."));
                if (faults[i] is null)
                    built[i]?.FindTopology(scratch);
                return scratch;
            }, static _ => { });
        }
        catch (AggregateException exception) when (exception.InnerExceptions.OfType<OutOfMemoryException>().FirstOrDefault() is { } memory)
        {
            // A model too large for the memory is no corrupt one.
            ExceptionDispatchInfo.Throw(memory);
        }

        var meshes = new Part[source.Length][];
        for (var m = 0; m < source.Length; m++)
        {
            var parts = new List<Part>(uses[m].Length);
            for (var p = 0; p < uses[m].Length; p++)
            {
                if (faults[uses[m][p]] is { } fault)
                    ExceptionDispatchInfo.Throw(fault);
                if (built[uses[m][p]] is not { } made)
                    continue;
                var colour = source[m].Primitives![p].Material is { } material
                    ? (uint)material < (uint)colours.Length
                        ? colours[material]
                        : throw new GltfException($"Mesh {m} refers to material {material}, which the model does not have.")
                    : Color.White;
                parts.Add(new Part(made, colour));
            }

            meshes[m] = [.. parts];
        }

        return meshes;

        void Build(int i, Func<DracoDecoder> decoder)
        {
            try
            {
                built[i] = PrimitiveBuilder.Build(distinct[i].Primitive, reader, decoder, distinct[i].Where);
            }
            catch (Exception exception) when (exception is not OutOfMemoryException)
            {
                faults[i] = exception;
            }
        }
    }

    // One triangle with normals and indices, in a node that moves and turns under one given by a matrix: every kind
    // of member that a real model has.
    private static byte[] Smallest()
    {
        var json = """
            {"asset":{"version":"2.0"},"scene":0,"scenes":[{"nodes":[0]}],
             "nodes":[{"name":"top","matrix":[1,0,0,0,0,1,0,0,0,0,1,0,0,0,0,1],"children":[1]},
                      {"name":"piece","mesh":0,"translation":[1,2,3],"rotation":[0,0,0,1],"scale":[1,1,1]}],
             "meshes":[{"primitives":[{"attributes":{"POSITION":0,"NORMAL":1},"indices":2,"material":0,"mode":4}]}],
             "materials":[{"pbrMetallicRoughness":{"baseColorFactor":[1,1,1,1],"metallicFactor":0},"doubleSided":true}],
             "accessors":[{"bufferView":0,"componentType":5126,"count":3,"type":"VEC3","min":[0,0,0],"max":[1,1,0]},
                          {"bufferView":1,"componentType":5126,"count":3,"type":"VEC3"},
                          {"bufferView":2,"componentType":5123,"count":3,"type":"SCALAR"}],
             "bufferViews":[{"buffer":0,"byteOffset":0,"byteLength":36},{"buffer":0,"byteOffset":36,"byteLength":36},
                            {"buffer":0,"byteOffset":72,"byteLength":6}],
             "buffers":[{"byteLength":80}]}
            """u8;
        var binary = new byte[80];
        ((ReadOnlySpan<float>)[0, 0, 0, 1, 0, 0, 0, 1, 0, 0, 0, 1, 0, 0, 1, 0, 0, 1]).CopyTo(MemoryMarshal.Cast<byte, float>(binary.AsSpan(0, 72)));
        ((ReadOnlySpan<ushort>)[0, 1, 2]).CopyTo(MemoryMarshal.Cast<byte, ushort>(binary.AsSpan(72, 6)));
        return GltfWriter.Glb(json.ToArray(), binary);
    }

    private static string DataOf(GltfPrimitive primitive)
    {
        var attributes = primitive.Extensions?.Draco?.Attributes ?? primitive.Attributes;
        var named = string.Join(',', attributes.OrderBy(attribute => attribute.Key, StringComparer.Ordinal).Select(attribute => $"{attribute.Key}={attribute.Value}"));
        return primitive.Extensions?.Draco is { } draco
            ? $"compressed {draco.BufferView} {primitive.Mode} {named}"
            : $"{primitive.Indices} {primitive.Mode} {named}";
    }

    private static Color ColourOf(GltfMaterial material) =>
        material.PbrMetallicRoughness?.BaseColorFactor is [var r, var g, var b, var a]
            ? new(Math.Clamp(r, 0, 1), Math.Clamp(g, 0, 1), Math.Clamp(b, 0, 1), Math.Clamp(a, 0, 1))
            : Color.White;

    internal sealed record Node(string Name, Vector3 Position, Quaternion Rotation, Vector3 Scale, int Mesh, int[] Children);

    // Every renderer gets a material of its own: the tools colour, fade and select one mesh at a time.
    private sealed record Part(Mesh Mesh, Color Colour)
    {
        public Material NewMaterial() => new()
        {
            Color = Colour,
            RenderQueue = Colour.A < 1 ? Material.TransparentQueue : Material.OpaqueQueue,
        };
    }
}
