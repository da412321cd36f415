using System.Globalization;

namespace Kavrin.Engine.UI;

/// <summary>A caret and the place its selection started from, with the ways they move through a text.</summary>
internal readonly record struct TextSelection(int Anchor, int Caret)
{
    public TextSelection(int caret)
        : this(caret, caret)
    {
    }

    public int Start => Math.Min(Anchor, Caret);

    public int End => Math.Max(Anchor, Caret);

    public bool IsEmpty => Anchor == Caret;

    /// <summary>The next place, a whole character away: an accent stays with its letter, and an emoji in one piece.</summary>
    public static int StepCharacter(string text, int index, int direction)
    {
        if (direction > 0)
            return index + StringInfo.GetNextTextElementLength(text.AsSpan(index));
        return StringInfo.ParseCombiningCharacters(text).LastOrDefault(start => start < index);
    }

    public static int StepWord(string text, int index, int direction) =>
        Skip(text, Skip(text, index, direction, inWord: false), direction, inWord: true);

    public static TextSelection WordAt(string text, int index) =>
        new(Skip(text, index, -1, inWord: true), Skip(text, index, 1, inWord: true));

    public TextSelection MovedTo(int index, bool extend) => new(extend ? Anchor : index, index);

    public TextSelection Within(string text) => new(Math.Min(Anchor, text.Length), Math.Min(Caret, text.Length));

    private static int Skip(string text, int index, int direction, bool inWord)
    {
        while ((direction > 0 ? index : index - 1) is var next && next >= 0 && next < text.Length && IsOfWord(text[next]) == inWord)
            index += direction;
        return index;
    }

    private static bool IsOfWord(char character) =>
        char.IsLetterOrDigit(character) || char.GetUnicodeCategory(character) == UnicodeCategory.NonSpacingMark;
}
