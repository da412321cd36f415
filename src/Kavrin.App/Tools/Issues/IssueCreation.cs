using System.Globalization;
using Kavrin.Engine.Graphics;
using Kavrin.Engine.Input;
using Kavrin.Engine.Physics;
using Kavrin.Model;
using Kavrin.Placement;
using Kavrin.Tools.Screenshot;

namespace Kavrin.Tools.Issues;

/// <summary>
/// Places a new issue: its marker follows what the centre of the view hits, a tap on an element confirms it there,
/// the view is photographed, and the issue is posted at once with a default name; the form then completes it.
/// </summary>
public sealed class IssueCreation : Component
{
    /// <summary>The largest photo kept: the server bounds what it takes, and a phone's screen is no bigger.</summary>
    public const int PhotoSide = 960;

    // Taps in the top fifth of the screen are on the menus over the view, not on the model.
    private const float TappableHeight = 0.8f;

    private TapGesture? _tap;
    private RaycastHit? _hit;

    public required IssueTrackingManager Tool { get; init; }

    public bool IsPlacing => _tap is not null;

    public LayerMask layerMask { get; init; } = LayerMask.Of(Layers.LoadedModel);

    /// <summary>Whether a tap at that height, in pixels from the bottom, may place the issue.</summary>
    public static bool CanPlaceAt(float y, float screenHeight) => y < TappableHeight * screenHeight;

    public static string DefaultName(DateTime localNow) =>
        "Issue_" + localNow.ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture);

    public void StartCreateIssue()
    {
        CancelCreateIssue();
        Tool.CreateForm.ResetTemporal();
        Tool.ShowAllIssues(true);
        Tool.UIController.Open(IssueTrackingUIController.IssueTrackingPanels.TapToPlacePanel);
        var issue = new IssueData(Tool.GetNextId());
        Tool.currentIssue = issue;
        Tool.AttachMarkerAndRow(issue);
        issue.uiIssue?.Destroy();
        issue.uiIssue = null;
        issue.sceneIssue?.IsActive = false;
        _tap = new TapGesture();
        _tap.Listen(this, () => OnTap(issue));
        StartRoutine(RoutineMoveIssue(issue));
        ToolManager.Instance.pnlToolMenu?.Settle(false);
    }

    /// <summary>Drops a placement still under way: its marker goes, and nothing was posted.</summary>
    public void CancelCreateIssue()
    {
        _tap?.Stop();
        _tap = null;
        if (Tool.currentIssue is { apiIdIssue: 0 } placing && !Tool.issuesList.Contains(placing))
        {
            placing.Destroy();
            Tool.currentIssue = null;
        }
    }

    public void SetScreenshot(IssueData issue, Picture picture)
    {
        var photo = TakeScreenshot.Resize(picture, PhotoSide, PhotoSide);
        photo.Name = picture.Name;
        (issue.imageIssue, issue.imageNameIssue, issue.imageIsStandIn) = (photo, picture.Name, false);
    }

    private IEnumerator<Wait> RoutineMoveIssue(IssueData issue)
    {
        while (issue.sceneIssue is { IsDestroyed: false } marker && _tap is not null)
        {
            _hit = ARManager.Instance.ARCamera is { } camera
                ? Physics.Raycast(camera.ScreenPointToRay(Screen.Center), float.PositiveInfinity, layerMask)
                : null;
            if (_hit is { } hit)
            {
                marker.Position = hit.Point;
                marker.IsActive = true;
            }

            yield return Wait.NextFrame;
        }
    }

    // The tap only confirms: the issue goes where the centre of the view hits, not where the finger is.
    private void OnTap(IssueData issue)
    {
        if (_tap is not { State: GestureState.Ended } tap || !CanPlaceAt(tap.Focus.Y, Screen.Size.Y)
            || Tool.UIController.CurrentPanel != IssueTrackingUIController.IssueTrackingPanels.TapToPlacePanel
            || _hit?.Object.GetComponent<ZarnMeshElement>()?.ZarnElement is not { } element)
            return;
        _tap.Stop();
        _tap = null;
        issue.bimElementIssue = element.IFCGlobalId;
        issue.bimElementNameIssue = element.IFCName;
        StartRoutine(SetIssuePosition(issue));
    }

    private IEnumerator<Wait> SetIssuePosition(IssueData issue)
    {
        Tool.UIController.CloseAllPanels();
        yield return Wait.For(TakeScreenshot.TakeSpriteCamera(picture => SetScreenshot(issue, picture)));
        Tool.UIController.ShowLoading();
        yield return Wait.Until(() => issue.HasPhoto);
        Tool.AttachRow(issue);
        issue.nameIssue = DefaultName(Time.LocalNow);
        issue.priorityIssue = IssueData.IssuePriority.Medium;
        Tool.issuesList.Add(issue);
        Tool.API.CreateNewIssue(issue);
        Tool.CheckEmtyState();
    }
}
