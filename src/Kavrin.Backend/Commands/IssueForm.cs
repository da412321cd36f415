using System.Globalization;
using System.Text.Json;
using Kavrin.Backend.Api;
using Kavrin.Backend.Storage;

namespace Kavrin.Backend.Commands;

/// <summary>The fields of an issue as a create or an edit posts them, read and checked. Each check gives the message
/// that says what is wrong, so that a device shows the user why the issue was not kept.</summary>
sealed record IssueForm
{
    const int MaxPositionLength = 512;
    static readonly string[] Priorities = ["Low", "Medium", "High", "undefined"];

    // A due date that the user never set arrives as the smallest date there is.
    const string NotSet = "0001-01-01 00:00:00";

    public required string ObjectId { get; init; }
    public required string ObjectName { get; init; }
    public required string Name { get; init; }
    public required long State { get; init; }
    public required string Priority { get; init; }
    public required string Description { get; init; }
    public required long? AssignedId { get; init; }
    public required string? DueDate { get; init; }
    public required string Position { get; init; }
    public required bool Archived { get; init; }

    /// <summary>Reads the form, or gives the message of the first field that is wrong.</summary>
    public static (IssueForm? Form, string? Problem) Read(CommandContext context)
    {
        var fields = context.Fields;
        var state = context.Ids["state"];
        if (state is < 0 or > 3)
            return (null, "The state of an issue is 0, 1, 2 or 3.");
        var priority = context.Text("priority");
        if (!Priorities.Contains(priority, StringComparer.Ordinal))
            return (null, "The priority of an issue is Low, Medium, High or undefined.");
        if (PositionProblem(context.Text("position")) is { } problem)
            return (null, problem);

        long? assigned = null;
        if (fields["assignedid"] is { Length: > 0 } assignedText)
        {
            if (!long.TryParse(assignedText, NumberStyles.None, CultureInfo.InvariantCulture, out var id))
                return (null, "The field assignedid must be the id of a user.");
            assigned = id;
        }

        string? due = null;
        if (fields["duedate"] is { Length: > 0 } dueText && dueText != NotSet)
        {
            due = StoredTime.Normalise(dueText);
            if (due is null)
                return (null, "The due date must be written yyyy-MM-dd HH:mm:ss.");
        }

        var archived = fields["archived"] ?? "0";
        if (archived is not ("0" or "1"))
            return (null, "The field archived is 0 or 1.");

        return (new IssueForm
        {
            ObjectId = context.Text("objectid"),
            ObjectName = fields["objectname"] ?? "",
            Name = context.Text("issuename"),
            State = state,
            Priority = priority,
            Description = fields["issuedescription"] ?? "",
            AssignedId = assigned,
            DueDate = due,
            Position = context.Text("position"),
            Archived = archived == "1",
        }, null);
    }

    /// <summary>Null when the text is an object whose <c>pos</c> holds three finite numbers.</summary>
    public static string? PositionProblem(string text)
    {
        const string Shape = "The position must be an object whose pos holds three numbers.";
        if (text.Length > MaxPositionLength)
            return "The position is longer than 512 characters.";
        try
        {
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object
                || !document.RootElement.TryGetProperty("pos", out var pos)
                || pos.ValueKind != JsonValueKind.Array || pos.GetArrayLength() != 3)
                return Shape;
            foreach (var number in pos.EnumerateArray())
                if (number.ValueKind != JsonValueKind.Number || !double.IsFinite(number.GetDouble()))
                    return Shape;
            return null;
        }
        catch (JsonException)
        {
            return Shape;
        }
    }
}
