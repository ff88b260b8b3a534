using System.Collections;

/// <summary>A list whose items are made the first time anything asks for them (its count, an item, a walk through it), then kept.</summary>
public sealed class MadeOnFirstUse<T>(Func<IReadOnlyList<T>> make) : IReadOnlyList<T>
{
    IReadOnlyList<T>? items;

    IReadOnlyList<T> Items => items ??= make();

    public T this[int index] => Items[index];

    public int Count => Items.Count;

    public IEnumerator<T> GetEnumerator() => Items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
