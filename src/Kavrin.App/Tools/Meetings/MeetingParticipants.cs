/*
 * Keeps three things in step: the ids in the user's PlayersInRoom, the room's InvitedUsers
 * property, and the rows and dropdowns on screen. Before a meeting, AddUserToRoom changes only the
 * ids and the screen; while it runs, AddUserToRoomGame and RemovePlayer also write the property to
 * the service. Start ties the dropdowns and the room's events to these methods, and the events
 * lead to UpdatePlayersInRoom, which rebuilds the participants' list from nothing.
 * MultiToolController reads PlayersInRoom when it creates the room and calls AfterLeaving once the
 * user is out.
 */
using System.Globalization;
using Kavrin.UserInformation;

namespace Kavrin.Tools.Meetings;

/// <summary>
/// The people of a meeting: the colleagues to invite before it starts and while it runs, the participants with their
/// colours, and their removal by the master client. A player's colour is set once, by the first device that lists it
/// without one, and every device lists it in that colour.
/// </summary>
public sealed class MeetingParticipants : Component
{
    /// <summary>
    /// One entry for each row of the create panel's list; the row itself is reached as the button's
    /// parent.
    /// </summary>
    private readonly List<(Button Remove, string Name)> _invitees = [];

    public MeetingsUIController View { get; init; } = null!;

    public MultiColors MultiColors { get; } = new();

    /// <summary>The colour name of each player of the room, by its number there.</summary>
    public Dictionary<int, string> Colours { get; } = [];

    private static IRooms Rooms => MultiToolController.Rooms;

    private static ZarnUser? User => ZarnPlayer.Instance.ZarnUser;

    /// <summary>The colleagues of the company, but not the user.</summary>
    private static IEnumerable<(int Id, string Name)> Colleagues =>
        User is { } user ? user.CompanyUsersDic.Where(entry => entry.Key != user.Id).Select(entry => (entry.Key, entry.Value)) : [];

    /// <summary>
    /// Starts the create panel over, without rows and with all colleagues on offer. PlayersInRoom
    /// stays as it is, so a caller that begins a new meeting has to clear it as well, or the ids
    /// would outlive their rows.
    /// </summary>
    public void AddUsersToDropdown()
    {
        foreach (var (remove, _) in _invitees)
            remove.Parent?.Destroy();
        _invitees.Clear();
        Fill(View.dropdownMembersCreateMeeting, Colleagues.Select(colleague => colleague.Name));
    }

    public void AddUsersToGameDropdown()
    {
        var invited = User?.PlayersInRoom ?? [];
        Fill(View.dropdownMembersSettingsMeeting, Colleagues.Where(colleague => !invited.Contains(Text(colleague.Id))).Select(colleague => colleague.Name));
    }

    public void AddUserToRoom(string name)
    {
        if (IdOf(name) is not { } id)
            return;
        var remove = View.AddPerson(View.contentAttendeesListCreateMeeting, name, null, removable: true)!;
        _invitees.Add((remove, name));
        remove.Clicked.Subscribe(this, () =>
        {
            User?.PlayersInRoom.Remove(id);
            _invitees.RemoveAll(invitee => invitee.Remove == remove);
            remove.Parent?.Destroy();
            AddUsersToDropdownExcept();
        });
        User?.PlayersInRoom.Add(id);
        AddUsersToDropdownExcept();
    }

    /// <summary>Invites one more colleague into the running meeting: the room's "InvitedUsers" takes the id.</summary>
    public void AddUserToRoomGame(string name)
    {
        if (IdOf(name) is not { } id || User is not { } user)
            return;
        user.PlayersInRoom.Add(id);
        // Starts from the room's own list and not from PlayersInRoom, because the property is
        // written whole: an id missing from the array would lose its invitation.
        var invited = Invited();
        invited.Add(id);
        Rooms.SetRoomProperties(new Dictionary<string, object>
        {
            [RoomProtocolNames.InvitedUsers] = invited.ToArray(),
            [RoomProtocolNames.Project] = user.SelectedProject?.Name ?? "",
        });
        AddUsersToGameDropdown();
    }

    /// <summary>Lists the players of the room again, giving a colour to each that has none.</summary>
    public void UpdatePlayersInRoom()
    {
        MeetingsUIController.Clear(View.contentAttendeesListSettingsMeeting);
        MultiColors.ResetAviableColors();
        Colours.Clear();
        View.UserCounter.Text = Rooms.Players.Count.ToString(CultureInfo.InvariantCulture);
        var isMaster = Rooms.LocalActor == Rooms.MasterActor;
        foreach (var player in Rooms.Players)
        {
            string colour;
            // A colour already in the player's properties wins; otherwise the first free one is
            // taken and published. With player 1 on "rojo" and player 2 on none, "rojo" is marked
            // as used first, so player 2 gets "azul".
            if (player.Properties.GetValueOrDefault(RoomProtocolNames.PlayerColor) is string given)
            {
                colour = given;
            }
            else
            {
                colour = MultiColors.CheckNextAviableColors();
                Rooms.SetPlayerProperties(player.Actor, new Dictionary<string, object> { [RoomProtocolNames.PlayerColor] = colour });
            }

            var tint = MultiColors.UseNewColor(colour);
            Colours[player.Actor] = colour;
            var own = player.Actor == Rooms.LocalActor;
            // Only the master client gets removal buttons, and not on its own row; elsewhere
            // AddPerson returns null and nothing is subscribed.
            var remove = View.AddPerson(View.contentAttendeesListSettingsMeeting, own ? Strings.Me.ToString() : player.NickName, tint, removable: isMaster && !own);
            remove?.Clicked.Subscribe(this, () => RemovePlayer(player));
            Object.GetComponent<NetworkedViews>()?.Tint(player.Actor, tint, player.NickName);
        }
    }

    public void AfterLeaving()
    {
        MeetingsUIController.Clear(View.contentAttendeesListSettingsMeeting);
        MultiColors.ResetAviableColors();
        Colours.Clear();
        AddUsersToDropdown();
        View.dropdownMembersSettingsMeeting.IsActive = View.TextAddNewUsers.IsActive = true;
    }

    protected override void Start()
    {
        View.dropdownMembersCreateMeeting.Changed.Subscribe(this, option => Chosen(View.dropdownMembersCreateMeeting, option, AddUserToRoom));
        View.dropdownMembersSettingsMeeting.Changed.Subscribe(this, option => Chosen(View.dropdownMembersSettingsMeeting, option, AddUserToRoomGame));
        Rooms.JoinedRoom.Subscribe(this, UpdatePlayersInRoom);
        Rooms.PlayerEntered.Subscribe(this, _ => After(0.5f, UpdatePlayersInRoom));
        Rooms.PlayerLeft.Subscribe(this, _ => UpdatePlayersInRoom());
        Rooms.PlayerPropertiesChanged.Subscribe(this, (_, changed) =>
        {
            // UpdatePlayersInRoom sets this property itself, but only for a player without a
            // colour, so the updates stop once each player has one.
            if (changed.ContainsKey(RoomProtocolNames.PlayerColor))
                UpdatePlayersInRoom();
        });
        AddUsersToDropdown();
    }

    // The master client removes a participant: the participant's device is told, then its connection is closed.
    private void RemovePlayer(RoomsPlayer player)
    {
        var id = Text(player.UserId);
        Object.GetComponent<NetworkedViews>()?.Kick(player.Actor);
        Rooms.CloseConnection(player.Actor);
        User?.PlayersInRoom.Remove(id);
        // Closing the connection is not enough: apart from the demonstration room, a meeting is
        // listed for the ids in InvitedUsers, so the person would still find it in the list.
        var invited = Invited();
        invited.RemoveAll(entry => entry == id);
        Rooms.SetRoomProperties(new Dictionary<string, object> { [RoomProtocolNames.InvitedUsers] = invited.ToArray() });
        AddUsersToGameDropdown();
    }

    private void AddUsersToDropdownExcept()
    {
        var invited = User?.PlayersInRoom ?? [];
        Fill(View.dropdownMembersCreateMeeting, Colleagues.Where(colleague => !invited.Contains(Text(colleague.Id))).Select(colleague => colleague.Name));
    }

    private static List<string> Invited() =>
        [.. Rooms.RoomProperties.GetValueOrDefault(RoomProtocolNames.InvitedUsers) as string[] ?? []];

    private static void Chosen(Dropdown dropdown, int option, Action<string> choose)
    {
        // Option 0 is the prompt or the notice that Fill puts first, so colleagues start at option
        // 1.
        if (option <= 0 || option >= dropdown.Options.Count)
            return;
        choose(dropdown.Options[option].Text.ToString());
    }

    private static void Fill(Dropdown dropdown, IEnumerable<string> names)
    {
        var offered = names.ToList();
        if (offered.Count == 0)
            dropdown.SetOptions([Strings.NoMoreUsers]);
        else
            dropdown.SetOptions([Strings.SelectUser.ToString(), .. offered]);
        // Goes back to the first option without raising Changed, so that filling the list does not
        // run Chosen.
        dropdown.SetValueWithoutNotify(0);
        dropdown.Interactable = offered.Count > 0;
    }

    /// <summary>
    /// FirstOrDefault gives a pair with a null Value when no name matches, which the pattern turns
    /// into null. Of two colleagues with the same name, the first one found is taken.
    /// </summary>
    private static string? IdOf(string name) =>
        User?.CompanyUsersDic.FirstOrDefault(entry => entry.Value == name) is { Value: not null } found ? Text(found.Key) : null;

    /// <summary>
    /// PlayersInRoom and InvitedUsers compare ids as text, so the form must not depend on a
    /// device's culture.
    /// </summary>
    private static string Text(long id) => id.ToString(CultureInfo.InvariantCulture);
}
