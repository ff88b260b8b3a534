/// <summary>The persisted developer level; only <see cref="Panel"/> turns the developer panel on.</summary>
public enum DebugOption
{
    None = 0,
    Panel = 61047,
}
