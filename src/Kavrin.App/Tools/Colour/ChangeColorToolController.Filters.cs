using Kavrin.Model;

namespace Kavrin.Tools.Colour;

// Deleting categories and the filters by category of the colour tool.
public sealed partial class ChangeColorToolController
{
    private readonly List<ColorDelete> _deleteRows = [];

    /// <summary>Colour ids marked for deletion, in marking order.</summary>
    public List<int> listaProvisional { get; } = [];

    /// <summary>Objects hidden by the filter of elements without colour.</summary>
    public List<SceneObject> noColorList { get; } = [];

    /// <summary>Whether elements without colour are shown.</summary>
    public bool toggleActive { get; private set; } = true;

    public void OpenDeleteColorpanel()
    {
        View.AddColorPanel.Settle(false);
        View.MainToolPanel.Settle(false);
        SetProvisionalDeleteList();
        View.ShowMarkPicked(GetColorInfo(_selectedColorId) is { label.Length: > 0 } && !_isDeletingColor);
        View.DeleteColorPanel.Settle(true);
    }

    public void SetProvisionalDeleteList()
    {
        foreach (var row in _deleteRows)
            row.Object.Destroy();
        _deleteRows.Clear();
        foreach (var (id, info) in _colorInfoDict.OrderBy(pair => pair.Key).Where(pair => pair.Value.label.Length > 0))
        {
            var (row, delete) = View.DeleteRow(info.color, info.label);
            var entry = row.AddComponent(new ColorDelete { id = id, delete = delete });
            View.DeleteList.Add(row);
            entry.delete.Clicked.Subscribe(row, () =>
            {
                SelectColor(entry.id);
                ListaBorradoProvisional(entry.id);
            });
            _deleteRows.Add(entry);
        }

        View.DeleteEmpty.IsActive = _deleteRows.Count == 0;
    }

    public void ListaBorradoProvisional(int id)
    {
        foreach (var row in _deleteRows.Where(entry => entry.id == id))
        {
            listaProvisional.Add(row.id);
            row.Object.IsActive = false;
        }
    }

    /// <summary>Discards the marks and goes back to the palette.</summary>
    public void MostrarLista()
    {
        foreach (var row in _deleteRows.Where(entry => listaProvisional.Contains(entry.id)))
            row.Object.IsActive = true;
        listaProvisional.Clear();
        View.DeleteColorPanel.Settle(false);
        View.MainToolPanel.Settle(true);
    }

    /// <summary>Marks the category picked in the palette, when one is.</summary>
    public void DeleteSelectedColorProvisional()
    {
        if (_selectedColorId >= 0)
            ListaBorradoProvisional(_selectedColorId);
    }

    public void DeleteSelectedColor()
    {
        if (_selectedColorId < 0 || listaProvisional.Count == 0)
            return;
        StartRoutine(RemoveColorProvisionalList());
    }

    public IEnumerator<Wait> RemoveColorProvisionalList()
    {
        var marked = listaProvisional.ToList();
        return RemoveCategories(marked, () =>
        {
            foreach (var id in marked)
                RemoveColorToggle(id, removeFromServer: true);
        });
    }

    /// <summary>Takes every colour out of use, for everyone: their records and their labels go from the server.</summary>
    public void RemoveAllCategories()
    {
        var labelled = _colorInfoDict.Where(pair => pair.Value.label.Length > 0).Select(pair => pair.Key).Order().ToList();
        StartRoutine(RemoveCategories(labelled, () => RemoveAllColorToggles(removeFromServer: true)));
    }

    public void RemoveAllColorToggles(bool removeFromServer)
    {
        foreach (var id in _colorInfoDict.Keys.Order().ToList())
            RemoveColorToggle(id, removeFromServer);
    }

    // The labels' poll waits from the first removal until the emptied labels are saved, so that no reply read before
    // the save can bring a removed category back.
    private IEnumerator<Wait> RemoveCategories(IReadOnlyList<int> ids, Action remove)
    {
        categoryAPI.StopRefresh();
        remove();
        View.DeleteColorPanel.Settle(false);
        View.ResetPanel.Settle(false);
        View.MainToolPanel.Settle(true);
        View.ShowNoColour();
        yield return Wait.For(categoryAPI.SaveNewCategory(ids, ""));
        listaProvisional.Clear();
        categoryAPI.StartRefresh();
    }

    /// <summary>Every coloured element shows its own colours again, on this device; labels and records stay.</summary>
    public void ResetAllMaterial()
    {
        foreach (var info in _colorInfoDict.Values)
        {
            foreach (var target in info.appliedObjects)
                target.GetComponent<ZarnMeshElement>()?.ResetColor();
            info.appliedObjects.Clear();
        }
    }

    /// <summary>Every element of the model shows its own colours again, forgetting those the server gave it.</summary>
    public void ResetAllObjects()
    {
        foreach (var target in LoadModelManager.Instance.ModelMeshElements.Where(target => !target.IsDestroyed))
        {
            if (target.GetComponent<ZarnMeshElement>() is not { } mesh)
                continue;
            mesh.ClearApiColors();
            mesh.ResetColor();
        }
    }

    /// <summary>Deletes every colour record of the model, for everyone, and clears the colours here to match.</summary>
    public void ClearServerColours()
    {
        materialAPI.RemoveAllColors();
        ResetAllMaterial();
        View.ResetPanel.Settle(false);
        View.MainToolPanel.Settle(true);
    }

    public void OpenResetPanel()
    {
        View.MainToolPanel.Settle(false);
        View.ShowResetChoices();
        View.ResetPanel.Settle(true);
    }

    /// <summary>Takes a colour out of use: its toggles go, its elements lose it and it is free to label again.</summary>
    public void RemoveColorToggle(int id, bool removeFromServer)
    {
        if (GetColorInfo(id) is not { } info)
            return;
        info.paletteToggle?.Destroy();
        info.filterToggle?.Destroy();
        (info.paletteToggle, info.filterToggle) = (null, null);
        foreach (var target in info.appliedObjects)
        {
            target.IsActive = true;
            if (target.GetComponent<ZarnMeshElement>() is not { } mesh)
                continue;
            if (removeFromServer && mesh.ZarnElement is { } element)
                materialAPI.RemoveColorFromElement(element);
            mesh.ResetColor();
        }

        info.appliedObjects.Clear();
        info.vacantToggle.IsActive = true;
        info.label = "";
        if (_selectedColorId == id)
            View.ShowNoColour();
        _selectedColorId = -1;
        View.AddColorButton.IsActive = true;
    }

    public void OpenColorFilterPanel()
    {
        View.AddColorPanel.Settle(false);
        View.MainToolPanel.Settle(false);
        View.FilterPanel.Settle(true);
    }

    public void ApplyColorFilters()
    {
        foreach (var toggle in View.ColorsFilterToggler.Children.OfType<Toggle>().Where(toggle => !toggle.IsDestroyed))
        {
            if (toggle.GetComponent<ColorToggle>() is not { } colour || GetColorInfo(colour.GetId()) is not { } info)
                continue;
            foreach (var target in info.appliedObjects)
                target.IsActive = toggle.IsOn;
        }
    }

    public void NoColorMaterialToggle(bool isOn) => toggleActive = isOn;

    public void ApplyNoColorFilter()
    {
        if (toggleActive)
        {
            foreach (var target in noColorList)
                target.IsActive = true;
            noColorList.Clear();
            return;
        }

        foreach (var target in LoadModelManager.Instance.ModelMeshElements.Where(target => target.IsActiveInHierarchy))
        {
            if (target.GetComponent<ZarnMeshElement>() is { } mesh && mesh.GetAppliedColorId() < 0)
            {
                noColorList.Add(target);
                target.IsActive = false;
            }
        }
    }
}
