/*
 * Modifier keys as separate bits, so Shift and Control combine to 3.
 */
namespace Kavrin.Engine.Input;

[Flags]
public enum Modifiers
{
    None = 0,
    Shift = 1,
    Control = 2,
}
