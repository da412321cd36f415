namespace Kavrin.Engine.UI;

/// <summary>Where an element lies in the room that it is given. The start is the left or the top.</summary>
public enum Align
{
    /// <summary>As the parent likes: stretched, except across a row, where it is centred.</summary>
    Auto,
    Start,
    Center,
    End,
    Stretch,
}
