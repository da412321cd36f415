using Kavrin.Engine.Tweening;

namespace Kavrin.Widgets;

/// <summary>
/// The row of solution cards with its next and previous buttons: each press moves the row by one card along a curve
/// and then makes the solution of the card in view the active one.
/// </summary>
/// <remarks>
/// The cards are the row's children that are active when it starts, in their order; the row lies in an element that
/// cuts it off, and moves by shifting it from where layout puts it. Making a solution active is the caller's: it is
/// given the index of the card in view among <see cref="solutions"/>, which are the cards that it built when all show.
/// <code>
/// var solutionCards = solutions.Select(SolutionCard).ToList();
/// var row = new Row(spacing: 16).Containing(solutionCards);
/// var scroll = area.AddComponent(new ChangePositionScroll(
///     row, solutionCards[0], next, previous, new AnimationCurve(new(0, 0), new(0.25f, 1, Eases.OutCubic)),
///     activateSolution: index => ActivateOnly(solutions[index])));
/// </code>
/// </remarks>
/// <param name="scrollToMove">The row that holds the cards.</param>
/// <param name="elementSizeTemplate">An element as wide as a card.</param>
/// <param name="animationCurve">From the seconds since a move began to the share of it done.</param>
/// <param name="activateSolution">What <see cref="CheckSolutionActive"/> does: makes the solution of the card at that index the active one.</param>
public sealed class ChangePositionScroll(
    Stack scrollToMove,
    Element elementSizeTemplate,
    Button moveNextButton,
    Button movePreviousButton,
    AnimationCurve animationCurve,
    Action<int> activateSolution) : Component
{
    private readonly List<Element> _solutions = [];
    private float distanceToMoveObjects;
    private float endTime;

    /// <summary>How many cards a press of the next button moves on; the previous button moves as many back.</summary>
    public int click { get; init; } = 1;

    /// <summary>The index of the last card, once started.</summary>
    public int amountOfObjects { get; private set; }

    /// <summary>The index of the card in view.</summary>
    public int element { get; private set; }

    /// <summary>The cards, in the row's order.</summary>
    public IReadOnlyList<Element> solutions => _solutions;

    /// <summary>Makes the solution of the card at that index among <see cref="solutions"/> the active one.</summary>
    public void CheckSolutionActive(int ActiveID) => activateSolution(ActiveID);

    /// <summary>Moves the row by a distance along the curve, and the card in view by a number of cards.</summary>
    public void MoveToPosition(float x, int click)
    {
        element += click;
        if (element <= 0)
            (movePreviousButton.Interactable, moveNextButton.Interactable) = (false, true);
        else
            (movePreviousButton.Interactable, moveNextButton.Interactable) = (true, element < amountOfObjects);
        StartRoutine(Move(x));
    }

    protected override void Start()
    {
        endTime = animationCurve.EndTime;
        foreach (var card in scrollToMove.Children.OfType<Element>().Where(card => card.IsActive))
        {
            amountOfObjects++;
            _solutions.Add(card);
        }

        if (amountOfObjects >= 2)
        {
            amountOfObjects--;
            distanceToMoveObjects = scrollToMove.Spacing + (elementSizeTemplate.Width ?? elementSizeTemplate.Size.X);
            moveNextButton.Clicked.Subscribe(this, () => MoveToPosition(-distanceToMoveObjects, click));
            movePreviousButton.Clicked.Subscribe(this, () => MoveToPosition(distanceToMoveObjects, -click));
        }
        else
        {
            amountOfObjects = 1;
            moveNextButton.Interactable = false;
            (moveNextButton.IsActive, movePreviousButton.IsActive) = (false, false);
        }

        movePreviousButton.Interactable = false;
    }

    private IEnumerator<Wait> Move(float x)
    {
        var (x0, y0) = (scrollToMove.LocalPosition.X, scrollToMove.LocalPosition.Y);
        for (var t = 0f; t < endTime; t += Time.Delta)
        {
            var s = Math.Clamp(animationCurve.Evaluate(t), 0, 1);
            scrollToMove.LocalPosition = new(x0 + (x * s), y0, 0);
            yield return Wait.EndOfFrame;
        }

        // Card n comes to rest one unit right of n whole steps to the left, wherever the move began.
        scrollToMove.LocalPosition = new(1 - (distanceToMoveObjects * element), y0, 0);
        CheckSolutionActive(element);
    }
}
