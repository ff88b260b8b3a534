// interim stub: replaced by the progression issue
using Mellowfen.Engine;

/// <summary>The reward boxes as the catalogue reaches them: the last items, kept in memory here.</summary>
public partial class GachaManager
{
    static readonly List<CreateElement> lastItems = new();

    static GachaManager() => Statics.Register(lastItems.Clear);

    internal static IReadOnlyList<CreateElement> LastItems => lastItems;

    /// <summary>Adds an element to the last items; with <paramref name="replace"/> the earlier items of its kind go first.</summary>
    public static void AddToLastItems(CreateElement? ce, bool replace)
    {
        if (ce == null) return;
        if (replace) lastItems.RemoveAll(e => e.Type == ce.Type);
        if (!lastItems.Contains(ce)) lastItems.Add(ce);
    }
}
