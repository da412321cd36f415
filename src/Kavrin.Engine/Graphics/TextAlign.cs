/*
 * Decides how much spare width precedes a line: none, half or all.
 */
namespace Kavrin.Engine.Graphics;

public enum TextAlign
{
    Left,
    Center,
    Right,
}
