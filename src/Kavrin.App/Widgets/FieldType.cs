namespace Kavrin.Widgets;

/// <summary>What makes a form complete for its <see cref="FieldChecker"/>.</summary>
public enum FieldType
{
    /// <summary>Every field holds text.</summary>
    Inputs = 0,

    /// <summary>At least one toggle is on.</summary>
    Toogles = 1,
}
