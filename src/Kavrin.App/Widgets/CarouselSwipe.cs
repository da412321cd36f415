using Kavrin.Engine.Input;

namespace Kavrin.Widgets;

/// <summary>
/// A row of cards that the user swipes and that comes to rest on the nearest card when the finger is lifted, with a
/// bullet per card that shows the card in view and brings a card into view when chosen.
/// </summary>
/// <remarks>
/// The cards are a grid of one row in a horizontal scroll view, which lets the row follow the finger. The row's
/// position is the negative of the view's offset, so card n is in view at minus n steps. A touch anywhere stops a
/// snap where it is; a lift that ends a press on a control, as on a bullet, leaves the snapping to that control.
/// <code>
/// var cards = new Grid(minCellWidth: 300, spacing: 20) { MaxColumns = tips.Count }.Containing(tips);
/// var bullets = new ToggleGroup();
/// var points = tips.Select(_ => new Toggle { Group = bullets }).ToList();
/// var view = new ScrollView(Axis.Horizontal) { cards };
/// view.AddComponent(new CarouselSwipe(cards, tips, points));
/// </code>
/// </remarks>
/// <param name="gridLayoutGroup">The row of cards; its cell width and spacing make a step.</param>
/// <param name="elementsToSnap">The cards; their number is the number of places to rest at.</param>
/// <param name="bulletsPoints">One bullet per card, in card order.</param>
public sealed class CarouselSwipe(Grid gridLayoutGroup, IReadOnlyList<Element> elementsToSnap, IReadOnlyList<Toggle> bulletsPoints) : Component
{
    // Closer than this, a snap jumps to its end.
    private const float Arrived = 5;

    private float distanceToMove;
    private ScrollView? rtGrid;

    /// <summary>The share of the distance left that a snap closes per second, before it is limited to all of it.</summary>
    public float swipeSpeed { get; init; } = 10;

    private ScrollView Row => rtGrid ?? throw new InvalidOperationException("A carousel moves only once it has started.");

    private float RowPosition
    {
        get => -Row.Offset;
        set => Row.Offset = -value;
    }

    /// <summary>Hides every bullet.</summary>
    public void HidePoints() => HidePoints(bulletsPoints.Count);

    /// <summary>Hides the last bullets, where there are fewer cards than bullets.</summary>
    public void HidePoints(int amount)
    {
        foreach (var bullet in bulletsPoints.Skip(bulletsPoints.Count - amount))
            bullet.IsActive = false;
    }

    /// <summary>The card nearest to the row's position, which may lie beyond the first or the last card.</summary>
    public int GetCloseElement() => -(int)MathF.Round(RowPosition / distanceToMove, MidpointRounding.ToEven);

    /// <summary>Slides the row to a position, ever slower as it nears it.</summary>
    public void MoveToPosition(float finalPos) => StartRoutine(Snap(finalPos));

    protected override void Start()
    {
        if (elementsToSnap.Count == 0 || bulletsPoints.Count < elementsToSnap.Count)
            throw new InvalidOperationException("A carousel needs at least one card, and a bullet for each card.");
        rtGrid = gridLayoutGroup.SelfAndAncestors().OfType<ScrollView>().FirstOrDefault()
            ?? throw new InvalidOperationException("A carousel's cards lie in a horizontal scroll view.");
        distanceToMove = gridLayoutGroup.MinCellWidth + gridLayoutGroup.Spacing;
        for (var i = 0; i < bulletsPoints.Count; i++)
        {
            var card = i;
            bulletsPoints[i].Changed.Subscribe(this, isOn =>
            {
                if (isOn)
                    MoveToPosition(-distanceToMove * card);
            });
        }
    }

    protected override void Update()
    {
        if (Pointer.WentDownThisFrame)
            StopAllRoutines();
        // One that could not start has nothing to snap.
        // Only a lift that ends a press on a control, as on a bullet, is left to that control: the focus that a modal
        // keeps on one of its controls is no press.
        if (rtGrid is null || !Pointer.WentUpThisFrame || UiSystem.Current.Pressed is not null)
            return;
        var nearest = Math.Clamp(GetCloseElement(), 0, elementsToSnap.Count - 1);
        MoveToPosition(-distanceToMove * nearest);
        // A bullet that comes on starts a snap of its own to the same place, which ends with this one.
        bulletsPoints[nearest].IsOn = true;
    }

    // Each frame closes a share of the distance left, so the approach follows the frame rate.
    private IEnumerator<Wait> Snap(float finalPos)
    {
        Row.StopMotion();
        var p = RowPosition;
        while (MathF.Abs(p - finalPos) > Arrived)
        {
            p += (finalPos - p) * Math.Clamp(swipeSpeed * Time.Delta, 0, 1);
            RowPosition = p;
            yield return Wait.NextFrame;
        }

        RowPosition = finalPos;
    }
}
