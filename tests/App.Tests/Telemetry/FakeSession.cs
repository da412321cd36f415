/*
 * Supplies ready-made session facts, a signed-in user with a chosen model and scene counts, each
 * of which a test can replace, with null for no user or no model.
 */
using Kavrin.Telemetry;

namespace Kavrin.App.Tests.Telemetry;

/// <summary>A session as the tests set it up.</summary>
internal sealed class FakeSession : ISessionFacts
{
    public bool IsDev { get; set; }

    public ReportUser? User { get; set; } = new(7, "Ana", "Ruiz", "ana@example.com", "Obras Norte", "Spain", "Site");

    public ReportModel? SelectedModel { get; set; } =
        new("Tower.ifc", 3, "IFC", "5000000", 42, true, "Harbour Tower", 9);

    public int LoadedObjects { get; set; } = 1200;

    public int LoadedPolygons { get; set; } = 350000;

    public string ActiveTool { get; set; } = "";
}
