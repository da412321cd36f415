using Kavrin.RestClient;
using Kavrin.UserInformation;

namespace Kavrin.Home;

/// <summary>
/// Turns a project list reply into records. Only the files that the app can show become choices: converted IFC models,
/// binary glTF, OBJ and Revit files; the ids of the rest are still known.
/// </summary>
public static class CatalogueReader
{
    /// <summary>Builds the projects of a reply, in order, and adds the id of every file taken in to <paramref name="known"/>.</summary>
    public static List<ZarnProject> Read(ReplyNode projects, ISet<int> known)
    {
        List<ZarnProject> built = [];
        foreach (var item in projects.Items)
        {
            built.Add(CreateProject(item));
            foreach (var file in item["projectFiles"].Items)
                CreateFileModel(file, built, known);
        }

        return built;
    }

    public static ZarnProject CreateProject(ReplyNode item) => new(
        item["id"].Int(), item["name"].Text(), item["description"].Text(), item["createduserid"].Int(), [],
        item["projectreality"].Text(), item["createdate"].Text(), item["solutions"].Json(), [], item["icon"].Int(1),
        item["projectcolor"].Int(1), item["originId"].Text());

    public static void CreateFileModel(ReplyNode file, List<ZarnProject> projects, ISet<int> known)
    {
        var model = new ZarnModel
        {
            Id = file["id"].Int(),
            ProjectId = file["projectid"].Int(),
            FileName = file["filename"].Text(),
            FileSize = file["filesize"].Text(),
            ArReady = file["arready"].Bool(),
            Version = file["version"].Int(),
            Converted = file["converted"].Double(-1) == 2,
            Processed = file["json_info"].Int(),
            AccProjectID = file["originId"].Text(),
            OffsetPosition = Vector3d.ToVector3d(file["offset"].Text()) ?? Vector3d.zero,
            InfoConversionMethod = Enum.TryParse<ModelDerivateConversionMethodType>(file["af_method"].Text().ToUpperInvariant(), out var method)
                && Enum.IsDefined(method) ? method : ModelDerivateConversionMethodType.LEGACY,
        };

        var extension = file["extension"].Text().ToUpperInvariant();
        if (!Enum.TryParse<FileTypes>(extension, out var type) || !Enum.IsDefined(type) || !IsName(extension))
        {
            Log.Info("Error parsing file type: " + extension + " - " + model.StoredFileName + " - " + model.Id);
            return;
        }

        if (type == FileTypes.FBX || (type == FileTypes.IFC && !model.Converted))
            return;
        model.FileType = type == FileTypes.IFC ? FileTypes.IFC_GLB : type;
        known.Add(model.Id);
        if (model.FileType is FileTypes.GLB or FileTypes.OBJ or FileTypes.RVT or FileTypes.IFC_GLB)
            projects.Find(project => project.Id == model.ProjectId)?.ZarnModels.Add(model);
    }

    // Enum parsing also takes numbers such as "3"; a file type is named, never numbered.
    private static bool IsName(string extension) => extension.Length > 0 && char.IsLetter(extension[0]);
}
