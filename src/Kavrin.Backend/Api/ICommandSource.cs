namespace Kavrin.Backend.Api;

/// <summary>A file of handlers for one kind of record. The command table finds every implementation in this
/// assembly, so a new command is a new source (or a new entry in one) and nothing else.</summary>
interface ICommandSource
{
    IEnumerable<Command> Commands();
}
