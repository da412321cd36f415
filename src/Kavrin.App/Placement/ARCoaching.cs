using Kavrin.Shell.Menus;

namespace Kavrin.Placement;

/// <summary>
/// The hints while the model is being placed: first to move the device until a plane is found, then to tap to place
/// it, until it is placed.
/// </summary>
public sealed class ARCoaching : Component
{
    /// <summary>Asks the user to move the device.</summary>
    public Element? scan { get; init; }

    /// <summary>Asks the user to tap to place the model.</summary>
    public Element? tap { get; init; }

    public bool IsCoaching { get; private set; }

    public void StartCoaching()
    {
        IsCoaching = true;
        MenuManager.Instance.EnableCoachingMenu();
        ModelPlacementManager.Instance.ModelPlaced = false;
        StartRoutine(Coach());
    }

    public void EndCoaching()
    {
        IsCoaching = false;
        MenuManager.Instance.StartRoutine(MenuManager.Instance.DisableCoachingMenu());
    }

    private IEnumerator<Wait> Coach()
    {
        while (IsCoaching)
        {
            if (!ARManager.Instance.PlanesFound())
            {
                scan?.IsActive = true;
            }
            else if (!ModelPlacementManager.Instance.ModelPlaced)
            {
                scan?.IsActive = false;
                tap?.IsActive = true;
            }
            else
            {
                tap?.IsActive = false;
                EndCoaching();
            }

            yield return Wait.NextFrame;
        }
    }
}
