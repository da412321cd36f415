namespace Kavrin.Engine.UI;

/// <summary>Lays out, within a view's expression, an element that was made elsewhere.</summary>
public static class ElementExtensions
{
    extension<T>(T element)
        where T : Element
    {
        public T Grown(float share = 1) => element.Set(grown => grown.Grow = share);

        public T Aligned(Align x = Align.Auto, Align y = Align.Auto) =>
            element.Set(aligned => (aligned.AlignX, aligned.AlignY) = (x, y));

        public T Padded(Insets padding) => element.Set(padded => padded.Padding = padding);

        public T Tinted(Color foreground) => element.Set(tinted => tinted.Foreground = foreground);

        /// <summary>Adds children to an element whose initialiser sets properties, which C# does not let both do.</summary>
        public T Containing(params IEnumerable<Element> children) => element.Set(parent => parent.Add(children));

        public T Set(Action<T> change)
        {
            change(element);
            return element;
        }
    }
}
