using Microsoft.AspNetCore.SignalR;

namespace Kavrin.Backend.Rooms;

/// <summary>The messages that one change of the rooms makes, gathered under the directory's lock and sent after it.</summary>
sealed class RoomMessages
{
    readonly List<(IReadOnlyList<string> To, string Method, object?[] Arguments)> _messages = [];

    public void Add(IEnumerable<string> to, string method, params object?[] arguments)
    {
        var targets = to.ToList();
        if (targets.Count > 0)
            _messages.Add((targets, method, arguments));
    }

    public async Task SendAsync(IHubClients<IClientProxy> clients)
    {
        foreach (var (to, method, arguments) in _messages)
            await clients.Clients(to).SendCoreAsync(method, arguments);
    }
}
