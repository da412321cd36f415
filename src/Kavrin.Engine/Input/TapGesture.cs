namespace Kavrin.Engine.Input;

/// <summary>One finger that goes down and up in one place. It reports <see cref="GestureState.Ended"/> only.</summary>
public sealed class TapGesture : Gesture
{
    internal override void Feed(InputEvent.Touch change, IReadOnlyList<SceneTouch> down)
    {
        if (change.Phase == TouchPhase.Began && down.Count == 1)
            Focus = change.Position;
        else if (down.Count > 1 || Vector2.Distance(change.Position, Focus) > Slop)
            Fail();
        else if (down.Count == 0)
            Report(GestureState.Ended);
    }
}
