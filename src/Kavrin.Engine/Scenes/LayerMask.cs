/*
 * Holds one bit per layer, so membership and removal are plain bit operations: Of(0, 3) has Bits
 * 9.
 */
namespace Kavrin.Engine.Scenes;

/// <summary>A set of the 32 layers that scene objects lie on.</summary>
public readonly record struct LayerMask(uint Bits)
{
    public static LayerMask All => new(uint.MaxValue);

    public static LayerMask Of(params ReadOnlySpan<int> layers)
    {
        uint bits = 0;
        // The shift uses only the low five bits of a layer, so 32 lands on layer 0.
        foreach (var layer in layers)
            bits |= 1u << layer;
        return new(bits);
    }

    public bool Contains(int layer) => (Bits & (1u << layer)) != 0;

    public LayerMask Except(params ReadOnlySpan<int> layers) => new(Bits & ~Of(layers).Bits);
}
