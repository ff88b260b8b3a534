/*
 * Shows one `ProtoSelectRowData` at a time on a reusable set of cards. The first `SetData` call
 * builds the cards through `Init`; each call then tints the background, makes the row visible and
 * hands every card a proto or hides it. `Hide` switches off only the canvas group, which the next
 * `SetData` switches on again.
 */
using System.Numerics;
using Mellowfen.Engine;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>
/// A pooled row of the proto selection: a row's worth of cards under "Items" on the row background
/// "RowBackground", tinted by its series (dark while the series is locked).
/// </summary>
public class ProtoSelectRow : Component, IScrollItem
{
    public static readonly Color4 UnlockedRowColor = GameUtils.HexToColor("F3E9C5");
    public static readonly Color4 LockedRowColor = GameUtils.HexToColor("4C4C4C");

    public const string ItemsName = "Items";
    public const string RowBackgroundName = "RowBackground";

    /// <summary>The card template.</summary>
    public Node? cardPrefab;

    List<ProtoCard> cards = new();
    Image? rowBackground;
    Node? itemsHolder;
    bool isInit;

    public List<ProtoCard> Cards
    {
        get => cards;
        set => cards = value;
    }

    public Image? RowBackground => rowBackground;

    void Init()
    {
        if (isInit) return;
        isInit = true;
        Node.SetActive(true);
        itemsHolder = GameUtils.DeepChild(this, ItemsName);
        rowBackground = GameUtils.DeepChild<Image>(this, RowBackgroundName);
        // Without a template or holder the row stays without cards, and since `isInit` is already
        // set, later calls do not try again.
        if (cardPrefab == null || itemsHolder == null) return;
        // Read once per row object: `Populate` sets the value before it adds rows, and a row that
        // is already built keeps its card count.
        int n = ProtoSelection.ItemsPerRow;
        for (int i = 0; i < n; i++)
        {
            var node = World.Instantiate(cardPrefab, itemsHolder);
            node.Name = cardPrefab.Name;
            node.SetActive(true);
            // Cards share the row evenly, each centred in its slot.
            var layout = node.Layout();
            // With four cards the horizontal anchors are 0.125, 0.375, 0.625 and 0.875.
            layout.AnchorMin = layout.AnchorMax = new Vector2((i + 0.5f) / n, 0.5f);
            layout.AnchoredPosition = Vector2.Zero;
            var card = node.GetComponent<ProtoCard>()!;
            card.Init();
            cards.Add(card);
        }
    }

    public void Hide()
    {
        if (GetComponent<CanvasGroup>() is { } group) GameUtils.Enable(group, false);
    }

    public void SetData(object data)
    {
        Init();
        if (data is not ProtoSelectRowData row) return;
        if (rowBackground != null)
        {
            var level = row.albumLevel;
            rowBackground.Color = level == null ? UnlockedRowColor : level.IsLockedLevel ? LockedRowColor : level.BackColor;
        }
        if (GetComponent<CanvasGroup>() is { } group) GameUtils.Enable(group, true);
        for (int i = 0; i < cards.Count; i++)
        {
            var card = cards[i];
            if (itemsHolder != null) card.Node.SetParent(itemsHolder);
            // Each card in turn becomes the last child, so after the loop the cards' sibling order
            // matches their index.
            card.Node.SiblingIndex = itemsHolder?.Children.Count - 1 ?? 0;
            // A group's last row can be short: seven protos at three per row leave one element in
            // the third row, so its other two cards are hidden.
            if (i < row.elements.Count) card.Proto = row.elements[i];
            else card.Hide();
        }
    }
}
