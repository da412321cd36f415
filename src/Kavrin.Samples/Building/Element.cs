using System.Numerics;

namespace Kavrin.Samples.Building;

/// <summary>One building element: its IFC identity, where it stands (server coordinates, Z up), its coloured parts
/// in its own frame, and its property sets in the order they are written.</summary>
sealed class Element
{
    public required string GlobalId { get; init; }

    public required string IfcClass { get; init; }

    public required string Name { get; init; }

    public required string Level { get; init; }

    public required Vector3 Origin { get; init; }

    public required IReadOnlyList<Part> Parts { get; init; }

    public OrderedDictionary<string, OrderedDictionary<string, string>> PropertySets { get; } = new(StringComparer.Ordinal);
}
