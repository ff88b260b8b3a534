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

        /// <summary>Wholly below the window [bounds[0], bounds[1]].</summary>
        public bool IsLess(ReadOnlySpan<float> bounds) => maxPos < bounds[0];

        /// <summary>Wholly above the window.</summary>
        public bool IsGreater(ReadOnlySpan<float> bounds) => minPos > bounds[1];

        public bool IsInside(ReadOnlySpan<float> bounds) => !IsLess(bounds) && !IsGreater(bounds);

        public Vector2 GetAnchoredPosition() => new(0, maxPos);
    }
}
