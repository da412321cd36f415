using System.Runtime.InteropServices;
using Wasmtime;
using WasmEngine = Wasmtime.Engine;

namespace Kavrin.Engine.Gltf;

/// <summary>
/// Decodes compressed meshes with the reference decoder, compiled to WebAssembly and run in a sandbox: a corrupt
/// stream can only trap, run out of fuel or of its memory limit, each of which ends in a <see cref="GltfException"/>.
/// One decoder serves one load on one thread; after a trap its instance is thrown away and the next mesh gets a new one.
/// </summary>
internal sealed class DracoDecoder : IDisposable
{
    // The module's exports are minified; these are the names that its own JavaScript binds them under.
    private const string Malloc = "i";
    private const string Free = "g";
    private const string NewDecoder = "La";
    private const string NewMesh = "R";
    private const string DeleteMesh = "V";
    private const string DecodeArrayToMesh = "Na";
    private const string StatusOk = "Z";
    private const string MeshFaceCount = "S";
    private const string MeshPointCount = "U";
    private const string AttributeByUniqueId = "Sa";
    private const string AttributeComponentCount = "x";
    private const string TrianglesUInt32 = "Ya";
    private const string AttributeDataForAllPoints = "gb";
    private const int Float32 = 9;

    // Generous for the largest real meshes, yet a stream that loops ends within seconds.
    private const ulong FuelPerDecode = 20_000_000_000;
    private const long MemoryLimit = 1L << 30;

    // Real streams hold well under one face or point a byte; a header that claims far more is corrupt, and would
    // otherwise make the copies out of the sandbox as large as its whole memory.
    private const long MostPerByte = 16;

    private static readonly Lazy<(WasmEngine Engine, Module Module)> Compiled = new(Compile);

    private Store? _store;
    private Instance? _instance;
    private Memory? _memory;
    private int _decoder;

    /// <summary>Decodes one stream into triangle indices and the named attributes, each as floats.</summary>
    public DracoMesh Decode(ReadOnlySpan<byte> stream, IReadOnlyDictionary<string, int> attributes)
    {
        try
        {
            return DecodeIn(Instance(), stream, attributes);
        }
        catch (GltfException)
        {
            Discard();
            throw;
        }
        catch (WasmtimeException exception)
        {
            Discard();
            throw new GltfException("A compressed mesh is corrupt.", exception);
        }
    }

    public void Dispose() => Discard();

    private DracoMesh DecodeIn(Instance instance, ReadOnlySpan<byte> stream, IReadOnlyDictionary<string, int> attributes)
    {
        _store!.Fuel = FuelPerDecode;
        var malloc = instance.GetFunction<int, int>(Malloc)!;
        var free = instance.GetAction<int>(Free)!;
        var data = malloc(Math.Max(stream.Length, 1));
        stream.CopyTo(_memory!.GetSpan(data, stream.Length));
        var mesh = instance.GetFunction<int>(NewMesh)!();
        try
        {
            var status = instance.GetFunction<int, int, int, int, int>(DecodeArrayToMesh)!(_decoder, data, stream.Length, mesh);
            if (instance.GetFunction<int, int>(StatusOk)!(status) == 0)
                throw new GltfException("A compressed mesh is corrupt.");
            var faces = instance.GetFunction<int, int>(MeshFaceCount)!(mesh);
            var points = instance.GetFunction<int, int>(MeshPointCount)!(mesh);
            var most = MostPerByte * stream.Length;
            if (faces < 0 || points < 0 || faces > most || points > most || (long)faces * 3 * 4 > MemoryLimit || (long)points * 16 * 4 > MemoryLimit)
                throw new GltfException("A compressed mesh declares an impossible size.");

            var indices = new int[faces * 3];
            Copy(malloc, free, indices.Length * 4, target =>
                instance.GetFunction<int, int, int, int, int>(TrianglesUInt32)!(_decoder, mesh, indices.Length * 4, target) != 0,
                bytes => bytes.CopyTo(MemoryMarshal.AsBytes(indices.AsSpan())));

            var values = new Dictionary<string, (float[] Values, int Components)>();
            foreach (var (name, id) in attributes)
            {
                var attribute = instance.GetFunction<int, int, int, int>(AttributeByUniqueId)!(_decoder, mesh, id);
                if (attribute == 0)
                    throw new GltfException($"A compressed mesh lacks its attribute {name}.");
                var components = instance.GetFunction<int, int>(AttributeComponentCount)!(attribute);
                if (components is < 1 or > 4)
                    throw new GltfException($"A compressed mesh has a broken attribute {name}.");
                var floats = new float[points * components];
                Copy(malloc, free, floats.Length * 4, target =>
                    instance.GetFunction<int, int, int, int, int, int, int>(AttributeDataForAllPoints)!(
                        _decoder, mesh, attribute, Float32, floats.Length * 4, target) != 0,
                    bytes => bytes.CopyTo(MemoryMarshal.AsBytes(floats.AsSpan())));
                values[name] = (floats, components);
            }

            return new DracoMesh(indices, points, values);
        }
        finally
        {
            instance.GetAction<int>(DeleteMesh)!(mesh);
            free(data);
        }
    }

    private void Copy(Func<int, int> malloc, Action<int> free, int length, Func<int, bool> fill, SpanAction copy)
    {
        var target = malloc(Math.Max(length, 1));
        try
        {
            if (target == 0 || !fill(target))
                throw new GltfException("A compressed mesh is corrupt.");
            // The memory may have grown while filling, so its span is taken only now.
            copy(_memory!.GetSpan(target, length));
        }
        finally
        {
            free(target);
        }
    }

    private delegate void SpanAction(ReadOnlySpan<byte> bytes);

    private Instance Instance()
    {
        if (_instance is not null)
            return _instance;
        var (engine, module) = Compiled.Value;
        _store = new Store(engine);
        _store.SetLimits(memorySize: MemoryLimit);
        _store.Fuel = FuelPerDecode;
        var linker = new Linker(engine);
        Memory? memory = null;
        // A C++ throw and an abort both end the decode: the stream cannot be read.
        linker.DefineFunction("a", "a", (int _, int _, int _) => throw new GltfException("A compressed mesh is corrupt."));
        linker.DefineFunction("a", "c", () => throw new GltfException("A compressed mesh is corrupt."));
        linker.DefineFunction("a", "b", (int requested) =>
        {
            var wanted = (uint)requested;
            var current = memory!.GetLength();
            if (wanted <= current)
                return 1;
            var pages = (wanted - current + Memory.PageSize - 1) / Memory.PageSize;
            try
            {
                memory.Grow(pages);
                return 1;
            }
            catch (WasmtimeException)
            {
                return 0;
            }
        });
        _instance = linker.Instantiate(_store, module);
        memory = _memory = _instance.GetMemory("d")!;
        _instance.GetAction("e")!();
        _decoder = _instance.GetFunction<int>(NewDecoder)!();
        return _instance;
    }

    private void Discard()
    {
        _store?.Dispose();
        (_store, _instance, _memory) = (null, null, null);
    }

    private static (WasmEngine, Module) Compile()
    {
        var engine = new WasmEngine(new Config().WithFuelConsumption(true));
        using var wasm = typeof(DracoDecoder).Assembly.GetManifestResourceStream("draco_decoder_gltf.wasm")
            ?? throw new InvalidOperationException("The decoder of compressed meshes is missing from the build.");
        return (engine, Module.FromStream(engine, "draco", wasm));
    }
}
