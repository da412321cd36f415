namespace Kavrin.Engine.Gltf;

/// <summary>Bytes that are no model the importer can take; the message says what is wrong with them.</summary>
public sealed class GltfException : Exception
{
    public GltfException(string message)
        : base(message)
    {
    }

    public GltfException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
