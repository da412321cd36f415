using System.Numerics;

namespace Kavrin.Samples.Building;

/// <summary>One model of the sample project as it will be written: its folder, the IFC file it stands for, the
/// offset that centres it in its GLB, its storeys and its elements.</summary>
sealed record SampleModel(string Folder, string FileName, Vector3 Offset, IReadOnlyList<Storey> Storeys,
    IReadOnlyList<Element> Elements)
{
    public const string ConversionMethod = "V3";
}
