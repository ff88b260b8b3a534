/// <summary>
/// Every screen the executable's --demo option can set up, in one list: the launcher refuses any other name. A new
/// demo adds its name here.
/// </summary>
public static class DemoNames
{
    static readonly string[] Known =
    [
        WidgetShowcase.TOAST, WidgetShowcase.HAND,
        CreationShowcase.PALETTE, CreationShowcase.BACKGROUNDS, CreationShowcase.NAMING, CreationShowcase.READY,
        PopupShowcase.UNLOCK, PopupShowcase.SERIES, PopupShowcase.PREMADE,
    ];

    /// <summary>The names the screens above know, the mini-games' own list included.</summary>
    public static IEnumerable<string> All => Known.Concat(MiniGameShowcase.Names);

    public static bool IsKnown(string? name) => name != null && All.Contains(name);
}
