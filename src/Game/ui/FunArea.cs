using System.Numerics;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>
/// The fun-area page: a vertical list of buttons for the mini-games and the promoted apps, kept below the menu
/// header and the offer strip and scrolled to its top on every page change.
/// </summary>
public class FunArea : Component
{
    public const string ScrollRectName = "FunAreaScrollRect";
    public const string GridName = "FunButtonGrid";
    public const string MainHeaderName = "MainHeader";

    RectLayout? funAreaScrollRect;
    RectLayout? funButtonGrid;
    int headerHeight;
    bool subscribed;

    public RectLayout? FunAreaScrollRect => funAreaScrollRect;
    public RectLayout? FunButtonGrid => funButtonGrid;
    public int HeaderHeight => headerHeight;
    public int FixPositionCount { get; private set; }

    public bool IsActive
    {
        get => Node.ActiveInHierarchy;
        set => Node.SetActive(value);
    }

    protected override void OnCreated()
    {
        funAreaScrollRect = GameUtils.DeepChild<RectLayout>(this, ScrollRectName);
        funButtonGrid = GameUtils.DeepChild<RectLayout>(this, GridName);
    }

    protected override void OnFirstFrame()
    {
        var header = VoruruvUI.TabScroller is { } pager ? GameUtils.DeepChild<RectLayout>(pager, MainHeaderName) : null;
        headerHeight = (int)MathF.Floor(header?.SizeDelta.Y ?? 0);
        if (!subscribed)
        {
            subscribed = true;
            OfferStrip.AddRefreshAction(FixPositionDummy);
        }
    }

    protected override void OnDestroyed()
    {
        if (subscribed) OfferStrip.DeleteRefreshAction(FixPositionDummy);
    }

    public void FixPositionDummy(bool shown) => FixPosition();

    /// <summary>The list's top edge sits (offer strip height + header height) below the page's top; the list goes to its top.</summary>
    public void FixPosition()
    {
        FixPositionCount++;
        if (funAreaScrollRect == null) return;
        float strip = VoruruvUI.OfferStrip?.height ?? 0;
        funAreaScrollRect.OffsetMax = new Vector2(funAreaScrollRect.OffsetMax.X, -(strip + headerHeight));
        if (funAreaScrollRect.GetComponent<ScrollView>() is { Content: { } content } view)
        {
            view.StopMovement();
            content.AnchoredPosition = content.AnchoredPosition with { Y = 0 };
        }
    }
}
