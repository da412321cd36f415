namespace Kavrin.Engine.UI;

/// <summary>The root of a tree of elements. It fills the screen.</summary>
public sealed class Canvas : Element
{
    /// <param name="name">The name of the scene object.</param>
    /// <param name="order">Canvases of a higher order lie in front.</param>
    public Canvas(string name, int order = 0) => (Name, Order) = (name, order);

    public int Order { get; }

    /// <summary>Hides the canvas from eye and pointer while its components go on running.</summary>
    public bool IsVisible
    {
        get;
        set
        {
            if (field != value && IsActiveInHierarchy)
                UiSystem.Current.RepaintAll();
            field = value;
        }
    } = true;

    private protected override void OnActiveChanged() => UiSystem.Current.SetListed(this, IsActiveInHierarchy);
}
