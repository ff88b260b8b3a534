/// <summary>Every name the executable's --demo option knows, in the order the usage lists them.</summary>
public static class DemoNames
{
    public static readonly string[] All =
    [
        WidgetShowcase.TOAST, WidgetShowcase.HAND,
        CreationShowcase.PALETTE, CreationShowcase.BACKGROUNDS, CreationShowcase.NAMING, CreationShowcase.READY,
        PopupShowcase.UNLOCK, PopupShowcase.SERIES, PopupShowcase.PREMADE, CrossPromoShowcase.CAROUSEL, RewardedShowcase.REWARDED,
        .. MiniGameShowcase.Names,
    ];

    public static bool IsKnown(string name) => Array.IndexOf(All, name) >= 0;
}
