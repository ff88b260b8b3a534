using System.Numerics;
using Kestrune.SDK;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>
/// A pooled gallery row: a row's worth of cells under "Items". The outer cells' contents lean towards the middle,
/// the row's rounded edges "LeftEdge" and "RightEdge" move into the first and last cell, and the middle spacer
/// "Spacer2" shows only with three cells a row.
/// </summary>
public class GalleryVoruruvRow : Component, IScrollItem
{
    public const float SIDE_PUSH_X = 7;
    public const string ItemsName = "Items";

    /// <summary>The cell template.</summary>
    public Node? itemPrefab;

    readonly List<SimpleGalleryItem> buttons = new();
    bool isInit;

    public IReadOnlyList<SimpleGalleryItem> Buttons => buttons;

    void Init()
    {
        if (isInit) return;
        isInit = true;
        Node.SetActive(true);
        var items = GameUtils.DeepChild(this, ItemsName);
        if (itemPrefab == null || items == null) return;
        int n = SimpleGallery.ItemsPerRow;
        for (int i = 0; i < n; i++)
        {
            var cell = World.Instantiate(itemPrefab, items);
            cell.Name = itemPrefab.Name;
            cell.SetActive(true);
            var layout = cell.Layout();
            layout.AnchorMin = layout.AnchorMax = new Vector2((i + 0.5f) / n, 0.5f);
            layout.AnchoredPosition = Vector2.Zero;
            buttons.Add(cell.GetComponent<SimpleGalleryItem>()!);
        }
        if (buttons.Count > 0) buttons[0].xPush = SIDE_PUSH_X;
        if (buttons.Count > 1) buttons[^1].xPush = -SIDE_PUSH_X;
        if (buttons.Count > 0)
        {
            MoveEdge("LeftEdge", buttons[0]);
            MoveEdge("RightEdge", buttons[^1]);
        }
        GameUtils.DeepChild(this, "Spacer2")?.SetActive(n == 3);
    }

    /// <summary>Moves an edge picture into a cell, keeping its local layout, just after the cell's "BackCG".</summary>
    void MoveEdge(string name, SimpleGalleryItem cell)
    {
        var edge = GameUtils.DeepChild(this, name);
        if (edge == null) return;
        edge.SetParent(cell.Node);
        var back = GameUtils.DeepChild(cell, SimpleGalleryItem.BackCGName);
        edge.SiblingIndex = back != null && back.Parent == cell.Node ? back.SiblingIndex + 1 : 0;
    }

    public void Hide()
    {
        if (GetComponent<CanvasGroup>() is { } group) GameUtils.Enable(group, false);
    }

    public void SetData(object data)
    {
        Init();
        if (data is not GalleryVoruruvRowData row) return;
        if (GetComponent<CanvasGroup>() is { } group) GameUtils.Enable(group, true);
        bool plus = !row.gifts && FirebaseHelper.GetBool("PlusInGalleryItems", false);
        for (int i = 0; i < buttons.Count; i++)
        {
            var toy = i < row.elements.Count ? row.elements[i] : null;
            if (toy == null || ReferenceEquals(toy, VoruruvData.EmptyElement)) buttons[i].Hide(plus);
            else buttons[i].VoruruvData = toy;
        }
    }
}
