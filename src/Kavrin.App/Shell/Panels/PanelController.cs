namespace Kavrin.Shell.Panels;

/// <summary>
/// The panels of one screen area, of which one at a time is open. The controller decides nothing: the features open
/// and close its panels and fill their widgets.
/// </summary>
/// <remarks>
/// A panel ignores a close while it is still opening, and an open while it is still closing. A reply from a near server
/// can come within such an animation, so the controller remembers what it was last asked for and asks again when the
/// animation ends: it always settles with the panel last opened open and the others closed.
/// </remarks>
public abstract class PanelController<TSelf, TPanels> : Singleton<TSelf>
    where TSelf : PanelController<TSelf, TPanels>, new()
    where TPanels : struct, Enum
{
    private readonly Dictionary<TPanels, PanelAnimation> _panels = [];
    private readonly HashSet<TPanels> _wanted = [];

    public TPanels CurrentPanel { get; private set; }

    public PanelAnimation this[TPanels panel] =>
        _panels.TryGetValue(panel, out var animation)
            ? animation
            : throw new InvalidOperationException($"{typeof(TSelf).Name} has no panel {panel}.");

    /// <summary>Ties a panel to its value; each view registers every panel of its controller as it builds them.</summary>
    public void Register(TPanels panel, PanelAnimation animation)
    {
        _panels[panel] = animation;
        if (!Handles(panel))
            return;
        animation.OnOpenCompletedCallback.Subscribe(this, () => Settle(panel));
        animation.OnCloseCompletedCallback.Subscribe(this, () => Settle(panel));
    }

    public void Open(TPanels panel)
    {
        if (LiesOver(panel))
            CloseOverlays();
        else
            CloseAllPanels();
        CurrentPanel = panel;
        if (!Handles(panel))
            return;
        _wanted.Add(panel);
        Settle(panel);
    }

    public void Close(TPanels panel)
    {
        if (!Handles(panel))
            return;
        _wanted.Remove(panel);
        Settle(panel);
    }

    public void CloseAllPanels()
    {
        _wanted.Clear();
        foreach (var (panel, animation) in _panels)
        {
            if (Handles(panel))
                Settle(panel);
            else if (!Outlasts(panel))
                animation.Close();
        }
    }

    /// <summary>Whether the panel, one that the controller does not handle, stays open through every other panel's
    /// opening and closing: a notice that stops the app.</summary>
    protected virtual bool Outlasts(TPanels panel) => false;

    /// <summary>Whether the panel is a message or menu that lies over the screen beneath, which stays open under it.</summary>
    protected virtual bool LiesOver(TPanels panel) => false;

    /// <summary>Whether <see cref="Open"/> and <see cref="Close"/> act on the panel; others are opened directly.</summary>
    protected virtual bool Handles(TPanels panel) => true;

    private void CloseOverlays()
    {
        foreach (var panel in _panels.Keys.Where(LiesOver).ToArray())
            Close(panel);
    }

    private void Settle(TPanels panel)
    {
        if (!_panels.TryGetValue(panel, out var animation))
            return;
        if (_wanted.Contains(panel))
        {
            if (!animation.IsOpened && !animation.IsOpening)
                animation.Open();
        }
        else if (animation.IsOpened && !animation.IsClosing)
        {
            animation.Close();
        }
    }
}
