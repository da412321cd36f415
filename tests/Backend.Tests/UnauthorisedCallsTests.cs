/*
 * Builds test cases from the command table itself and calls each command over HTTPS against one
 * shared DemoBackend. Refusals and Commands turn the table into theory data, passing commands by
 * name because the tests look them up again. Is_refused_with_the_error_envelope starts from a
 * valid call and spoils one thing, while its counterpart sends the valid call and checks that it
 * is not refused. Both fill fields through Value, which picks an id of the right kind from the
 * caller's own records or from the other company's.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Kavrin.Backend.Api;

namespace Kavrin.Backend.Tests;

/// <summary>Every command of the table, as it stands, refused with the bare error envelope when the session is
/// missing or someone else's, when a field names another company's record, or when a field is malformed.
/// A command added later falls under these cases by being in the table.</summary>
public sealed class UnauthorisedCallsTests(DemoBackend demo) : IClassFixture<DemoBackend>
{
    /// <summary>
    /// The first three are whole case names, compared as they stand. Foreign and Malformed are
    /// prefixes that end in a space; the field's name follows them and is cut off again in the
    /// test.
    /// </summary>
    const string NoToken = "no token";
    const string WrongToken = "a token that was never issued";
    const string OtherUser = "the manager's token with another user's id";
    const string Foreign = "another company's ";
    const string Malformed = "a malformed ";

    /// <summary>
    /// A command that needs a session and takes one Text and one ProjectId field gives six cases:
    /// three for the session, one malformed for the text, and a foreign and a malformed one for the
    /// project.
    /// </summary>
    public static TheoryData<string, string> Refusals()
    {
        var cases = new TheoryData<string, string>();
        foreach (var command in CommandTable.Discover().All)
        {
            if (command.NeedsSession)
            {
                cases.Add(command.Name, NoToken);
                cases.Add(command.Name, WrongToken);
                cases.Add(command.Name, OtherUser);
            }
            foreach (var parameter in command.Parameters)
            {
                // Plain text and plain integers name no record, so there is no other company's
                // value to try.
                if (parameter.Kind is not (ParameterKind.Text or ParameterKind.Integer))
                    cases.Add(command.Name, Foreign + parameter.Name);
                cases.Add(command.Name, Malformed + parameter.Name);
            }
        }
        return cases;
    }

    public static TheoryData<string> Commands() => [.. CommandTable.Discover().All.Select(command => command.Name)];

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task Is_refused_with_the_error_envelope(string name, string refusal)
    {
        var command = CommandTable.Discover().Find(name) ?? throw new InvalidOperationException(name);
        // Each field starts with a valid value of the caller's own, so the refusal can be put down
        // to the one thing changed below.
        var fields = command.Parameters.ToDictionary(parameter => parameter.Name,
            parameter => Value(parameter.Kind, demo.Own));
        SignedIn? caller = command.NeedsSession ? demo.Manager : null;
        switch (refusal)
        {
            case NoToken:
                caller = null;
                // Query writes userid only together with a caller, so it is added by hand here and
                // the token alone is missing.
                fields["userid"] = demo.Manager.UserId.ToString(CultureInfo.InvariantCulture);
                break;
            case WrongToken:
                // It has the shape of a real token, 64 hexadecimal digits, so it is refused for
                // never having been issued and not for its form.
                caller = demo.Manager with { Token = new string('a', 64) };
                break;
            case OtherUser:
                // Both halves are genuine but belong to different users, so the service has to
                // check that they go together.
                caller = demo.Manager with { UserId = demo.Partner.UserId };
                break;
            case var _ when refusal.StartsWith(Foreign, StringComparison.Ordinal):
                // Single throws if the name cut from the case matches no field, so a changed
                // prefix cannot silently test nothing.
                var foreign = command.Parameters.Single(parameter => parameter.Name == refusal[Foreign.Length..]);
                fields[foreign.Name] = Value(foreign.Kind, demo.Foreign);
                break;
            default:
                var malformed = command.Parameters.Single(parameter => parameter.Name == refusal[Malformed.Length..]);
                // Text has no wrong shape except being empty. For the other kinds "12abc" begins
                // with digits, so a parser that stops at the first letter and accepts 12 would be
                // caught.
                fields[malformed.Name] = malformed.Kind == ParameterKind.Text ? "" : "12abc";
                break;
        }

        JsonAssertions.IsBareError(await SendAsync(command, caller, fields));
    }

    /// <summary>
    /// The positive half of the pair. The fixture is shared with the refusals, so a call that
    /// deletes an anchor or a note must not use up the one in demo.Own.
    /// </summary>
    [Theory]
    [MemberData(nameof(Commands))]
    public async Task Is_answered_when_the_call_is_the_callers_own(string name)
    {
        var command = CommandTable.Discover().Find(name) ?? throw new InvalidOperationException(name);
        var fields = command.Parameters.ToDictionary(parameter => parameter.Name,
            parameter => Value(parameter.Kind, demo.Own));
        // Deletions are among the calls answered here, so each call that names an anchor or a note gets one of its own.
        foreach (var parameter in command.Parameters.Where(parameter => parameter.Kind is ParameterKind.AnchorId or ParameterKind.NoteId))
            fields[parameter.Name] = Value(parameter.Kind, demo.Own with
            {
                Anchor = parameter.Kind == ParameterKind.AnchorId ? await demo.AddAnchorAsync(demo.Manager, demo.Own) : 0,
                Note = parameter.Kind == ParameterKind.NoteId ? await demo.AddNoteAsync(demo.Manager, demo.Own) : 0,
            });

        // A command of two forms, told apart by their fields, is tried in its GET form on a record of its own.
        if (command.Verb == CommandVerb.Either)
            fields["changecolorid"] = (await demo.AddColourAsync(demo.Manager, demo.Own)).ToString(CultureInfo.InvariantCulture);
        // SendAsync uses GET for a command of either verb, which is why the field set just above
        // is the one of the GET form.
        var reply = await SendAsync(command, command.NeedsSession ? demo.Manager : null, fields);

        // The refusals above would be vacuous if the well-formed call were refused too.
        string?[] refusals =
        [
            Replies.InvalidSession, Replies.AccessDenied, Replies.UnknownCommand, Replies.ServerFault,
            .. fields.Where(field => command.Parameters.Any(parameter =>
                    parameter.Name == field.Key && parameter.Kind == ParameterKind.AnchorId))
                .Select(field => Replies.UnknownAnchor(long.Parse(field.Value, CultureInfo.InvariantCulture))),
        ];
        // A reply that is an array has no message and compares as null, which is not among the
        // refusals. Other error messages still pass, since the aim is to show that the session,
        // the ids and the fields were accepted.
        Assert.DoesNotContain(reply is JsonObject envelope ? (string?)envelope["message"] : null, refusals);
        Assert.DoesNotContain("is missing or malformed", reply.ToJsonString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// In a GET the fields go into the query and in a POST into the form, while the caller's token
    /// and id are in the query either way.
    /// </summary>
    Task<JsonNode> SendAsync(Command command, SignedIn? caller, Dictionary<string, string> fields) =>
        command.Verb is CommandVerb.Get or CommandVerb.Either
            ? demo.Backend.GetAsync(command.Name, caller, [.. fields.Select(field => (field.Key, field.Value))])
            : demo.Backend.PostAsync(command.Name, fields, caller: caller);

    /// <summary>
    /// Zero is never a fallback: a kind without a branch throws, so a new ParameterKind used by a
    /// command fails here until it is given a value. Ids are written with the invariant culture, so
    /// the machine's settings cannot alter them.
    /// </summary>
    static string Value(ParameterKind kind, Ids ids) => kind switch
    {
        ParameterKind.Text => "text",
        ParameterKind.Integer => "1",
        ParameterKind.CompanyId => ids.Company.ToString(CultureInfo.InvariantCulture),
        ParameterKind.UserId => ids.User.ToString(CultureInfo.InvariantCulture),
        ParameterKind.ProjectId => ids.Project.ToString(CultureInfo.InvariantCulture),
        ParameterKind.ModelId => ids.Model.ToString(CultureInfo.InvariantCulture),
        ParameterKind.SolutionId => ids.Solution.ToString(CultureInfo.InvariantCulture),
        ParameterKind.AnchorId => ids.Anchor.ToString(CultureInfo.InvariantCulture),
        ParameterKind.NoteId => ids.Note.ToString(CultureInfo.InvariantCulture),
        ParameterKind.ColourRecordId => ids.Colour.ToString(CultureInfo.InvariantCulture),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "A new kind of field needs a value here."),
    };
}
