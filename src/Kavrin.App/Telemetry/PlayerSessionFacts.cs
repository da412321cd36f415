using Kavrin.Model;
using Kavrin.RestClient;
using Kavrin.Tools;
using Kavrin.UserInformation;

namespace Kavrin.Telemetry;

/// <summary>The reports' view of the session records that <see cref="ZarnPlayer"/> holds.</summary>
internal sealed class PlayerSessionFacts : ISessionFacts
{
    // The environment itself rather than the flag that the base address sets, which is false until the first query.
    public bool IsDev => AppOptions.Current.Environment != APIKavrin.Produccion;

    public ReportUser? User =>
        ZarnPlayer.Existing is { ZarnUser: { } user } player
            ? new(user.Id, user.Name, user.LastName, user.Email, user.Company, user.Country, player.ZarnSolution.Name)
            : null;

    public ReportModel? SelectedModel =>
        ZarnPlayer.Existing?.ZarnUser is { SelectedModel: { } model } user
            ? new(
                model.FileName,
                model.Version,
                model.FileType.ToString(),
                model.FileSize,
                model.Id,
                model.Converted,
                user.SelectedProject?.Name ?? "",
                user.SelectedProject?.Id ?? 0)
            : null;

    // Outside the 3D scene no model is loaded and no registry is there: the totals are then 0 and the tool empty.
    public int LoadedObjects => LoadModelManager.Existing?.ObjectsTotal ?? 0;

    public int LoadedPolygons => LoadModelManager.Existing?.PolygonsTotal ?? 0;

    public string ActiveTool =>
        ToolManager.Existing?.GetCurrentActiveTool() is Component tool ? $"{tool.Object.Name} ({tool.GetType().Name})" : "";
}
