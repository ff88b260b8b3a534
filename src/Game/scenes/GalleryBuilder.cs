/*
 * Builds the gallery page's node tree in code and hands the pieces to the components that use
 * them. Build makes the scroll view and its content first, then the templates, and switches the
 * templates' holder off at the end. The templates form a chain: the FastScroller holds the row,
 * and the row's GalleryVoruruvRow holds the cell, so the cell has to be built before the row. Some
 * child names come from constants of SimpleGallery, SimpleGalleryItem and GalleryVoruruvRow, which
 * ties those nodes to these classes.
 */
using System.Numerics;
using Mellowfen.Engine;
using Mellowfen.Engine.Animation;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>
/// The gallery page's list and templates: the scroll view with its list "ScrollGrid", and (inactive) the section
/// header, the two spacers, the row (a soft shelf with its edges "LeftEdge" and "RightEdge" and the middle spacer
/// "Spacer2") and the cell. Sizes are in list units: the list is scaled by <see cref="SimpleGallery.ItemScale"/>.
/// </summary>
public static class GalleryBuilder
{
    /// <summary>
    /// The row is 30 units taller than a cell, which leaves room for the shelf strip along its
    /// bottom edge.
    /// </summary>
    public const float RowHeight = 330;
    /// <summary>
    /// The row's edge brackets are placed from this value too, so they move with the cell's size.
    /// </summary>
    public const float CellSize = 300;
    static readonly Color4 Shelf = Color4.FromBytes(0xF6, 0xD9, 0xE6);

    /// <summary>
    /// The top and bottom values are the heights kept free above and below the list. The top one is
    /// negated because an upper offset points upwards, so top = 200 pulls the view's upper edge
    /// down by 200.
    /// </summary>
    public static void Build(Node page, float top, float bottom)
    {
        var gallery = page.AddComponent<SimpleGallery>();
        var view = UiBuild.BetweenStrips(UiBuild.Area("ScrollView", page, Vector2.Zero, Vector2.One, new Vector2(0, bottom), new Vector2(0, -top)));
        // The image is fully transparent: it gives the view a graphic without painting over the
        // page.
        view.AddComponent<Image>().Color = new Color4(1, 1, 1, 0);
        view.AddComponent<RectMask>();
        var scroll = view.AddComponent<ScrollView>();
        var content = UiNodes.Rect(SimpleGallery.ScrollGridName, view).Layout();
        // Anchors and pivot sit at the top centre, so a change of height extends the content
        // downwards and leaves its top edge in place.
        content.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(693, 10));
        scroll.Content = content;
        var fs = content.Node.AddComponent<FastScroller>();
        fs.marginMin = 8;
        fs.marginMax = 30;

        // The holder is a child of the page, not of the scroll content, so the templates take no
        // place in the list.
        var templates = UiNodes.Rect("Templates", page);
        gallery.rowHeaderPrefab = Header(templates);
        gallery.topPad = Spacer(templates, "TopPad", 12);
        gallery.bottomPad = Spacer(templates, "BottomPad", 60);
        // The inner call runs first: the cell is finished before Row stores it as its itemPrefab.
        fs.scrollItemProto = Row(templates, Cell(templates));
        // Only the holder is switched off. The templates below it keep their own active state and
        // are hidden through their parent.
        templates.SetActive(false);
    }

    static Node Header(Node parent)
    {
        var header = UiNodes.Rect("GalleryHeader", parent).Layout();
        header.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(1000, 110));
        var pill = UiNodes.Rect("HeaderPill", header.Node).At(new Vector2(0.5f, 0.5f), new Vector2(620, 84)).AddComponent<Image>();
        pill.Sprite = UiArt.Pill;
        pill.Kind = ImageKind.Sliced;
        pill.Color = UiArt.Accent;
        pill.HitTarget = false;
        // The text starts empty, and the LocalizedText added below sits on the same node as the
        // label.
        var text = UiBuild.Text(pill.Node, "HeaderText", "", 44, Color4.White, bold: true);
        text.OutlineWidth = 3;
        text.OutlineColor = UiArt.AccentDeep;
        text.Node.AddComponent<LocalizedText>();
        return header.Node;
    }

    /// <summary>
    /// A spacer has no graphic, only a rectangle whose height makes the gap: 12 units for the top
    /// pad and 60 for the bottom one.
    /// </summary>
    static Node Spacer(Node parent, string name, float height)
    {
        var spacer = UiNodes.Rect(name, parent).Layout();
        spacer.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(1000, height));
        return spacer.Node;
    }

    static Node Row(Node parent, Node cell)
    {
        var row = UiNodes.Rect("GalleryVoruruvRow", parent).Layout();
        // The anchors span the parent's width and the width given is 0, so the row is exactly as
        // wide as its parent and 330 high.
        row.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, RowHeight));
        row.Node.AddComponent<CanvasGroup>();
        // Both anchors lie on the bottom edge, so the offsets alone give the strip its height:
        // from 4 to 30 it is 26 units thick, inset by 14 at either end.
        var shelf = UiBuild.Area("Shelf", row.Node, new Vector2(0, 0), new Vector2(1, 0), new Vector2(14, 4), new Vector2(-14, 30)).AddComponent<Image>();
        shelf.Sprite = UiArt.Pill;
        shelf.Kind = ImageKind.Sliced;
        shelf.Color = Shelf;
        shelf.HitTarget = false;
        // The height of 26 matches the shelf strip's thickness, so change the two together.
        var spacer = UiNodes.Rect("Spacer2", row.Node).At(new Vector2(0.5f, 0), new Vector2(10, 26), new Vector2(0, 17)).AddComponent<Image>();
        spacer.Sprite = UiArt.Circle;
        spacer.Color = UiArt.Accent with { A = 0.5f };
        spacer.HitTarget = false;
        UiNodes.Fill(GalleryVoruruvRow.ItemsName, row.Node);
        // The sign mirrors one bracket into two: with a cell of 300 the offset is 300 / 2 + 4 =
        // 154, giving -154 and 154, just outside a centred cell.
        foreach (var (name, x) in new[] { ("LeftEdge", -1f), ("RightEdge", 1f) })
        {
            // A soft bracket at the shelf's end; inside its cell it keeps its own layout.
            var edge = UiNodes.Rect(name, row.Node).At(new Vector2(0.5f, 0), new Vector2(26, 120), new Vector2(x * (CellSize / 2 + 4), 64)).AddComponent<Image>();
            edge.Sprite = UiArt.Pill;
            edge.Kind = ImageKind.Sliced;
            edge.Color = Shelf with { A = 0.9f };
            edge.HitTarget = false;
        }
        // The row component goes on last, when the items holder, the edges and the spacer are
        // already in place.
        row.Node.AddComponent<GalleryVoruruvRow>().itemPrefab = cell;
        return row.Node;
    }

    static Node Cell(Node parent)
    {
        var cell = UiNodes.Rect("SimpleGalleryItem", parent).At(new Vector2(0.5f, 0.5f), new Vector2(CellSize, CellSize), new Vector2(0, 8));
        // This image and the delete button's face are the cell's only images with HitTarget left
        // alone, so the slot is what a tap on the cell can land on for the Button added at the
        // end.
        var slot = UiNodes.Fill("Slot", cell).AddComponent<Image>();
        slot.Sprite = UiArt.RoundedPanel;
        slot.Kind = ImageKind.Sliced;
        slot.Color = new Color4(1, 1, 1, 0.45f);

        var back = UiBuild.Area(SimpleGalleryItem.BackCGName, cell, Vector2.Zero, Vector2.One, new Vector2(8, 8), new Vector2(-8, -8));
        back.AddComponent<CanvasGroup>();
        back.AddComponent<RectMask>();
        var bg = UiNodes.Fill("ImageBG", back).AddComponent<Image>();
        bg.Sprite = UiArt.RoundedPanel;
        bg.Kind = ImageKind.Sliced;
        bg.HitTarget = false;
        // The three layers fill the same area, in the order listed, and start at alpha 0 without a
        // sprite, so nothing shows until they are given a picture and a colour.
        foreach (var layer in new[] { "ImageFar", "ImageNear", "ImageOverlay" })
        {
            var image = UiNodes.Fill(layer, back).AddComponent<Image>();
            image.Kind = ImageKind.Tiled;
            image.Color = new Color4(1, 1, 1, 0);
            image.HitTarget = false;
        }

        var front = UiNodes.Fill(SimpleGalleryItem.FrontCGName, cell);
        front.AddComponent<CanvasGroup>();
        var shadow = UiNodes.Rect("Shadow", front).At(new Vector2(0.5f, 0.18f), new Vector2(170, 34)).AddComponent<Image>();
        shadow.Sprite = UiArt.Circle;
        shadow.Color = UiArt.Ink with { A = 0.2f };
        shadow.HitTarget = false;
        var icon = UiNodes.Rect("Icon", front).At(new Vector2(0.5f, 0.55f), new Vector2(240, 240)).AddComponent<RawImage>();
        icon.HitTarget = false;
        var labelHolder = UiNodes.Rect(SimpleGalleryItem.LabelHolderName, front).At(new Vector2(0.5f, 0), new Vector2(240, 56), new Vector2(0, 36));
        labelHolder.AddComponent<CanvasGroup>();
        var pill = labelHolder.AddComponent<Image>();
        pill.Sprite = UiArt.Pill;
        pill.Kind = ImageKind.Sliced;
        pill.Color = Color4.White with { A = 0.9f };
        pill.HitTarget = false;
        var label = UiBuild.Text(labelHolder, "LabelText", "", 30, UiArt.Ink, bold: true);
        // With best fit the label can shrink for a long text, but not below size 16.
        label.BestFit = true;
        label.MinSize = 16;
        // Half of 64 is 32, so an offset of 34 from the corner leaves a margin of 2 units. The
        // icon on it ignores hits, so a press reaches the round face.
        var delete = UiNodes.Rect("DeleteButton", front).At(new Vector2(1, 1), new Vector2(64, 64), new Vector2(-34, -34));
        var deleteFace = delete.AddComponent<Image>();
        deleteFace.Sprite = UiArt.Circle;
        deleteFace.Color = Color4.White with { A = 0.85f };
        delete.AddComponent<Button>();
        var bin = UiNodes.Rect("BinIcon", delete).At(new Vector2(0.5f, 0.5f), new Vector2(38, 38)).AddComponent<Image>();
        bin.Sprite = CardArt.Bin;
        bin.Color = UiArt.AccentDeep;
        bin.HitTarget = false;

        // Disc and cross both ignore hits, so a tap on the plus falls through to the cell's own
        // button.
        var plus = UiNodes.Rect(SimpleGalleryItem.CreatePlusName, cell).At(new Vector2(0.5f, 0.5f), new Vector2(150, 150));
        plus.AddComponent<CanvasGroup>();
        var disc = plus.AddComponent<Image>();
        disc.Sprite = UiArt.Circle;
        disc.Color = UiArt.Accent;
        disc.HitTarget = false;
        var cross = UiNodes.Rect("Plus", plus).At(new Vector2(0.5f, 0.5f), new Vector2(90, 90)).AddComponent<Image>();
        cross.Sprite = CardArt.Plus;
        cross.HitTarget = false;

        cell.AddComponent<Button>();
        cell.AddComponent<StateAnimator>();
        cell.AddComponent<SimpleGalleryItem>();
        return cell;
    }
}
