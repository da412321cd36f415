namespace Kavrin.Tools.Measure;

/// <summary>The kinds of measure: a distance of two points, an angle of three, an area of a closed outline.</summary>
public enum MeasureType
{
    DISTANCE = 0,
    ANGLE = 1,
    AREA = 2,
}
