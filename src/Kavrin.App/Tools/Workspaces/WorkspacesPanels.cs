namespace Kavrin.Tools.Workspaces;

/// <summary>The panels of the workspaces tool, one open at a time.</summary>
public enum WorkspacesPanels
{
    MainPanel,
    NewScenarioPanel,
    MapPanel,
    MapEditPanel,
    ObjectSelectionPanel,
    AdjustReferencePanel,
    AdjustModelPanel,
    WorkspaceNotFoundModal,
    EditWorkspaceModal,
    DeleteWorkspaceModal,
    WorkspaceFoundModal,
}
