using System.Globalization;
using System.Text.Json.Nodes;

namespace Kavrin.Backend.Tests;

/// <summary>One seeded back end for a class of tests, with the manager of the demo company and the partner
/// company's account signed in, and the ids each of them may see.</summary>
public sealed class DemoBackend : IAsyncLifetime
{
    TestBackend? _backend;

    internal TestBackend Backend => _backend ?? throw new InvalidOperationException("Not started.");

    internal SignedIn Manager { get; private set; } = new(0, "");

    internal SignedIn Partner { get; private set; } = new(0, "");

    /// <summary>Ids that the manager may see, by the kind of id field that names them.</summary>
    internal Ids Own { get; private set; } = new(0, 0, 0, 0, 0, 0, 0);

    /// <summary>Ids of the partner company that the manager may not see.</summary>
    internal Ids Foreign { get; private set; } = new(0, 0, 0, 0, 0, 0, 0);

    public async Task InitializeAsync()
    {
        _backend = await TestBackend.StartAsync();
        Manager = await Backend.SignInAsync("manager@example.com");
        Partner = await Backend.SignInAsync("partner@example.com");
        var managersProjects = await ProjectsAsync(Manager);
        Own = await IdsAsync(Manager, managersProjects.First(project => project.Must("projectFiles").AsArray().Count > 0));
        var unshared = (await ProjectsAsync(Partner)).First(project =>
            managersProjects.All(seen => (long?)seen["id"] != (long?)project["id"])
            && project.Must("projectFiles").AsArray().Count > 0);
        Foreign = await IdsAsync(Partner, unshared);
        Own = Own with { Anchor = await AddAnchorAsync(Manager, Own), Note = await AddNoteAsync(Manager, Own), Colour = await AddColourAsync(Manager, Own) };
        Foreign = Foreign with { Anchor = await AddAnchorAsync(Partner, Foreign), Note = await AddNoteAsync(Partner, Foreign), Colour = await AddColourAsync(Partner, Foreign) };
    }

    /// <summary>A digital anchor on the model of <paramref name="ids"/>, as the app creates one; its server id.</summary>
    internal async Task<long> AddAnchorAsync(SignedIn caller, Ids ids, string name = "Corner")
    {
        var reply = await Backend.PostAsync("addtoolsanchordata", AnchorForm(ids.Model, ids.Project, name),
            multipart: true, caller);
        return reply.Must("anchors")[0]!.Must("id").GetValue<long>();
    }

    /// <summary>A colour record on the model of <paramref name="ids"/>, as the app adds one; its server id.</summary>
    internal async Task<long> AddColourAsync(SignedIn caller, Ids ids)
    {
        var reply = await Backend.PostAsync("addtoolschangecolordata",
            [new("guid", "2O2Fr$t4X7Zf8NOew3FLOH"), new("category", "Installed"), new("color", "4")], multipart: true, caller,
            ("fileid", ids.Model.ToString(CultureInfo.InvariantCulture)));
        return reply.Must("id").GetValue<long>();
    }

    /// <summary>A text note on the model of <paramref name="ids"/>, as the app creates one; its server id.</summary>
    internal async Task<long> AddNoteAsync(SignedIn caller, Ids ids, string title = "Check the lintel")
    {
        var form = NoteForm(title);
        form["type"] = "text";
        var reply = await Backend.PostAsync("addtoolsnotedata", form, multipart: true, caller,
            ("fileid", ids.Model.ToString(CultureInfo.InvariantCulture)));
        return reply.Must("id").GetValue<long>();
    }

    /// <summary>The fields of a note that an add and an edit both send, with the fixed values that the app sends.</summary>
    internal static Dictionary<string, string> NoteForm(string title, string position = """{"pos":"1.5000,-0.2500,3.0000","rot":"0,90,0"}""",
        string icon = "circle-yellow", string text = "Seen from the yard") => new()
        {
            ["title"] = title,
            ["position"] = position,
            ["icon"] = icon,
            ["textnote"] = text,
            ["public"] = "1",
            ["publiceditable"] = "1",
            ["colortag"] = "0",
        };

    /// <summary>The nine fields of an anchor, in the order and with the fixed values that the app sends.</summary>
    internal static Dictionary<string, string> AnchorForm(long model, long project, string name,
        string position = """[{"pos":"1.235,2.000,-7.100","rot":"0,90,0"}]""", string type = "Anchor") => new()
        {
            ["fileid"] = model.ToString(CultureInfo.InvariantCulture),
            ["projectid"] = project.ToString(CultureInfo.InvariantCulture),
            ["public"] = "true",
            ["publiceditable"] = "true",
            ["name"] = name,
            ["position"] = position,
            ["device"] = "ar",
            ["guid"] = Guid.NewGuid().ToString(),
            ["type"] = type,
        };

    async Task<List<JsonNode>> ProjectsAsync(SignedIn caller) =>
        [.. (await Backend.GetAsync("getprojectdata", caller)).Must("projects").AsArray().Select(p => p!)];

    async Task<Ids> IdsAsync(SignedIn caller, JsonNode project)
    {
        var user = await Backend.GetAsync("getuserdata", caller, ("idsearch", caller.UserId.ToString()));
        var company = user.Must("company_id").GetValue<long>();
        var companyData = await Backend.GetAsync("getcompanydata", caller, ("companyid", company.ToString()));
        return new Ids(company, caller.UserId, project.Must("id").GetValue<long>(),
            project.Must("projectFiles")[0]!.Must("id").GetValue<long>(), companyData.Must("solutionid").GetValue<long>(),
            Anchor: 0, Note: 0);
    }

    public async Task DisposeAsync()
    {
        if (_backend is not null)
            await _backend.DisposeAsync();
    }
}

/// <summary>One id of each kind of record that a command's field can name.</summary>
sealed record Ids(long Company, long User, long Project, long Model, long Solution, long Anchor, long Note, long Colour = 0);
