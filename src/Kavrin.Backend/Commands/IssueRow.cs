using System.Text.Json.Nodes;

namespace Kavrin.Backend.Commands;

/// <summary>An issue as stored, and as the list and a create's reply send it.</summary>
sealed record IssueRow
{
    public long Id { get; init; }
    public string TopicGuid { get; init; } = "";
    public string Name { get; init; } = "";
    public long State { get; init; }
    public string Priority { get; init; } = "";
    public string Description { get; init; } = "";
    public long? AssignedId { get; init; }
    public string? DueDate { get; init; }
    public string ObjectId { get; init; } = "";
    public string ObjectName { get; init; } = "";
    public string Position { get; init; } = "";
    public long Archived { get; init; }
    public string PhotoName { get; init; } = "";
    public string CreatedAt { get; init; } = "";
    public string UpdatedAt { get; init; } = "";

    public JsonObject Json() => new()
    {
        ["id"] = Id,
        ["topicguid"] = TopicGuid,
        ["issuename"] = Name,
        ["state"] = State,
        ["priority"] = Priority,
        ["datecreate"] = CreatedAt,
        ["duedate"] = DueDate,
        ["assignedid"] = AssignedId,
        ["issuedescription"] = Description,
        ["objectid"] = ObjectId,
        ["objectname"] = ObjectName,
        ["archived"] = Archived,
        ["screenshotfilename"] = PhotoName,
        // Kept as the text that was checked on the way in, so it reads back as it was sent, digit for digit.
        ["position"] = JsonNode.Parse(Position),
    };
}
