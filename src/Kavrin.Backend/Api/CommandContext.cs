using Kavrin.Backend.Storage;

namespace Kavrin.Backend.Api;

/// <summary>What a handler gets: the store, the clock, the caller and the checked fields.</summary>
sealed class CommandContext
{
    public required Database Database { get; init; }

    public required TimeProvider Clock { get; init; }

    /// <summary>Where the mails of the account commands go.</summary>
    public required Accounts.Outbox Outbox { get; init; }

    public required RequestFields Fields { get; init; }

    /// <summary>The caller; only commands that do not need a session see none.</summary>
    public Session? Session { get; init; }

    /// <summary>The values of the command's declared integer and id fields, already checked.</summary>
    public required IReadOnlyDictionary<string, long> Ids { get; init; }

    /// <summary>The "If-Modified-Since" time, normalised, when the call sent one.</summary>
    public string? ChangedSince { get; init; }

    public Session Caller => Session ?? throw new InvalidOperationException("This command has no session.");

    /// <summary>A declared text field; the endpoint has checked that it is there.</summary>
    public string Text(string name) => Fields[name] ?? throw new InvalidOperationException($"{name} was not declared.");
}
