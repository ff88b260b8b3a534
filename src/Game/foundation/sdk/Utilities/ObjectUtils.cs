namespace Kestrune.SDK.Utilities;

public static class ObjectUtils
{
    /// <summary>The entry itself; a missing one fails with a null-reference failure naming its type.</summary>
    public static T ThrowIfNull<T>(T? entry) =>
        entry ?? throw new NullReferenceException("expected entry not to be null: type=" + typeof(T).Name);
}
