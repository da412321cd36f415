using System.Text.Json.Nodes;

namespace Kavrin.Engine.Tests.Gltf;

/// <summary>
/// A small model with what real exporters write: an interleaved triangle with indices and normals and a strip without
/// either in one mesh of two colours, and a fan with a sparse accessor shared by two nodes, one mirrored by a matrix.
/// </summary>
internal static class Fixture
{
    // A mirror in X, moved 2 m along X and 3 m up, as a column-major matrix.
    public static readonly float[] Mirror = [-1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 1, 0, 2, 3, 0, 1];

    public static byte[] Model(Action<JsonObject>? change = null)
    {
        byte[] binary =
        [
            // 0: interleaved positions and normals of one triangle, 72 bytes.
            .. Glb.Floats(0, 0, 0, 0, 0, 1, 1, 0, 0, 0, 0, 1, 0, 1, 0, 0, 0, 1),
            // 72: its indices, padded to 8 bytes.
            .. Glb.Shorts(0, 1, 2),
            // 80: a strip of four positions, 48 bytes.
            .. Glb.Floats(0, 0, 1, 1, 0, 1, 0, 1, 1, 1, 1, 1),
            // 128: a sparse index and the position that replaces it, 4 + 12 bytes.
            .. Glb.Shorts(1),
            .. Glb.Floats(5, 0, 2),
        ];
        var json = JsonNode.Parse(
            """
            {
              "asset": { "version": "2.0" },
              "scene": 0,
              "scenes": [ { "nodes": [ 0, 1, 2 ] } ],
              "nodes": [
                { "name": "two", "mesh": 0, "translation": [ 1, 2, 3 ], "rotation": [ 0, 0.7071068, 0, 0.7071068 ] },
                { "name": "plain", "mesh": 1 },
                { "name": "mirrored", "mesh": 1, "matrix": [] }
              ],
              "meshes": [
                { "primitives": [
                  { "attributes": { "POSITION": 0, "NORMAL": 1 }, "indices": 2, "material": 0 },
                  { "attributes": { "POSITION": 3 }, "mode": 5, "material": 1 } ] },
                { "primitives": [ { "attributes": { "POSITION": 4 }, "mode": 6 } ] }
              ],
              "materials": [
                { "pbrMetallicRoughness": { "baseColorFactor": [ 1, 0, 0, 1 ] } },
                { "pbrMetallicRoughness": { "baseColorFactor": [ 0, 0, 1, 0.5 ] } }
              ],
              "accessors": [
                { "bufferView": 0, "componentType": 5126, "count": 3, "type": "VEC3" },
                { "bufferView": 0, "byteOffset": 12, "componentType": 5126, "count": 3, "type": "VEC3" },
                { "bufferView": 1, "componentType": 5123, "count": 3, "type": "SCALAR" },
                { "bufferView": 2, "componentType": 5126, "count": 4, "type": "VEC3" },
                { "bufferView": 2, "componentType": 5126, "count": 4, "type": "VEC3",
                  "sparse": { "count": 1, "indices": { "bufferView": 3, "componentType": 5123 }, "values": { "bufferView": 4 } } }
              ],
              "bufferViews": [
                { "buffer": 0, "byteOffset": 0, "byteLength": 72, "byteStride": 24 },
                { "buffer": 0, "byteOffset": 72, "byteLength": 6 },
                { "buffer": 0, "byteOffset": 80, "byteLength": 48 },
                { "buffer": 0, "byteOffset": 128, "byteLength": 2 },
                { "buffer": 0, "byteOffset": 132, "byteLength": 12 }
              ],
              "buffers": [ { "byteLength": 144 } ]
            }
            """)!.AsObject();
        json["nodes"]![2]!["matrix"] = new JsonArray([.. Mirror.Select(value => JsonValue.Create(value))]);
        change?.Invoke(json);
        return Glb.Pack(json, binary);
    }
}
