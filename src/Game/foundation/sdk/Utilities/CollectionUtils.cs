namespace Kestrune.SDK.Utilities;

public static class CollectionUtils
{
    /// <summary>Runs the action on each element in order; the enumerator is released also when the action fails.</summary>
    public static void ForEach<T>(IEnumerable<T> entry, Action<T> action)
    {
        ArgumentNullException.ThrowIfNull(entry);
        ArgumentNullException.ThrowIfNull(action);
        foreach (var item in entry) action(item);
    }
}
