namespace Kavrin.Tools.Section;

/// <summary>
/// One of the six sides from which the model is cut. The normal points towards what stays, so nothing is cut away at
/// the start of the range for the turned axes and at its end for the others; the turned ones show their slider the
/// other way round, so that the plus button always uncovers more of the model.
/// </summary>
public sealed record SectionAxis(string Name, Vector3 Normal, int IconIndex, bool IsTurned)
{
    public static IReadOnlyList<SectionAxis> All { get; } =
    [
        new("Bottom", Vector3.UnitY, 0, true),
        new("Top", -Vector3.UnitY, 1, false),
        new("Left", Vector3.UnitX, 2, true),
        new("Right", -Vector3.UnitX, 3, false),
        new("Front", Vector3.UnitZ, 4, true),
        new("Back", -Vector3.UnitZ, 5, false),
    ];

    /// <summary>The axis of that exact name, or none.</summary>
    public static SectionAxis? Named(string? name) => All.FirstOrDefault(axis => axis.Name == name);

    /// <summary>The slider's step of the plus button: a tenth of the range, towards the end that cuts nothing.</summary>
    public float PlusStep(float min, float max) => (IsTurned ? -1 : 1) * (max - min) / 10;
}
