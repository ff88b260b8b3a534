namespace Mellowfen.Engine.Scene;

/// <summary>
/// An ordered list that frame phases walk by index while items leave and join: leaving empties the slot,
/// joining appends, and <see cref="Compact"/> closes the gaps between frames. Nothing allocates in steady use.
/// </summary>
internal sealed class SlotList<T>(Func<T, int> getSlot, Action<T, int> setSlot) where T : class
{
    readonly List<T?> items = new();
    int holes;

    public int Count => items.Count;

    public T? this[int index] => items[index];

    public void Add(T item)
    {
        setSlot(item, items.Count);
        items.Add(item);
    }

    public void Remove(T item)
    {
        int slot = getSlot(item);
        if (slot < 0) return;
        items[slot] = null;
        setSlot(item, -1);
        holes++;
    }

    /// <summary>Closes the gaps, keeping the order. Only call while nobody walks the list.</summary>
    public void Compact()
    {
        if (holes == 0) return;
        int write = 0;
        for (int read = 0; read < items.Count; read++)
        {
            var item = items[read];
            if (item == null) continue;
            setSlot(item, write);
            items[write++] = item;
        }
        items.RemoveRange(write, items.Count - write);
        holes = 0;
    }
}
