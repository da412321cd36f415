using Kavrin.Protocol;

namespace Kavrin.Backend.Rooms;

/// <summary>A room of one company: its properties, its players in the order they came, which of them is the master
/// client, and the networked objects that its players made.</summary>
sealed class Room(string name, long companyId, int maxPlayers)
{
    int _nextActor = 1;
    int _nextView = 1;

    public string Name { get; } = name;

    public long CompanyId { get; } = companyId;

    public int MaxPlayers { get; } = maxPlayers;

    public Dictionary<string, object> Properties { get; } = [];

    public List<RoomMember> Players { get; } = [];

    public int Master { get; set; }

    public Dictionary<int, NetworkedObject> Objects { get; } = [];

    public bool IsFull => Players.Count >= MaxPlayers;

    public int TakeActor() => _nextActor++;

    public int TakeViewId() => _nextView++;

    public IEnumerable<string> Connections => Players.Select(player => player.ConnectionId);

    public IEnumerable<string> Others(RoomMember member) => Players.Where(player => player != member).Select(player => player.ConnectionId);

    /// <summary>Whether the user may come in: the demonstration room takes anyone of the company, the others only
    /// those whom "InvitedUsers" names.</summary>
    public bool Admits(RoomMember member) =>
        member.CompanyId == CompanyId && (Name == RoomProtocol.DemoRoom || Invited.Contains(member.UserText));

    public IReadOnlyList<string> Invited => Properties.GetValueOrDefault(RoomProtocol.InvitedUsers) as string[] ?? [];

    public RoomSnapshot Snapshot(RoomMember member) =>
        new(Name, member.Actor, Master, Properties, [.. Players.Select(Player)]);

    public RoomListing Listing => new(Name, true, Players.Count, MaxPlayers, Properties);

    public static RoomPlayer Player(RoomMember member) => new(member.Actor, member.UserId, member.Name, member.Properties);
}
