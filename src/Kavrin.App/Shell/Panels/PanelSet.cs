namespace Kavrin.Shell.Panels;

/// <summary>The panels that a view builds for its controller, each closed until the controller opens it.</summary>
public sealed class PanelSet<TPanels>
    where TPanels : struct, Enum
{
    private readonly Dictionary<TPanels, PanelAnimation> _panels = [];

    public IReadOnlyDictionary<TPanels, PanelAnimation> Animations => _panels;

    /// <summary>Makes the element the panel of that value, with the product's fade.</summary>
    public T Add<T>(TPanels panel, T content)
        where T : Element
    {
        content.IsActive = false;
        _panels[panel] = content.AddComponent(new PanelAnimation());
        return content;
    }

    /// <summary>Hands every panel to its controller.</summary>
    public void RegisterWith<TController>(PanelController<TController, TPanels> controller)
        where TController : PanelController<TController, TPanels>, new()
    {
        foreach (var (panel, animation) in _panels)
            controller.Register(panel, animation);
    }
}
