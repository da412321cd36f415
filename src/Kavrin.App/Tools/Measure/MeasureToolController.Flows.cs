/*
 * Each frame, the controller's Update runs the flow of the chosen kind, after it has moved the
 * guide. With no measure under way, a tap starts one; otherwise UpdateLine redraws it first, and
 * then a tap adds a point or ends it. EndMeasure places the last point of a distance or angle
 * itself, so the flows do not.
 */
namespace Kavrin.Tools.Measure;
// What a tap on the scene does while each kind of measure is under way.
public sealed partial class MeasureToolController
{
    private void DistanceFlow()
    {
        if (currentMeasure is not { } measure)
        {
            if (clicked)
            {
                StartMeasure(MeasureType.DISTANCE);
                InstantiateMeasureCanvas();
            }

            return;
        }

        UpdateLine(measure);
        if (clicked)
            EndMeasure(measure);
    }

    private void AngleFlow()
    {
        if (currentMeasure is not { } measure)
        {
            if (clicked)
                StartMeasure(MeasureType.ANGLE);
            return;
        }

        UpdateLine(measure);
        if (!clicked)
            return;
        // The third tap: two points stand already and EndMeasure adds the third.
        if (measure.Points.Count >= 2)
        {
            EndMeasure(measure);
            return;
        }

        InstantiatePoint(measure);
        InstantiateMeasureCanvas();
        measure.MeasureMesh = MeasureParts.Fill(measure.Container, measure.color);
    }

    private void AreaFlow()
    {
        if (currentMeasure is not { } measure)
        {
            if (clicked)
                StartMeasure(MeasureType.AREA);
            return;
        }

        UpdateLine(measure);
        // Three corners must stand first, so the fourth tap is the earliest that can close.
        var closes = measure.Points.Count > 2 && _guide is { } guide && MeasureMath.Closes(guide.Position, measure.Points[0].Position);
        if (measure.Points.Count > 2 && _closingRing is { } ring)
            ring.Color = Color.Lerp(ring.Color, closes ? Closing : NotClosing, Math.Clamp(Time.Delta * 10, 0, 1));
        if (!clicked)
            return;
        if (closes)
        {
            EndMeasure(measure);
            return;
        }

        InstantiatePoint(measure);
        // True once per area, so label and fill are made once.
        if (measure.Points.Count == 2)
        {
            InstantiateMeasureCanvas();
            measure.MeasureMesh = MeasureParts.Fill(measure.Container, measure.color);
        }
    }
}
