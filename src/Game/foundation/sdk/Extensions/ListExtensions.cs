namespace Kestrune.SDK.Extensions;

public static class ListExtensions
{
    /// <summary>Appends the entry unless an equal one is there already; returns the list.</summary>
    public static List<T> AddIfMissing<T>(this List<T> list, T entry)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (!list.Contains(entry)) list.Add(entry);
        return list;
    }
}
