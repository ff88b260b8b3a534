/*
 * Runs the toy gallery in a MenuRig scene: how its lists are padded, how rows and cells are laid
 * out, and what tapping, deleting and closing do. Tests put toys into the library with Keep, then
 * either build the lists directly with BuildLists or Populate, or open the gallery tab and step
 * the rig so that there are cells to inspect. Much of the state is reached through static members
 * such as the library, the manager and VoruruvUI, so each test builds its rig first, and the
 * shared collection keeps the tests from running in parallel.
 */
using Mellowfen.Engine.Ui;
using Mellowfen.Game.Tests.Toy;

namespace Mellowfen.Game.Tests.ui;

[Collection("Statics")]
public class GalleryTests
{
    static int Cells(List<VoruruvData> list) => list.Count;

    /// <summary>
    /// Blank cells are all the one EmptyElement instance, so identity tells them from real toys.
    /// The plus cell is counted here too.
    /// </summary>
    static int Empties(List<VoruruvData> list) => list.Count(t => ReferenceEquals(t, VoruruvData.EmptyElement));

    /// <summary>
    /// Without the plus cell each case comes to eight cells: 4+4, 5+3, 8+0, 6+2 and 2+6. The plus
    /// cell is one more, so six toys and two gifts give 7+2, with the extra user cell counted as an
    /// empty. With the gift list off, all the padding goes to the user list.
    /// </summary>
    [Theory]
    // own toys, gifts, ratio, scale, per row, gift list on, plus on -> user cells, user empties, gift cells
    [InlineData(0, 0, 0.5625f, 1.5f, 2, true, false, 4, 4, 4)]
    [InlineData(5, 0, 0.75f, 1.0f, 3, true, false, 5, 0, 3)]
    [InlineData(0, 0, 0.5625f, 1.5f, 2, false, false, 8, 8, 0)]
    [InlineData(6, 2, 0.5625f, 1.5f, 2, true, true, 7, 1, 2)]
    [InlineData(6, 2, 0.5625f, 1.5f, 2, true, false, 6, 0, 2)]
    [InlineData(1, 0, 0.65f, 1.5f, 2, true, false, 2, 1, 6)]
    public void A_nearly_empty_gallery_is_padded_and_may_get_a_plus_cell(int own, int gifts, float ratio, float scale, int perRow, bool giftList, bool plus, int userCells, int userEmpties, int giftCells)
    {
        var rig = new MenuRig();
        // Both settings must be in place before BuildLists runs, since they change the lists it
        // returns.
        CatalogueTestKit.SetRemote("GalleryGiftList", giftList ? "true" : "false");
        CatalogueTestKit.SetRemote("PlusInGalleryItems", plus ? "true" : "false");
        for (int i = 0; i < own; i++) rig.Keep("Peach");
        for (int i = 0; i < gifts; i++) rig.Keep("Cherry", kind: t => t.isGift = true);
        var (user, gift) = SimpleGallery.BuildLists(VoruruvLibrary.Instance, ratio, scale, perRow, out bool empty);
        Assert.Equal((userCells, userEmpties, giftCells), (Cells(user), Empties(user), Cells(gift)));
        // Padding does not count as content: with no toys the lists still hold eight blank cells,
        // yet empty is true.
        Assert.Equal(own + gifts == 0, empty);
    }

    [Fact]
    public void The_gallery_lists_own_toys_newest_first_then_the_gifts_each_with_a_back_reference_to_its_row()
    {
        var rig = new MenuRig();
        var first = rig.Keep("Peach", label: "First");
        var second = rig.Keep("Cherry", label: "Second");
        var gift = rig.Keep("Lemon", kind: t => t.isGift = true);
        rig.Gallery.Populate();
        Assert.Equal(["My Creations", "Gifts from Friends"], rig.Gallery.Sections);
        var fs = rig.Gallery.Scroller!;
        // Positions fall from 0 as the list goes down, so sorting by the largest maxPos first
        // gives the rows from top to bottom.
        var rows = fs.Items.OrderByDescending(i => i.maxPos).Select(i => (GalleryVoruruvRowData)i.data).ToList();
        Assert.Equal([second, first], rows[0].elements);
        Assert.Same(rows[0], first.galleryRow);
        Assert.True(rows.Single(r => r.elements.Contains(gift)).gifts);

        // Shown: each cell shows its toy named by its uuid, with its label; empty cells are hidden.
        VoruruvUI.SetTab(VoruruvUI.SimpleGalleryTab, true);
        rig.Step(3);
        // Cells without a toy stay in the hierarchy with Hidden set; leaving them out keeps the
        // Single lookups below to cells that show one.
        var cells = rig.Gallery.Node.GetComponentsInChildren<SimpleGalleryItem>().Where(c => !c.Hidden).ToList();
        var cell = cells.Single(c => c.VoruruvData == second);
        Assert.Equal(second.uuid, cell.Node.Name);
        Assert.Equal("Second", cell.LabelText!.Text);
        Assert.Equal(1, cell.LabelHolder!.Alpha);
        Assert.Same(second.icon, cell.Icon!.Texture);
        // The gift was kept without a label, so its holder is fully transparent.
        Assert.Equal(0, cells.Single(c => c.VoruruvData == gift).LabelHolder!.Alpha);
    }

    [Fact]
    public void Rows_push_their_outer_cells_inwards_and_take_the_edges_into_them()
    {
        var rig = new MenuRig();
        // One toy is enough: padding fills the second cell, so the row has an outer cell on both
        // sides.
        rig.Keep("Peach");
        VoruruvUI.SetTab(VoruruvUI.SimpleGalleryTab, true);
        rig.Step(3);
        var row = rig.Gallery.Node.GetComponentsInChildren<GalleryVoruruvRow>().First();
        var cells = row.Buttons;
        Assert.Equal(2, cells.Count);
        // Inwards is to the right for the left cell and to the left for the right one, hence the
        // opposite signs. The label moves half as far as the icon.
        Assert.Equal(GalleryVoruruvRow.SIDE_PUSH_X, cells[0].Icon!.Layout.AnchoredPosition.X);
        Assert.Equal(-GalleryVoruruvRow.SIDE_PUSH_X, cells[1].Icon!.Layout.AnchoredPosition.X);
        Assert.Equal(GalleryVoruruvRow.SIDE_PUSH_X / 2, cells[0].LabelHolder!.Node.Layout().AnchoredPosition.X);
        var left = cells[0].Node.FindDescendant("LeftEdge")!;
        // The edge must be a child of the cell, directly after its back in sibling order, and no
        // longer hang on the row.
        Assert.Same(cells[0].Node, left.Parent);
        Assert.Equal(cells[0].Node.FindDescendant(SimpleGalleryItem.BackCGName)!.SiblingIndex + 1, left.SiblingIndex);
        Assert.Same(cells[1].Node, cells[1].Node.FindDescendant("RightEdge")!.Parent);
        Assert.False(row.Node.FindDescendant("Spacer2")!.ActiveSelf);   // two a row
    }

    [Fact]
    public void A_tap_on_a_toy_opens_it_in_play_and_the_plus_cell_opens_the_proto_selection()
    {
        var rig = new MenuRig();
        CatalogueTestKit.SetRemote("PlusInGalleryItems", "true");
        // Six toys, two gifts and the plus setting are the theory case with seven user cells,
        // which at two a row need the four rows checked below.
        var toys = Enumerable.Range(0, 6).Select(_ => rig.Keep("Peach")).ToList();
        rig.Keep("Cherry", kind: t => t.isGift = true);
        rig.Keep("Lemon", kind: t => t.isGift = true);
        VoruruvUI.SetTab(VoruruvUI.SimpleGalleryTab, true);
        rig.Step(3);
        var fs = rig.Gallery.Scroller!;
        var userRows = fs.Items.Select(i => (GalleryVoruruvRowData)i.data).Where(r => !r.gifts).ToList();
        Assert.Equal(4, userRows.Count);

        // The list is newest first, so the last toy kept is at the top and in view without
        // scrolling.
        var cell = rig.Gallery.Node.GetComponentsInChildren<SimpleGalleryItem>().First(c => c.VoruruvData == toys[^1]);
        var at = UiPlace.ScreenPosition(cell.Node);
        // A tap is a finger down in one frame and lifted in a later one; without the step between,
        // the press would never be seen.
        rig.Scene.Hand.Finger = at;
        rig.Step();
        rig.Scene.Hand.Finger = null;
        rig.Step(3);   // the toy is built by a routine of the flow
        Assert.Equal(VoruruvManager.State.PLAY, VoruruvManager.instance!.state);
        Assert.Same(toys[^1], VoruruvManager.instance.VoruruvData);
        Assert.Contains(CatalogueTestKit.SentEvents, e => e.Name == "OpenFromGallery" && (string)e.Data["Proto"] == "Peach" && (string)e.Data["isGift"] == "False");

        VoruruvManager.instance.ShowTabMenu(false, false);
        VoruruvUI.SetTab(VoruruvUI.SimpleGalleryTab, true);
        rig.Step(2);
        // The oldest toy comes last among the six, so scrolling to it brings the end of the user
        // list into range.
        rig.Gallery.ScrollToVoruruv(toys[0]);
        rig.Step(2);
        // The plus cell shows no toy and so is Hidden like the padding; the button that can still
        // be pressed sets it apart.
        var plusCell = rig.Gallery.Node.GetComponentsInChildren<SimpleGalleryItem>(includeInactive: true).FirstOrDefault(c => c.Hidden && c.CellButton!.Interactable);
        Assert.NotNull(plusCell);
        // Read just before the press, so that earlier tab changes do not enter into the count.
        int populated = rig.Protos.PopulateCount;
        plusCell!.OpenVoruruv();
        Assert.Equal(populated + 1, rig.Protos.PopulateCount);
        Assert.Equal(VoruruvUI.ProtoSelectionTab, VoruruvUI.currentTab);   // the page is shown, not only rebuilt
        Assert.Contains(CatalogueTestKit.SentEvents, e => e.Name == "PressGalleryPlus");
    }

    [Fact]
    public void Delete_asks_first_then_removes_the_toy_and_its_files_takes_it_off_the_stage_and_goes_back_to_the_menu()
    {
        var rig = new MenuRig();
        var toy = rig.Keep("Peach", label: "Bye");
        VoruruvManager.instance!.OpenVoruruv(toy, true);
        rig.Step(3);
        var manager = VoruruvManager.instance;
        // The manager's own references are null after the deletion, so the toy and painter are
        // held here to ask them later whether they were destroyed and released.
        var built = manager.Voruruv!;
        var painter = manager.Painter!;
        Assert.Same(toy, manager.LastVoruruvData);
        var popup = VoruruvUI.DeleteVoruruvPopup!;
        // The panel only opens the popup for this toy; nothing is removed until the popup's own
        // Delete is called.
        VoruruvUI.PlayMenuPanel!.Delete();
        Assert.True(popup.IsActive);
        Assert.Same(toy, popup.Toy);
        Assert.True(popup.Node.FindDescendant("LabelHolder")!.ActiveSelf);
        // The path is taken and the file seen to exist beforehand, so that its absence afterwards
        // proves the deletion.
        string file = toy.GetPersistentVoruruvFname();
        Assert.True(File.Exists(file));

        popup.Delete();
        Assert.False(popup.IsActive);
        Assert.DoesNotContain(toy, VoruruvLibrary.Instance!.userSquishies);
        Assert.False(File.Exists(file));
        Assert.Null(VoruruvManager.instance.VoruruvData);
        Assert.Equal(VoruruvManager.State.TABS, VoruruvManager.instance.state);
        // Nothing of the toy is left on the stage.
        rig.Step();
        Assert.True(built.IsDestroyed);
        Assert.Null(manager.Voruruv);
        Assert.Null(manager.Painter);
        Assert.True(painter.IsReleased);
        Assert.Empty(manager.Node.GetComponentsInChildren<VoruruvPainter>(true));
        Assert.Null(manager.LastVoruruvData);
        Assert.Contains(CatalogueTestKit.SentEvents, e => e.Name == "DeleteVoruruv");
    }

    [Fact]
    public void Closing_the_gallery_forgets_the_colour_group_and_background_waiting_for_the_next_creation()
    {
        var rig = new MenuRig();
        var catalogue = VoruruvCreateData.Instance!;
        // The colour waits in the palette and the background in a static field, so Close has to
        // clear both places; one left behind would carry over to the next creation.
        VoruruvUI.ColorPalette!.SetPendingColorGroup(catalogue.allColorGroups.Values.First());
        VoruruvCreate.pendingBackground = catalogue.allBackgrounds.Values.First();
        rig.Gallery.Close();
        Assert.False(VoruruvUI.ColorPalette.IsPendingColor);
        Assert.Null(VoruruvCreate.pendingBackground);
    }

    [Fact]
    public void Only_a_saved_premade_becomes_the_default_toy_and_a_protos_guide_and_preview_can_be_cleared()
    {
        var rig = new MenuRig();
        var manager = VoruruvManager.instance!;
        var library = VoruruvLibrary.Instance!;
        var before = library.defaultVoruruv;
        // Emptied so that lines logged while the rig was built cannot mix with the three expected
        // below.
        rig.Scene.Log.Clear();
        // Three refusals follow, one for each check: no current toy, a toy that is not premade,
        // and a premade that is not saved. Each logs one line and leaves the default as it was.
        manager.SetVoruruvData(null);
        manager.SetAsDefault();
        manager.SetVoruruvData(new VoruruvData(true) { proto = "Peach" });
        manager.SetAsDefault();
        manager.SetVoruruvData(new VoruruvData(true) { proto = "Peach", isPremade = true });
        manager.SetAsDefault();
        Assert.Same(before, library.defaultVoruruv);
        Assert.Equal(["No current Rizozid", "Default squishy must be premade.", "Rizozid must be saved before set as default."],
            rig.Scene.Log.Where(l => l.Contains("Rizozid", StringComparison.Ordinal) || l.Contains("premade", StringComparison.Ordinal)));
        // This one comes out of the library, so it passes the check for being saved that stopped
        // the freshly made premade.
        var premade = library.premadeSquishies.Last();
        manager.SetVoruruvData(premade);
        manager.SetAsDefault();
        Assert.Same(premade, library.defaultVoruruv);

        var proto = VoruruvCreateData.Instance!.allVoruruvProtos[premade.proto];
        // The clearing calls act on the proto of the current toy, here the premade set above. The
        // preview is planted so that there is something to remove.
        proto.preview = new VoruruvData(true) { proto = proto.name };
        manager.ClearProtoPreview();
        manager.ClearProtoGuide();
        Assert.Null(proto.preview);
        Assert.Null(proto.guide);
    }

    [Fact]
    public void Scrolling_to_a_toy_not_listed_goes_to_the_top()
    {
        var rig = new MenuRig();
        rig.Keep("Peach");
        rig.Gallery.Populate();
        // A newly made toy is in no row, so there is no position to find and the target falls back
        // to 0 instead of failing.
        Assert.Equal(0, rig.Gallery.ScrollTargetFor(new VoruruvData(true)));
    }
}
