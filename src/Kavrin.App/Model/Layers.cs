namespace Kavrin.Model;

/// <summary>The layers of the project: what ray casts and cameras tell apart.</summary>
public static class Layers
{
    /// <summary>Every object of a loaded model.</summary>
    public const int LoadedModel = 9;

    /// <summary>The box around a loaded model, which placement drags by.</summary>
    public const int BoundingBox = 10;
}
