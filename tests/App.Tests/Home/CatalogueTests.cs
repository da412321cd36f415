using Kavrin.Home;
using Kavrin.RestClient;
using Kavrin.UserInformation;

namespace Kavrin.App.Tests.Home;

/// <summary>Which files of a project become models to open, and what a short refresh reply takes away.</summary>
public sealed class CatalogueTests : IDisposable
{
    private readonly TestStage _stage = new();

    public void Dispose() => _stage.Dispose();

    // The file's extension as the server writes it, its conversion state, the type it is listed as (none: not listed),
    // and whether its id is known to the catalogue.
    [Theory]
    [InlineData("IFC", 2, FileTypes.IFC_GLB, true)]
    [InlineData("ifc", 2, FileTypes.IFC_GLB, true)]
    [InlineData("IFC", 1, null, false)]
    [InlineData("FBX", 2, null, false)]
    [InlineData("glb", 0, FileTypes.GLB, true)]
    [InlineData("OBJ", 0, FileTypes.OBJ, true)]
    [InlineData("RVT", 0, FileTypes.RVT, true)]
    [InlineData("PDF", 0, null, true)]
    [InlineData("GLTF", 0, null, true)]
    [InlineData("xyz", 0, null, false)]
    [InlineData("3", 0, null, false)]
    public void A_file_is_listed_by_its_type_and_conversion(string extension, int converted, FileTypes? listedAs, bool known)
    {
        var ids = new HashSet<int>();

        var projects = CatalogueReader.Read(Projects(($"{{\"id\":\"30\",\"projectid\":\"1\",\"filename\":\"Tower\",\"extension\":\"{extension}\",\"converted\":\"{converted}\"}}")), ids);

        var models = projects[0].ZarnModels;
        Assert.Equal(listedAs, models.SingleOrDefault()?.FileType);
        Assert.Equal(known, ids.Contains(30));
    }

    [Fact]
    public void An_extension_that_names_no_type_is_dropped_with_a_line_that_names_the_file()
    {
        CatalogueReader.Read(Projects("""{"id":"31","projectid":"1","filename":"Scan","extension":"xyz"}"""), new HashSet<int>());

        Assert.Contains(_stage.Log.Lines, line => line.StartsWith("Error parsing file type: XYZ - Scan", StringComparison.Ordinal) && line.EndsWith(" - 31", StringComparison.Ordinal));
    }

    // What each project keeps after a refresh that names the project and model ids still there, as project:models.
    [Theory]
    [InlineData("[1,2]", "[10,11,20]", "1:10,11 2:20")]
    [InlineData("[1]", "[10]", "1:10")]
    [InlineData("[2,1]", "[20]", "1: 2:20")]
    [InlineData("[]", "[10,11,20]", "")]
    [InlineData("[1,2,3]", "[]", "1: 2:")]
    public void A_short_refresh_prunes_the_projects_and_models_that_are_gone(string projectIds, string modelIds, string kept)
    {
        var catalogue = GetProjectsAndModels.Instance;
        ZarnPlayer.Instance.InitPlayer(7, "token");
        var user = ZarnPlayer.Instance.ZarnUser!;
        user.Zarnprojects = CatalogueReader.Read(
            Projects(
                """{"id":"10","projectid":"1","filename":"A","extension":"GLB"},{"id":"11","projectid":"1","filename":"B","extension":"GLB"},""" +
                """{"id":"12","projectid":"1","filename":"D","extension":"PDF"}""",
                """{"id":"20","projectid":"2","filename":"C","extension":"GLB"}"""),
            catalogue.ModelsID);

        catalogue.GetRefreshedProjectsCallback($$"""{"Project IDs":{{projectIds}},"Model IDs":{{modelIds}}}""");

        Assert.Equal(kept, string.Join(" ", user.Zarnprojects.Select(project => project.Id + ":" + string.Join(",", project.ZarnModels.Select(model => model.Id)))));
        Assert.Equal(Reply.Read(modelIds).Root.Items.Select(id => id.Int()).Order(), catalogue.ModelsID.Order());
    }

    // Two projects, 1 and 2, with the files given for each.
    private static ReplyNode Projects(string first, string second = "") =>
        Reply.Read($$"""{"projects":[{"id":"1","name":"Harbour","projectFiles":[{{first}}]},{"id":"2","name":"School","projectFiles":[{{second}}]}]}""")["projects"];
}
