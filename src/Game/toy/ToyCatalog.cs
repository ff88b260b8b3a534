using Mellowfen.Engine;

/// <summary>The catalogue the toy core asks; none until the catalogue has registered itself.</summary>
public static class ToyCatalog
{
    static ToyCatalog() => Statics.Register(() => Current = null);

    public static IToyCatalog? Current { get; set; }
}
