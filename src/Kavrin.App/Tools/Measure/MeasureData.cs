namespace Kavrin.Tools.Measure;

/// <summary>One measure of the visit: its name, value and colour, and the objects that show it under the model.</summary>
public sealed class MeasureData(int id, string name, MeasureType type, Color color, SceneObject container)
{
    public int ID { get; } = id;

    public string Name { get; set; } = name;

    /// <summary>Metres, square metres or whole degrees, of the building at full size.</summary>
    public float Value { get; set; }

    public MeasureType Type { get; } = type;

    public Color color { get; set; } = color;

    /// <summary>Local time when the measure was started.</summary>
    public DateTime CreateTime { get; } = Time.LocalNow;

    /// <summary>Local time of the last saved edit; the start until one is saved.</summary>
    public DateTime EditTime { get; set; } = Time.LocalNow;

    /// <summary>Holds every object of the measure, so that it moves, turns and scales with the model and goes at once.</summary>
    public SceneObject Container { get; } = container;

    public List<SceneObject> Points { get; } = [];

    public Engine.Rendering.LineRenderer? LineR { get; set; }

    /// <summary>The fill of an angle or an area, from its second point on.</summary>
    public Engine.Rendering.MeshRenderer? MeasureMesh { get; set; }

    /// <summary>The value's pill over the 3D view.</summary>
    public MeasureWorldCanvas? WorldCanvas { get; set; }

    /// <summary>Where the label stands in the world, which the guide arrow points to.</summary>
    public SceneObject? LabelAnchor { get; set; }

    /// <summary>The measure's row in the list, once it is finished.</summary>
    public MeasureRow? MeasureView { get; set; }

    public string getValueFormatted() => MeasureMath.Format(Type, Value);

    /// <summary>The mean of the points and one more, where the label stands.</summary>
    public Vector3 getMidpoint(Vector3 extraPoint)
    {
        var sum = extraPoint;
        foreach (var point in Points)
            sum += point.Position;
        return sum / (Points.Count + 1);
    }

    public void UpdateUI()
    {
        MeasureView?.UpdateViewData(this);
        WorldCanvas?.Show(this);
    }

    public void Hide() => Container.IsActive = false;

    public void Show() => Container.IsActive = true;
}
