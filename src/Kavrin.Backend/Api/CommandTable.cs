/*
 * Maps command names to commands, gathered once by reflection. Discover creates each concrete
 * ICommandSource class in the assembly and collects the commands it yields; Find then looks one up
 * for a request. The dictionary does not change after Discover, so concurrent lookups need no
 * lock.
 */
namespace Kavrin.Backend.Api;

/// <summary>Every command of the endpoint, gathered from the command sources of this assembly.</summary>
sealed class CommandTable
{
    readonly Dictionary<string, Command> _commands;

    CommandTable(Dictionary<string, Command> commands) => _commands = commands;

    public IEnumerable<Command> All => _commands.Values.OrderBy(command => command.Name, StringComparer.Ordinal);

    public static CommandTable Discover()
    {
        var commands = new Dictionary<string, Command>(StringComparer.Ordinal);
        var sources = typeof(ICommandSource).Assembly.GetTypes()
            .Where(type => type is { IsClass: true, IsAbstract: false } && type.IsAssignableTo(typeof(ICommandSource)));
        foreach (var type in sources)
        {
            var source = Activator.CreateInstance(type) as ICommandSource
                ?? throw new InvalidOperationException($"{type.Name} needs a constructor without parameters.");
            // A duplicate name throws, rather than letting the order of the reflected types decide
            // which handler wins.
            foreach (var command in source.Commands())
                if (!commands.TryAdd(command.Name, command))
                    throw new InvalidOperationException($"Two handlers claim the command {command.Name}.");
        }
        return new CommandTable(commands);
    }

    /// <summary>
    /// Names match by exact case.
    /// </summary>
    public Command? Find(string? name) => name is not null && _commands.TryGetValue(name, out var command) ? command : null;
}
