/*
 * Measures and arranges the active children along one axis, with Along and Across as the vector
 * indices of the two directions. Both passes get their lengths from Distribute: children without
 * Grow take their measured length, Squeeze shortens some of those if room is short, and growing
 * children split the rest in proportion to Grow. The lengths are not kept between the passes,
 * since the room offered may differ.
 */
namespace Kavrin.Engine.UI;

/// <summary>
/// Lays its children one after another. Those that grow share what the others leave; when room runs short, those that
/// can wrap or scroll give way, the largest first.
/// </summary>
public class Stack(Axis axis) : Element
{
    public Axis Axis { get; set => SetLayout(ref field, value); } = axis;

    public float Spacing { get; set => SetLayout(ref field, value); }

    /// <summary>Where the children gather when none of them grows.</summary>
    public Align Justify { get; set => SetLayout(ref field, value); } = Align.Start;

    private int Along => (int)Axis;

    private int Across => 1 - Along;

    protected override Vector2 MeasureContent(Vector2 room)
    {
        var children = ActiveChildren.ToList();
        var lengths = Distribute(children, room);
        var size = Vector2.Zero;
        var (longestShare, shares) = (0f, 0f);
        for (var i = 0; i < children.Count; i++)
        {
            var wanted = children[i].Measure(room.WithElement(Along, lengths[i]));
            size[Across] = MathF.Max(size[Across], wanted[Across]);
            if (children[i].Grow > 0)
                (longestShare, shares) = (MathF.Max(longestShare, wanted[Along] / children[i].Grow), shares + children[i].Grow);
            else
                size[Along] += wanted[Along];
        }

        // Growing children are sized by share, so the stack must suit the one that wants most per
        // share: 30 at Grow 1 and 100 at Grow 2 need 50 * 3 = 150.
        size[Along] += (longestShare * shares) + Gaps(children);
        return size;
    }

    protected override void ArrangeContent(Rect area)
    {
        var children = ActiveChildren.ToList();
        var lengths = Distribute(children, area.Size);
        var position = area.Position;
        // Children that overrun the area still start at its edge, not before it.
        position[Along] += MathF.Max(0, area.Size[Along] - lengths.Sum() - Gaps(children)) * ShareBefore(Justify);
        for (var i = 0; i < children.Count; i++)
        {
            var slot = new Rect(position, area.Size.WithElement(Along, lengths[i]));
            children[i].Arrange(slot, Axis == Axis.Horizontal ? Align.Center : Align.Stretch);
            position[Along] += lengths[i] + Spacing;
        }
    }

    private float Gaps(List<Element> children) => Spacing * Math.Max(0, children.Count - 1);

    /// <summary>How much of the room along the axis each child gets.</summary>
    private float[] Distribute(List<Element> children, Vector2 room)
    {
        var lengths = new float[children.Count];
        var unbounded = room.WithElement(Along, float.PositiveInfinity);
        var (left, shares) = (room[Along] - Gaps(children), 0f);
        for (var i = 0; i < children.Count; i++)
        {
            shares += children[i].Grow;
            lengths[i] = children[i].Grow > 0 ? 0 : children[i].Measure(unbounded)[Along];
            left -= lengths[i];
        }

        // Growing children count as 0 so far, so their minimum sizes are claimed from the others
        // here.
        var reserved = children.Sum(child => child.Grow > 0 ? (Axis == Axis.Horizontal ? child.MinWidth : child.MinHeight) : 0);
        if (left < reserved)
            left += Squeeze(children, lengths, reserved - left);
        for (var i = 0; i < children.Count; i++)
        {
            // Stays at 0 when even squeezing could not free enough room.
            if (children[i].Grow > 0)
                lengths[i] = MathF.Max(0, left) * children[i].Grow / shares;
        }

        return lengths;
    }

    /// <summary>Shortens the children that can give way to a common length, and tells how much that won.</summary>
    private float Squeeze(List<Element> children, float[] lengths, float excess)
    {
        // Shortest first, so that what a short child leaves of its even share passes to the longer
        // ones. Lengths of 50, 100 and 200 with an excess of 110 have 240 to share: 50 stays, then
        // 190 / 2 gives the other two 95 each.
        var yielding = Enumerable.Range(0, children.Count)
            .Where(i => children[i].Grow == 0 && (Axis == Axis.Horizontal ? children[i].Width is null : children[i].CanBeShorter))
            .OrderBy(i => lengths[i])
            .ToList();
        var before = yielding.Sum(i => lengths[i]);
        var room = MathF.Max(0, before - excess);
        for (var done = 0; done < yielding.Count; done++)
        {
            var i = yielding[done];
            lengths[i] = MathF.Min(lengths[i], MathF.Floor(room / (yielding.Count - done)));
            room -= lengths[i];
        }

        return before - yielding.Sum(i => lengths[i]);
    }
}
