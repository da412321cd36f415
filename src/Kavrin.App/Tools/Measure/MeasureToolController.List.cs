namespace Kavrin.Tools.Measure;

// The list of finished measures: folding its rows, and deleting measures after a confirmation.
public sealed partial class MeasureToolController
{
    /// <summary>Removes a measure with its objects and its row.</summary>
    public void DeleteMeasure(MeasureData measure)
    {
        measure.Container.Destroy();
        if (measure.MeasureView is { } row)
        {
            OpenMeasureList.Remove(row);
            row.Destroy();
        }

        MeasureList.Remove(measure);
        View.ShowSelection();
        CheckFirstMeasureFeedback();
    }

    /// <summary>Asks to delete these rows; the tool's taps wait until the answer.</summary>
    public void DeleteBtn(IReadOnlyList<MeasureRow> rows)
    {
        if (rows.Count == 0)
            return;
        (deletingMeasure, objectToDelete) = (true, rows);
        View.measureToolPanel.Settle(false);
        View.AskToDelete(rows.Count);
    }

    /// <summary>Deletes the rows waiting for it, each with its own measure whatever it is called; rows gone meanwhile are skipped.</summary>
    public void DeleteSelectedMeasuresBtn()
    {
        var rows = objectToDelete.Where(row => !row.IsDestroyed).ToList();
        BackConfirmDeleteBtn();
        foreach (var row in rows)
            DeleteMeasure(row.Record);
    }

    public void BackConfirmDeleteBtn()
    {
        (deletingMeasure, objectToDelete) = (false, []);
        View._confirmDeletePanel.Settle(false);
        View.measureToolPanel.Settle(true);
    }

    /// <summary>Expands a row, or collapses it; of the expanded rows only the three last stay so.</summary>
    public void ToggleRow(MeasureRow row)
    {
        if (row.toggleAnimation())
            OpenMeasureList.Add(row);
        else
            OpenMeasureList.Remove(row);
        if (OpenMeasureList.Count > 3)
        {
            OpenMeasureList[0].toggleAnimation();
            OpenMeasureList.RemoveAt(0);
        }
    }

    public void CloseAllMeasures()
    {
        foreach (var row in OpenMeasureList)
            row.toggleAnimation();
        OpenMeasureList.Clear();
    }
}
