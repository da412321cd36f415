using Kavrin.Shell.SaveIcons;

namespace Kavrin.Tools.Colour;

/// <summary>
/// The colour tool's save icon over all of its writes, the colour records' and the labels' alike: saving from the
/// sending of each, error from the reply of one that failed, and saved only once the last has ended and none of those
/// on their way together failed.
/// </summary>
/// <remarks>The writes overlap (a tap, the removal of a duplicate, a label), so an icon set by each reply alone
/// would call a batch saved when the last reply was good though an earlier one failed.</remarks>
/// <param name="owner">The colour tool, whose visit the icon tells of: a reply after it was left changes nothing.</param>
public sealed class ColourSaves(Component owner)
{
    private int _writes;
    private bool _failed;

    /// <summary>Whether a write is on its way.</summary>
    public bool IsSaving => _writes > 0;

    public void Begin()
    {
        if (_writes++ == 0)
            _failed = false;
        Show(SaveStatus.SAVING);
    }

    public void End(bool saved)
    {
        _writes = Math.Max(0, _writes - 1);
        _failed |= !saved;
        if (_failed)
            Show(SaveStatus.ERROR);
        else if (_writes == 0)
            Show(SaveStatus.SAVED);
    }

    private void Show(SaveStatus status) => SaveIconManager.ShowFor(owner, ToolType.MATERIAL, status);
}
