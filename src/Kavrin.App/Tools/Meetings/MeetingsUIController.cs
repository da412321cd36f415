/*
 * Holds the meetings' controls as properties and lays them out once, in the constructor; it
 * decides nothing about meetings. Buttons made with an empty action get their behaviour from
 * MultiToolController and MeetingParticipants, which subscribe to Clicked. Showing a panel takes
 * two things: MeetingsPanel has to be active, which MultiToolController sees to, and the panel has
 * to be opened through Open, which closes the others first. The rows of the lists come from
 * AddMeeting and AddPerson, which hand their button back to the caller, and Clear takes the rows
 * away.
 */
using Kavrin.Shell.Panels;

namespace Kavrin.Tools.Meetings;

/// <summary>Builds the meetings' controls over the 3D view and their panels: the list of meetings, creating one with
/// its invitees, its settings with the participants, leaving, waiting and the connection's error; and opens one panel
/// at a time.</summary>
public sealed class MeetingsUIController
{
    /// <summary>
    /// Has an entry for each MeetingsPanels value. IsOpen and Close index it directly and throw on
    /// a missing key, so a new enum value needs its modal in the constructor's table.
    /// </summary>
    private readonly Dictionary<MeetingsPanels, PanelAnimation> _panels = [];
    private readonly Modal _select = new(Strings.SelectTitle, Icon.Users, closable: true);
    private readonly Modal _create = new(Strings.CreateTitle, Icon.UserPlus, closable: true);
    private readonly Modal _settings = new(Strings.SettingsTitle, Icon.Users, closable: true);
    private readonly Modal _leave = new(Strings.LeaveTitle, Icon.LogOut, closable: true);
    private readonly Modal _loading = new(Strings.LoadingTitle, Icon.Loader);
    private readonly Modal _error = new(Strings.ErrorTitle, Icon.WifiOff);
    private readonly Modal _deleted = new(Strings.LeaveTitle);

    public MeetingsUIController()
    {
        // Property initializers run before this body, so the controls declared further down can
        // already be used here.
        _select.Add(Label.Muted(Strings.SelectText));
        _select.Add(emptySelectMeeting);
        _select.Add(contentMeetingListSelectMeeting);
        _select.Add(btnNewMeeting);
        _create.Add(new FormField(Strings.Name, nameInputCreateMeeting));
        _create.Add(Label.Caption(Strings.Invite));
        _create.Add(dropdownMembersCreateMeeting);
        _create.Add(contentAttendeesListCreateMeeting);
        _create.Add(btnCreateMeeting);
        _settings.Add(nameInputSettingsMeeting);
        _settings.Add(TextAddNewUsers);
        _settings.Add(dropdownMembersSettingsMeeting);
        _settings.Add(Label.Caption(Strings.Participants));
        _settings.Add(contentAttendeesListSettingsMeeting);
        _settings.Add(btnSaveSettings);
        _leave.Add(Label.Muted(Strings.LeaveText));
        _leave.Add(new Row(12) { btnReturnLeaveMeeting.Grown(), btnExitLeaveMeeting.Grown() });
        _loading.Add(new LoadingIndicator());
        _loading.Add(Label.Muted(Strings.LoadingText));
        _error.Add(ErrorText);
        _error.Add(new Row(12) { btnBackBottomConectionError.Grown(), btnRetryConectionError.Grown() });
        _error.BackWith(btnBackBottomConectionError);
        // Each modal gets a PanelAnimation of its own, while MeetingsPanel holds them all, so
        // hiding that one element hides whichever is open.
        foreach (var (panel, modal) in new[]
        {
            (MeetingsPanels.SelectMeetingModal, _select), (MeetingsPanels.CreateMeetingModal, _create), (MeetingsPanels.DeleteMeetingModal, _deleted),
            (MeetingsPanels.LoadingModal, _loading), (MeetingsPanels.SettingsModal, _settings), (MeetingsPanels.LeaveMeetingModal, _leave),
            (MeetingsPanels.ConectionErrorPanel, _error),
        })
        {
            _panels[panel] = modal.AddComponent(new PanelAnimation());
            MeetingsPanel.Add(modal);
        }

        MeetingsPanel.IsActive = false;
        // Down the left edge, below the top row and the hints under it, and clear of the tool panels and sheets.
        var bar = new Column(8) { multiButton, UserCounter, MuteButton, roomConfigButton, LeaveRoomButton, MultiStatusIcon.Set(icon => icon.AlignX = Align.Center) };
        (bar.AlignX, bar.AlignY, bar.Margin) = (Align.Start, Align.Start, new Insets(16, 184, 16, 0));
        Canvas = new Canvas("Meetings", 30) { MeetingsPanel };
        Bar = new Canvas("Meetings bar", 15) { bar };
    }

    /// <summary>The meetings' own panels, over the tool panels.</summary>
    public Canvas Canvas { get; }

    /// <summary>The meeting's buttons, under the tool panels and so under any modal of theirs, which must hold them.</summary>
    public Canvas Bar { get; }

    /// <summary>The labels of the participants' avatars, under every panel.</summary>
    public Canvas LabelsCanvas { get; } = Screenshot.ShownInPictures.Mark(new("Meeting labels", 4));

    /// <summary>
    /// Changes only in Open, so after Close or CloseAllPanels it still names the panel opened last.
    /// Before the first Open it is SelectMeetingModal, the value 0. IsOpen tells whether a panel is
    /// really open.
    /// </summary>
    public MeetingsPanels CurrentPanel { get; private set; }

    /// <summary>Holds the panels; hidden, it lets the scene be touched again.</summary>
    public Element MeetingsPanel { get; } = new();

    public Button multiButton { get; } = OverlayButton(Strings.Meetings, Icon.Users);

    public Button roomConfigButton { get; } = OverlayIcon(Icon.Settings, Strings.SettingsTitle);

    public Button LeaveRoomButton { get; } = OverlayIcon(Icon.LogOut, Strings.Leave);

    /// <summary>
    /// UpdatePlayersInRoom of MeetingParticipants writes the number of players here.
    /// </summary>
    public Pill UserCounter { get; } = new("", Icon.Users);

    /// <summary>On: the own voice is not sent.</summary>
    public Toggle MuteButton { get; } = new Toggle(icon: Icon.Mic) { Description = Strings.Mute, Width = 44, Height = 44, Radius = 22, Colors = new ButtonColors(Look.Overlay, Color.White), OnColors = new ButtonColors(Look.Error, Color.White) };

    public IconView MultiStatusIcon { get; } = new(Icon.Cloud, 20) { Foreground = Color.White };

    /// <summary>
    /// The null-forgiving mark counts on _select being made closable; the same holds for the close
    /// buttons of the create, settings and leave modals.
    /// </summary>
    public Button btnCloseSelectMeeting => _select.CloseButton!;

    public Button btnNewMeeting { get; } = Button.Primary(Strings.NewMeeting, () => { }, Icon.Plus);

    public Column contentMeetingListSelectMeeting { get; } = new(8);

    /// <summary>
    /// UpdateRoomList shows it only while no meeting is listed.
    /// </summary>
    public Label emptySelectMeeting { get; } = Label.Muted(Strings.NoMeetings);

    public Button btnCloseCreateMeeting => _create.CloseButton!;

    public TextField nameInputCreateMeeting { get; } = FormField.Input(Strings.NamePlaceholder);

    public Dropdown dropdownMembersCreateMeeting { get; } = new();

    public Column contentAttendeesListCreateMeeting { get; } = new(8);

    public Button btnCreateMeeting { get; } = Button.Primary(Strings.Create, () => { }, Icon.Check);

    public Button btnCloseSettings => _settings.CloseButton!;

    /// <summary>
    /// A label in spite of its name: it shows the meeting's name, which CreateMeetingRoom and Join
    /// write.
    /// </summary>
    public Label nameInputSettingsMeeting { get; } = Label.Strong("");

    public Label TextAddNewUsers { get; } = Label.Caption(Strings.Invite);

    public Dropdown dropdownMembersSettingsMeeting { get; } = new();

    public Column contentAttendeesListSettingsMeeting { get; } = new(8);

    public Button btnSaveSettings { get; } = Button.Primary(Strings.Done, () => { }, Icon.Check);

    public Button btnCloseLeaveMeeting => _leave.CloseButton!;

    public Button btnReturnLeaveMeeting { get; } = Button.Secondary(Strings.Back, () => { });

    public Button btnExitLeaveMeeting { get; } = Button.Danger(Strings.Leave, () => { }, Icon.LogOut);

    /// <summary>
    /// Carries the standard text until Refused or Lost of MultiToolController puts a reason in its
    /// place.
    /// </summary>
    public Label ErrorText { get; } = Label.Muted(Strings.ErrorText);

    public Button btnBackBottomConectionError { get; } = Button.Secondary(Strings.Back, () => { });

    public Button btnRetryConectionError { get; } = Button.Primary(Strings.Retry, () => { }, Icon.RefreshCw);

    public bool IsOpen(MeetingsPanels panel) => _panels[panel].IsOpened;

    /// <summary>
    /// Closing the others first is what keeps one panel open at a time. MeetingsPanel is not
    /// touched, so a caller that may find it hidden needs ShowPanel of MultiToolController instead.
    /// </summary>
    public void Open(MeetingsPanels panel)
    {
        if (!_panels.TryGetValue(panel, out var opened))
            return;
        CloseAllPanels();
        CurrentPanel = panel;
        opened.Settle(true);
    }

    public void Close(MeetingsPanels panel) => _panels[panel].Settle(false);

    public void CloseAllPanels()
    {
        foreach (var panel in _panels.Values)
            panel.Settle(false);
    }

    /// <summary>A meeting of the list: its name, its players of their limit, and the way in.</summary>
    public Button AddMeeting(RoomsListing room)
    {
        var join = Button.Secondary(Strings.Join, () => { }, Icon.LogIn);
        // Three players in a room for twenty read "3 / 20".
        var count = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{room.PlayerCount} / {room.MaxPlayers}");
        contentMeetingListSelectMeeting.Add(new Row(12) { Label.Strong(room.Name).Set(label => label.AllowsEllipsis = true).Grown(), Label.Muted(count), join });
        return join;
    }

    /// <summary>A person of the list: the colour, when it has one, the name, and removal where it is allowed.</summary>
    public Button? AddPerson(Column list, string name, Color? color, bool removable)
    {
        var row = new Row(12);
        // Invitees come without a colour, as colours belong to the players in the room.
        if (color is { } tint)
            row.Add(new IconView(Icon.Circle, 20) { Foreground = tint });
        row.Add(Label.Body(name).Set(label => label.AllowsEllipsis = true).Grown());
        // Null tells the caller that the row has no removal. Otherwise the button has to stand
        // directly in the row, because MeetingParticipants destroys the button's parent to take
        // the row away.
        var remove = removable ? Button.IconOnly(Icon.UserMinus, Strings.Remove + " " + name, () => { }) : null;
        if (remove is not null)
            row.Add(remove);
        list.Add(row);
        return remove;
    }

    public static void Clear(Column list)
    {
        // Works on a copy, because destroying a row could change Children under the loop.
        foreach (var row in list.Children.ToList())
            row.Destroy();
    }

    private static Button OverlayButton(Text text, Icon icon)
    {
        var button = Button.Secondary(text, () => { }, icon);
        button.Colors = new ButtonColors(Look.Overlay, Color.White);
        return button;
    }

    private static Button OverlayIcon(Icon icon, Text description)
    {
        // Without a text, the description has to say what the button does. The radius is half of
        // the side, 22 of 44, which makes it round.
        var button = new Button(icon: icon) { Description = description, Width = 44, Height = 44, Radius = 22 };
        button.Colors = new ButtonColors(Look.Overlay, Color.White);
        return button;
    }
}
