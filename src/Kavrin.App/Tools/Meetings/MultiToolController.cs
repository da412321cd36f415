/*
 * Runs a user's meetings as routines that ask the rooms service for something and wait for its
 * state or its answer. EnsureConnection brings the service to the lobby, UpdateRoomList keeps the
 * meetings that this user may enter, and CreateMeetingRoom or Join enters one. Leaving only asks:
 * the clean-up is in AfterLeaving, which the LeftRoom event starts, also when the connection
 * broke. The user's CurrentRoom and PlayersInRoom are shared with MeetingParticipants and have to
 * be filled before a meeting is created. Start subscribes to the service and the buttons before it
 * connects.
 */
using System.Globalization;
using Kavrin.Shell.Notices;
using Kavrin.UserInformation;

namespace Kavrin.Tools.Meetings;

/// <summary>
/// Meetings: the connection to the rooms service, the list of the meetings that invite the user on this model,
/// creating one with its invitees, joining, leaving and the connection's error. The participants and the shared objects
/// are the work of <see cref="MeetingParticipants"/> and <see cref="NetworkedViews"/> beside it.
/// </summary>
public sealed class MultiToolController : ToolController<MultiToolController>
{
    /// <summary>The demonstration model's id, whose one meeting everybody of the company shares.</summary>
    public const string DemoModel = "2679";

    /// <summary>
    /// True from the call that removes the user until Lost has shown the notice. Meanwhile
    /// AfterLeaving does not remember the meeting, so that retry does not lead back into it.
    /// </summary>
    private bool _removed;

    // The meeting that a lost connection took the user out of, which retry joins again.
    private string _lostRoom = "";
    /// <summary>
    /// The ids of PlayersInRoom at the moment of the loss, kept because AfterLeaving empties that
    /// list.
    /// </summary>
    private List<string> _lostInvitees = [];

    public MeetingsUIController ownController { get; init; } = null!;

    /// <summary>
    /// Replaced whole with each list from the service. CheckRooms and RetryTestError look here to
    /// choose between joining and creating.
    /// </summary>
    public Dictionary<string, RoomsListing> cachedRoomList { get; } = [];

    public static IRooms Rooms => Device.Get<IRooms>();

    public bool InRoom => Rooms.State == RoomsState.InRoom;

    private static ZarnUser? User => ZarnPlayer.Instance.ZarnUser;

    /// <summary>
    /// In the invariant culture, because it travels in the room's properties and is compared there
    /// as text, as is UserId.
    /// </summary>
    private static string ModelId => User?.SelectedModel?.Id.ToString(CultureInfo.InvariantCulture) ?? "";

    private static string UserId => User?.Id.ToString(CultureInfo.InvariantCulture) ?? "";

    public override void Activate()
    {
        ownController.Open(MeetingsPanels.SelectMeetingModal);
        if (InRoom)
            ownController.Open(MeetingsPanels.SettingsModal);
        else
            StartRoutine(EnsureConnection(null));
        Enabled = true;
        IsActive = true;
    }

    public override void Deactivate()
    {
        ownController.Close(MeetingsPanels.SelectMeetingModal);
        IsActive = false;
        OnToolDeactivated.Raise();
    }

    /// <summary>The meetings button: the panels go when they show; otherwise the meeting's settings, or the list.</summary>
    public void MultiButton()
    {
        if (ownController.MeetingsPanel.IsActive)
        {
            HidePanels();
            return;
        }

        ownController.MeetingsPanel.IsActive = true;
        if (InRoom)
            ownController.Open(MeetingsPanels.SettingsModal);
        else
            StartRoutine(EnsureConnection(() => ownController.Open(MeetingsPanels.SelectMeetingModal)));
    }

    public void HidePanels()
    {
        ownController.CloseAllPanels();
        ownController.MeetingsPanel.IsActive = false;
    }

    public void ShowPanel(MeetingsPanels panel)
    {
        ownController.MeetingsPanel.IsActive = true;
        ownController.Open(panel);
    }

    /// <summary>
    /// Asks for a connection, enters the lobby and then runs the callback, which may be null. When
    /// the service ends up Disconnected, the error panel opens and the callback is skipped. A user
    /// already in a room passes both waits at once.
    /// </summary>
    public IEnumerator<Wait> EnsureConnection(Action? callback)
    {
        ShowPanel(MeetingsPanels.LoadingModal);
        ConectToServer();
        // Disconnected has to end the wait too: ConectToServer returns without connecting when the
        // user or the name is missing, and the loading panel would otherwise stay up.
        yield return Wait.Until(() => Rooms.State is RoomsState.ConnectedToMaster or RoomsState.InLobby or RoomsState.InRoom or RoomsState.Disconnected);
        if (Rooms.State == RoomsState.Disconnected)
        {
            OpenTestErrorPanel();
            yield break;
        }

        if (Rooms.State == RoomsState.ConnectedToMaster)
            Rooms.JoinLobby();
        yield return Wait.Until(() => Rooms.State is RoomsState.InLobby or RoomsState.InRoom or RoomsState.Disconnected);
        ownController.Close(MeetingsPanels.LoadingModal);
        if (Rooms.State == RoomsState.Disconnected)
            OpenTestErrorPanel();
        else
            callback?.Invoke();
    }

    public IEnumerator<Wait> CheckRooms(string roomName)
    {
        yield return Wait.Until(() => Rooms.State is RoomsState.ConnectedToMaster or RoomsState.InLobby or RoomsState.Disconnected);
        if (Rooms.State == RoomsState.ConnectedToMaster)
            Rooms.JoinLobby();
        yield return Wait.Until(() => Rooms.State is RoomsState.InLobby or RoomsState.Disconnected);
        // CreateMeetingRoom takes no name but works one out itself. It makes the room asked for
        // here because Start calls this for the demonstration model, whose room has a fixed name.
        if (cachedRoomList.ContainsKey(roomName))
            JoinMeetingRoom(roomName);
        else
            StartRoutine(CreateMeetingRoom());
    }

    /// <summary>The create button: it stays off until the user has left the meeting it makes.</summary>
    public void CreateNewRoom()
    {
        ownController.btnCreateMeeting.Interactable = false;
        // CreateMeetingRoom reads the name from CurrentRoom, so it is set before the routine
        // starts.
        User?.CurrentRoom = ownController.nameInputCreateMeeting.Text;
        StartRoutine(CreateMeetingRoom());
    }

    public IEnumerator<Wait> CreateMeetingRoom()
    {
        if (User is not { } user)
            yield break;
        // The creator's id goes in before the list is copied into InvitedUsers. Without it, Listed
        // would hide the meeting from its own creator after leaving.
        user.PlayersInRoom.Add(UserId);
        var isDemo = ModelId == DemoModel;
        // The demonstration model has one fixed room. Elsewhere the typed name counts, and a
        // meeting without one is called after its model, "Room 31" for model 31.
        var name = isDemo ? RoomProtocolNames.DemoRoom : user.CurrentRoom;
        if (name == "")
            name = "Room " + ModelId;
        // Listed reads InvitedUsers and Model back on the other devices, so their types must stay
        // an array of strings and a string; another type fails its patterns and hides the meeting.
        var properties = new Dictionary<string, object>
        {
            [RoomProtocolNames.InvitedUsers] = user.PlayersInRoom.ToArray(),
            [RoomProtocolNames.Project] = user.SelectedProject?.Name ?? "",
            [RoomProtocolNames.Model] = ModelId,
        };
        var creating = Answer<string>.Of(Rooms.CreateRoom(name, 20, properties));
        // The settings open before the answer is in, and a refusal puts the error panel in their
        // place.
        if (!isDemo)
        {
            ShowPanel(MeetingsPanels.SettingsModal);
            ActivateMultiUI(true);
        }

        Object.GetComponent<MeetingParticipants>()?.AddUsersToGameDropdown();
        ownController.nameInputSettingsMeeting.Text = name;
        yield return Wait.Until(() => creating.HasArrived);
        // A request that failed leaves Value null, which counts as refused too and shows the
        // standard error text.
        if (creating.Value != "")
        {
            Refused(creating.Value ?? "");
            yield break;
        }

        // Stored again, because the name may have been worked out here; AfterLeaving keeps it for
        // a retry.
        user.CurrentRoom = name;
        Object.GetComponent<NetworkedViews>()?.CreateNewMonigoteInLocal();
    }

    /// <summary>The line of a stroke drawn in the meeting, which the others see grow.</summary>
    public Engine.Rendering.LineRenderer SharedLine(SceneObject container) => Object.GetComponent<NetworkedViews>()!.SharedLine(container);

    public void JoinMeetingRoom(string roomName) => StartRoutine(Join(roomName));

    /// <summary>
    /// Only asks the service; the buttons and lists are put back by AfterLeaving when LeftRoom
    /// comes.
    /// </summary>
    public void LeaveMeetingRoom()
    {
        if (!InRoom)
            return;
        HidePanels();
        Rooms.LeaveRoom();
    }

    /// <summary>Shows the in-room controls, or the meetings button.</summary>
    public void ActivateMultiUI(bool state)
    {
        foreach (var control in new Element[] { ownController.roomConfigButton, ownController.LeaveRoomButton, ownController.UserCounter, ownController.MuteButton })
            control.IsActive = state;
        ownController.multiButton.IsActive = !state;
    }

    public void OpenTestErrorPanel()
    {
        ShowPanel(MeetingsPanels.ConectionErrorPanel);
        LeaveMeetingRoom();
    }

    public void CloseTestErrorPanel()
    {
        ownController.Open(MeetingsPanels.SelectMeetingModal);
        User?.CurrentRoom = "";
        StartRoutine(EnsureConnection(() => ownController.Open(MeetingsPanels.SelectMeetingModal)));
    }

    /// <summary>Once the network is back: in again, into the meeting the user was in when it was lost.</summary>
    public void RetryTestError()
    {
        if (!Device.IsOnline)
            return;
        // A meeting lost while it ran comes first. Otherwise CurrentRoom is tried, which a refused
        // creation leaves in place.
        var room = _lostRoom != "" ? _lostRoom : User?.CurrentRoom ?? "";
        _lostRoom = "";
        // The callback takes the user's own id out, because CreateMeetingRoom adds it again: for
        // user 7, ["7", "12"] becomes ["12"] and then ["12", "7"], with no id twice.
        var invitees = _lostInvitees;
        StartRoutine(EnsureConnection(() =>
        {
            ownController.Open(MeetingsPanels.SelectMeetingModal);
            if (room == "")
                return;
            if (cachedRoomList.ContainsKey(room) || User is not { } user)
            {
                JoinMeetingRoom(room);
                return;
            }

            // A service that came back without the meeting has it made again, with the same invitees.
            user.PlayersInRoom = [.. invitees.Where(id => id != UserId)];
            user.CurrentRoom = room;
            StartRoutine(CreateMeetingRoom());
        }));
    }

    protected override void Start()
    {
        CanUseApi = true;
        ActivateMultiUI(false);
        Bind();
        Rooms.RoomListUpdated.Subscribe(this, UpdateRoomList);
        Rooms.LeftRoom.Subscribe(this, AfterLeaving);
        Rooms.Disconnected.Subscribe(this, Lost);
        Rooms.Called.Subscribe(this, (_, method) =>
        {
            // Set before leaving, so that AfterLeaving and Lost can tell a removal from a broken
            // connection.
            _removed = method == RoomProtocolNames.KickedFromRoom;
            LeaveMeetingRoom();
        });
        ConectToServer();
        if (ModelId == DemoModel)
            StartRoutine(CheckRooms(RoomProtocolNames.DemoRoom));
    }

    /// <summary>Leaving the 3D scene leaves the meeting: the others see the avatar go, and the next visit starts outside.</summary>
    protected override void OnDestroy()
    {
        if (InRoom)
            Rooms.LeaveRoom();
    }

    protected override void Update()
    {
        // Open makes the error panel the current one, so the check on CurrentPanel keeps it from
        // being opened again on each update while the network is away.
        if (!Device.IsOnline && ownController.MeetingsPanel.IsActive && ownController.CurrentPanel != MeetingsPanels.ConectionErrorPanel)
            OpenTestErrorPanel();
        ownController.MultiStatusIcon.Icon = Rooms.State switch
        {
            RoomsState.ConnectedToMaster or RoomsState.InLobby or RoomsState.InRoom => Icon.Cloud,
            RoomsState.Disconnected => Icon.CloudOff,
            _ => Icon.Loader,
        };
    }

    private static void ConectToServer()
    {
        if (User is not { } user)
            return;
        if (user.Name == "")
        {
            Log.Error("Player Name is invalid.");
            return;
        }

        Rooms.Connect(UserId, user.Token);
    }

    private IEnumerator<Wait> Join(string roomName)
    {
        // Whoever joins a meeting gets no means to invite; MeetingParticipants.AfterLeaving shows
        // these two again.
        ownController.dropdownMembersSettingsMeeting.IsActive = ownController.TextAddNewUsers.IsActive = false;
        if (InRoom)
            yield break;
        var joining = Answer<string>.Of(Rooms.JoinRoom(roomName));
        yield return Wait.Until(() => joining.HasArrived);
        if (joining.Value != "")
        {
            Refused(joining.Value ?? "");
            yield break;
        }

        User?.CurrentRoom = roomName;
        if (ModelId != DemoModel)
        {
            ShowPanel(MeetingsPanels.SettingsModal);
            ActivateMultiUI(true);
        }

        ownController.nameInputSettingsMeeting.Text = roomName;
        Object.GetComponent<NetworkedViews>()?.CreateNewMonigoteInLocal();
    }

    // A meeting that the service turns down says why, and the way back is the list.
    private void Refused(string why)
    {
        ownController.ErrorText.Text = why == "" ? Strings.ErrorText : why;
        ShowPanel(MeetingsPanels.ConectionErrorPanel);
        ownController.btnCreateMeeting.Interactable = true;
        // The ids gathered for the refused meeting go, so that the next one does not start with
        // them.
        User?.PlayersInRoom.Clear();
    }

    private void Lost(string why)
    {
        if (_removed)
        {
            _removed = false;
            ErrorManager.Instance.ShowFeedback(Strings.Removed);
            return;
        }

        // Relies on AfterLeaving having run before, since _lostRoom is set there. When no meeting
        // was lost and the panels are hidden, no panel opens and only the status icon shows the
        // loss.
        if (_lostRoom != "" || ownController.MeetingsPanel.IsActive)
        {
            ownController.ErrorText.Text = why;
            ShowPanel(MeetingsPanels.ConectionErrorPanel);
        }
    }

    private void UpdateRoomList(IReadOnlyList<RoomsListing> rooms)
    {
        MeetingsUIController.Clear(ownController.contentMeetingListSelectMeeting);
        cachedRoomList.Clear();
        // For user 7 on model 31, a room with InvitedUsers ["7", "12"] and Model "31" is kept; the
        // same room with Model "32" is not.
        foreach (var room in rooms.Where(Listed))
            cachedRoomList[room.Name] = room;
        ownController.emptySelectMeeting.IsActive = cachedRoomList.Count == 0;
        // The rows come from the dictionary, so two rooms of one name give a single row, for the
        // later of them.
        foreach (var room in cachedRoomList.Values)
            ownController.AddMeeting(room).Clicked.Subscribe(this, () => JoinMeetingRoom(room.Name));
    }

    // The demonstration room invites no one by name: the server admits every user of the company to it.
    private static bool Listed(RoomsListing room) =>
        room.IsOpen &&
        (room.Name == RoomProtocolNames.DemoRoom || (room.Properties.GetValueOrDefault(RoomProtocolNames.InvitedUsers) is string[] invited && invited.Contains(UserId))) &&
        room.Properties.GetValueOrDefault(RoomProtocolNames.Model) is string model && model == ModelId;

    private void AfterLeaving()
    {
        // Has to come first, as the lines below empty CurrentRoom and PlayersInRoom. The ids are
        // copied into a new list, because Clear would empty a shared one. A meeting left while the
        // service stays connected is not remembered.
        if (Rooms.State == RoomsState.Disconnected && !_removed)
            (_lostRoom, _lostInvitees) = (User?.CurrentRoom ?? "", [.. User?.PlayersInRoom ?? []]);
        ownController.btnCreateMeeting.Interactable = true;
        ActivateMultiUI(false);
        User?.PlayersInRoom.Clear();
        User?.CurrentRoom = "";
        ownController.Close(MeetingsPanels.LeaveMeetingModal);
        ownController.Close(MeetingsPanels.SettingsModal);
        Object.GetComponent<MeetingParticipants>()?.AfterLeaving();
        Object.GetComponent<NetworkedViews>()?.AfterLeaving();
        Object.GetComponent<MeetingVoice>()?.AfterLeaving();
        Rooms.JoinLobby();
    }

    private void Bind()
    {
        var view = ownController;
        view.multiButton.Clicked.Subscribe(this, MultiButton);
        view.roomConfigButton.Clicked.Subscribe(this, () =>
        {
            if (view.MeetingsPanel.IsActive)
                HidePanels();
            else
                ShowPanel(MeetingsPanels.SettingsModal);
        });
        view.btnCloseSelectMeeting.Clicked.Subscribe(this, HidePanels);
        view.btnNewMeeting.Clicked.Subscribe(this, () =>
        {
            // The rows and PlayersInRoom are cleared together: AddUsersToDropdown takes away only
            // the rows, and ids left from a creation that was given up would be invited unseen.
            Object.GetComponent<MeetingParticipants>()?.AddUsersToDropdown();
            User?.PlayersInRoom.Clear();
            view.nameInputCreateMeeting.Text = "";
            view.Open(MeetingsPanels.CreateMeetingModal);
        });
        view.btnCloseCreateMeeting.Clicked.Subscribe(this, () => view.Open(MeetingsPanels.SelectMeetingModal));
        view.btnCreateMeeting.Clicked.Subscribe(this, CreateNewRoom);
        view.btnCloseSettings.Clicked.Subscribe(this, HidePanels);
        view.btnSaveSettings.Clicked.Subscribe(this, HidePanels);
        // Only opens the question; btnExitLeaveMeeting does the leaving.
        view.LeaveRoomButton.Clicked.Subscribe(this, () => ShowPanel(MeetingsPanels.LeaveMeetingModal));
        view.btnReturnLeaveMeeting.Clicked.Subscribe(this, () => view.Open(MeetingsPanels.SettingsModal));
        view.btnCloseLeaveMeeting.Clicked.Subscribe(this, HidePanels);
        view.btnExitLeaveMeeting.Clicked.Subscribe(this, LeaveMeetingRoom);
        view.btnBackBottomConectionError.Clicked.Subscribe(this, CloseTestErrorPanel);
        view.btnRetryConectionError.Clicked.Subscribe(this, RetryTestError);
    }
}
