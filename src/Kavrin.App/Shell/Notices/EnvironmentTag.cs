using Kavrin.RestClient;

namespace Kavrin.Shell.Notices;

/// <summary>
/// The name of a development or testing environment in a corner of every screen, so that nobody takes a test server
/// for the real one. It lets every press through to what lies below.
/// </summary>
internal static class EnvironmentTag
{
    public const int Order = 600;

    public static Canvas Build()
    {
        // At the top in the middle, where no screen keeps a control, and clear of the developer figures at the bottom.
        var tag = new Pill("") { AlignY = Align.Start, Margin = 8, IgnoresPointer = true, IsActive = false };
        return new Canvas("Environment", Order) { tag }
            .Set(canvas => canvas.AddComponent(new API_Kavrin { EnvironmentLabel = tag.Line, EnvironmentTag = tag }));
    }
}
