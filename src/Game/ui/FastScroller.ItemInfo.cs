using System.Numerics;

public partial class FastScroller
{
    /// <summary>One data item: its vertical extent in content coordinates (0 at the top, negative downwards) and the row showing it.</summary>
    public sealed class ItemInfo
    {
        public readonly float minPos;
        public readonly float maxPos;
        public readonly object data;
        public IScrollItem? displayItem;

        public ItemInfo(float minPos, float maxPos, object data)
        {
            if (data == null) throw new ArgumentException("data cannot be null", nameof(data));
            if (minPos > maxPos) throw new ArgumentException("miPos > maxPos", nameof(minPos));
            this.minPos = minPos;
            this.maxPos = maxPos;
            this.data = data;
        }

        // An item that only touches the window's edge shows nothing of itself: it counts as outside, so the list
        // never holds a row for it (at most one row more than the window can show).

        /// <summary>Wholly below the window [bounds[0], bounds[1]] (its top edge at most at the window's bottom edge).</summary>
        public bool IsLess(ReadOnlySpan<float> bounds) => maxPos <= bounds[0];

        /// <summary>Wholly above the window (its bottom edge at least at the window's top edge).</summary>
        public bool IsGreater(ReadOnlySpan<float> bounds) => minPos >= bounds[1];

        public bool IsInside(ReadOnlySpan<float> bounds) => !IsLess(bounds) && !IsGreater(bounds);

        public Vector2 GetAnchoredPosition() => new(0, maxPos);
    }
}
