/*
 * Pins down the names and JSON kinds of the fields in the replies that the app reads after signing
 * in. The tests share the demo backend of the class fixture and only read from it. Most go through
 * Read, which asks as the manager; the test of projects signs in each demo account in turn.
 * Replies with a result are checked by AssertSuccess, while bare lists are first required to be a
 * JsonArray and have no result to check.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Kavrin.Backend.Tests;

/// <summary>The replies of the sign-in chain's reads, field by field as the app reads them.</summary>
public sealed class ReadShapeTests(DemoBackend demo) : IClassFixture<DemoBackend>
{
    const JsonValueKind Text = JsonValueKind.String;
    const JsonValueKind Number = JsonValueKind.Number;

    static readonly (string Field, JsonValueKind Kind)[] ProjectFields =
    [
        ("id", Number), ("name", Text), ("description", Text), ("createduserid", Number), ("createdate", Text),
        ("projectreality", Text), ("solutions", JsonValueKind.Array), ("icon", Number), ("projectcolor", Number),
        ("originId", Text), ("projectFiles", JsonValueKind.Array),
    ];

    /// <summary>
    /// The kinds are not always the obvious ones: the size of a file is a text, while its version
    /// and its json_info are numbers.
    /// </summary>
    static readonly (string Field, JsonValueKind Kind)[] FileFields =
    [
        ("id", Number), ("projectid", Number), ("filename", Text), ("filesize", Text), ("version", Number),
        ("converted", Number), ("json_info", Number), ("originId", Text), ("offset", Text), ("af_method", Text),
        ("extension", Text),
    ];

    [Fact]
    public async Task User_data_carries_the_profile()
    {
        var reply = await Read("getuserdata", ("idsearch", demo.Manager.UserId));

        AssertSuccess(reply, ("name", Text), ("lastname", Text), ("email", Text), ("country", Text), ("level", Text),
            ("company_id", Number), ("onboardingAR", Number));
        Assert.Equal(demo.Own.Company, reply.Must("company_id").GetValue<long>());
    }

    [Fact]
    public async Task Company_data_names_the_solution_and_lists_its_users_as_comma_separated_text()
    {
        // The company is named by "companyid" here, but getcompanyusersdata takes the same id as
        // "idsearch", the key under which getuserdata expects a user.
        var reply = await Read("getcompanydata", ("companyid", demo.Own.Company));

        AssertSuccess(reply, ("company_name", Text), ("solutionid", Number));
        var users = Ids(reply.Must("company_users_by_id"));
        var admins = Ids(reply.Must("company_admin_users_by_id"));
        Assert.Contains(demo.Manager.UserId, admins);
        // The two lists are joined before counting, and Distinct keeps an account that stands in
        // both from counting twice. The total is the three demo accounts.
        Assert.Equal(3, users.Concat(admins).Distinct().Count());
    }

    [Fact]
    public async Task Permitted_extensions_are_a_bare_list_of_texts()
    {
        // The reply is the list itself, with no "result" around it, so the type is asserted in
        // place of success.
        var reply = Assert.IsType<JsonArray>(await Read("getpermittedextensions"));

        Assert.Contains("glb", reply.Select(extension => extension!.GetValue<string>()));
    }

    [Fact]
    public async Task The_solution_has_an_id_and_a_name()
    {
        var reply = await Read("getsolution", ("solutionid", demo.Own.Solution));

        AssertSuccess(reply, ("id", Number), ("name", Text));
        Assert.NotEqual("DEV", (string?)reply["name"]);
    }

    [Fact]
    public async Task Company_users_are_a_bare_list_of_ids_and_names()
    {
        var reply = Assert.IsType<JsonArray>(await Read("getcompanyusersdata", ("idsearch", demo.Own.Company)));

        Assert.Equal(3, reply.Count);
        // Each entry is checked, not just the first, so one user without a last name would fail
        // the test.
        Assert.All(reply, user => AssertFields(user!, ("user_id", Number), ("name", Text), ("lastname", Text)));
        Assert.Contains(reply, user => user!.Must("user_id").GetValue<long>() == demo.Manager.UserId);
    }

    [Theory]
    [InlineData("manager@example.com")]
    [InlineData("engineer@example.com")]
    [InlineData("foreman@example.com")]
    public async Task Every_demo_account_has_projects_of_its_own_and_projects_it_was_invited_to(string email)
    {
        var caller = await demo.Backend.SignInAsync(email);

        var reply = await demo.Backend.GetAsync("getprojectdata", caller, ("optionalParam", "true"));

        AssertSuccess(reply, ("projects", JsonValueKind.Array));
        var projects = reply.Must("projects").AsArray().Select(project => project!).ToList();
        Assert.All(projects, project => AssertFields(project, ProjectFields));
        // Together with the next line this asks for both sorts: at least one project the caller
        // created and at least one created by somebody else.
        Assert.Contains(projects, project => project.Must("createduserid").GetValue<long>() == caller.UserId);
        Assert.Contains(projects, project => project.Must("createduserid").GetValue<long>() != caller.UserId);
        // Both ends of the range are allowed, so icons 1, 2, 3 and 4 pass and 0 does not.
        Assert.All(projects, project => Assert.InRange(project.Must("icon").GetValue<long>(), 1, 4));
        // Being able to see projects of others has a limit: the foreign project must not appear
        // for any of the three accounts.
        Assert.DoesNotContain(projects, project => project.Must("id").GetValue<long>() == demo.Foreign.Project);
        var files = projects.SelectMany(project => project.Must("projectFiles").AsArray()).Select(file => file!);
        Assert.All(files, file =>
        {
            AssertFields(file, FileFields);
            AssertOffset(file.Must("offset").GetValue<string>());
        });
    }

    // Three numbers with "." for decimals, between square brackets.
    static void AssertOffset(string text)
    {
        // The pattern fixes the brackets and the three parts but would let "1.2.3" through, so
        // each part is parsed as well. "[1.5,-2,0.25]" passes both steps; a decimal comma, as in
        // "[1,5,-2,0]", makes four parts and fails the pattern.
        Assert.Matches(@"^\[-?[0-9.]+,-?[0-9.]+,-?[0-9.]+\]$", text);
        Assert.All(text.Trim('[', ']').Split(','),
            part => Assert.True(double.TryParse(part, NumberStyles.Float, CultureInfo.InvariantCulture, out _)));
    }

    /// <summary>
    /// The fields all take numbers, so the callers pass ids as they are and the text is made here,
    /// in the same form under any culture.
    /// </summary>
    Task<JsonNode> Read(string command, params (string Key, long Value)[] fields) =>
        demo.Backend.GetAsync(command, demo.Manager,
            [.. fields.Select(field => (field.Key, field.Value.ToString(CultureInfo.InvariantCulture)))]);

    /// <summary>
    /// Turns a text such as "4,7,9" into its three numbers. Empty entries are dropped, so an empty
    /// text gives no ids instead of failing to parse.
    /// </summary>
    static long[] Ids(JsonNode list) =>
        [.. list.Must("companylistusers").GetValue<string>().Split(',', StringSplitOptions.RemoveEmptyEntries)
            .Select(id => long.Parse(id, CultureInfo.InvariantCulture))];

    /// <summary>
    /// The result is checked before the fields, so a refused request is reported as such and not as
    /// a missing field.
    /// </summary>
    static void AssertSuccess(JsonNode reply, params (string Field, JsonValueKind Kind)[] fields)
    {
        Assert.Equal("success", (string?)reply["result"]);
        AssertFields(reply, fields);
    }

    /// <summary>
    /// Only the fields named are looked at, so a reply may carry more without failing. The message
    /// gives the field with the kind found and the kind wanted, as a bare true or false would not
    /// show which one was wrong.
    /// </summary>
    static void AssertFields(JsonNode node, params (string Field, JsonValueKind Kind)[] fields)
    {
        foreach (var (field, kind) in fields)
            Assert.True(node.Kind(field) == kind, $"\"{field}\" is {node.Kind(field)}, not {kind}");
    }
}
