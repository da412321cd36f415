namespace Kavrin.Protocol;

/// <summary>The tag before each item of a wire run.</summary>
public enum WireType : byte
{
    Int = 1,
    Float = 2,
    Bool = 3,
    String = 4,
    Strings = 5,
}
