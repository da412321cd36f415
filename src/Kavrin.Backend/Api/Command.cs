using System.Text.Json.Nodes;

namespace Kavrin.Backend.Api;

/// <summary>Answers one command whose session and declared fields have already been checked.</summary>
delegate Task<JsonNode> CommandHandler(CommandContext context);

/// <summary>Answers a checked command with a file, or with none when there is no file to send.</summary>
delegate Task<FileReply?> FileHandler(CommandContext context);

/// <summary>One command of the endpoint: its name (the query's <c>cmd</c>), its verb, the fields it reads and
/// who may send it. The endpoint checks all of that before the handler runs, so a handler cannot forget it.</summary>
sealed record Command(string Name, CommandVerb Verb, CommandHandler Handler)
{
    /// <summary>False only for the commands that sign in: every other needs <c>token</c> and <c>userid</c>.</summary>
    public bool NeedsSession { get; init; } = true;

    public IReadOnlyList<CommandParameter> Parameters { get; init; } = [];

    /// <summary>For a command that sends a file: the file is the reply when there is one, and otherwise
    /// <see cref="Handler"/> answers, in JSON, why there is none.</summary>
    public FileHandler? File { get; init; }
}
