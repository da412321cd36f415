using Kavrin.Model;

namespace Kavrin.Tools.Colour;

/// <summary>A change to an element's colour made while its record's id was still on its way: a new colour, or none.</summary>
public sealed record PendingChange(int ColorId, string Label, ZarnElement Element)
{
    public bool IsRemoval => ColorId < 0;
}
