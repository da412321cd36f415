using Microsoft.AspNetCore.SignalR;

namespace Kavrin.Backend.Rooms;

/// <summary>One connection to the rooms service, and who its session token says it is.</summary>
sealed class RoomMember(HubCallerContext context, long userId, long companyId, string name)
{
    public HubCallerContext Context { get; } = context;

    public string ConnectionId => Context.ConnectionId;

    public long UserId { get; } = userId;

    public long CompanyId { get; } = companyId;

    public string Name { get; } = name;

    public bool InLobby { get; set; }

    public Room? Room { get; set; }

    /// <summary>The member's number in its room; 0 outside one.</summary>
    public int Actor { get; set; }

    public Dictionary<string, object> Properties { get; set; } = [];

    public string UserText => UserId.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
