using Kestrune.SDK.Utilities;

namespace Kestrune.SDK.Extensions;

public static class ArrayActionExtensions
{
    /// <summary>Runs the action on each element in order; the enumerator is released also when the action fails.</summary>
    public static void ForEach<T>(this IEnumerable<T> entry, Action<T> action) => CollectionUtils.ForEach(entry, action);
}
