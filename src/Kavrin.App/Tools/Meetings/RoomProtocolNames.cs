namespace Kavrin.Tools.Meetings;

/// <summary>The names of a meeting that every device relies on: the room and player properties, the objects and the
/// remote calls.</summary>
public static class RoomProtocolNames
{
    public const string DemoRoom = "SalaZarn";
    public const string InvitedUsers = "InvitedUsers";
    public const string Project = "Project";
    public const string Model = "Model";
    public const string ZarnID = "ZarnID";
    public const string PlayerColor = "PlayerColor";
    public const string Monigote = "Monigote";
    public const string DrawedLine = "Drawed Line";
    public const string RoomClosedForAll = "RoomClosedForAll";
    public const string KickedFromRoom = "KickedFromRoom";
}
