/*
 * Checks what CreateElementButton shows and how it renames its node when a colour, palette,
 * header, background, proto or album level is bound to it. Most tests build a small tree with
 * Swatch or PaletteButton, bind an element taken from the catalogue or made in place, and read the
 * result back from children found through the button's own name constants. The last test instead
 * binds buttons in the scene that MainSceneRig sets up. xUnit constructs the class anew for each
 * test case, so kit and catalogue are built again each time. GachaManager and
 * VoruruvCreate.IsDuringEvent are static, however, and outlive a case, which is why the class sits
 * in the "Statics" collection and does not run alongside others there.
 */
using Mellowfen.Engine;
using Mellowfen.Engine.Animation;
using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

namespace Mellowfen.Game.Tests.Toy;

/// <summary>The element button on small hand-built trees, with the small test catalogue loaded.</summary>
[Collection("Statics")]
public class ElementButtonTests
{
    readonly CatalogueTestKit kit = new();
    readonly VoruruvCreateData catalogue;

    /// <summary>
    /// Field initialisers run before this body, so kit already exists when the catalogue is built
    /// from it.
    /// </summary>
    public ElementButtonTests() => catalogue = kit.BuildSmall();

    Node Child(Node parent, string name)
    {
        var node = new Node(name, kit.World);
        node.SetParent(parent);
        return node;
    }

    Image Picture(Node parent, string name) => Child(parent, name).AddComponent<Image>();

    /// <summary>A colour swatch with the children a colour button uses; <paramref name="with"/> leaves out the ones not named.</summary>
    CreateElementButton Swatch(Node? parent = null, string name = "Swatch", string with = "Image Image2 Overlay Selected Badge NewBadge", bool animator = true)
    {
        var node = new Node(name, kit.World);
        if (parent != null) node.SetParent(parent);
        // Dropping empty entries matters for an empty list: "" then gives no children, where a
        // plain Split would give one child with an empty name.
        foreach (string part in with.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // The tests read only the active flag of these two, so bare nodes are enough; the
            // other parts need an Image to carry a sprite and colour.
            if (part is "Selected" or "NewBadge") Child(node, part);
            else Picture(node, part);
        }
        if (animator) node.AddComponent<StateAnimator>();
        // Added after the children and the animator, so they are in place whenever the button
        // looks for them.
        var button = node.AddComponent<CreateElementButton>();
        // Each swatch gets its own lock sprite, which lets a test recognise it on the badge by
        // reference.
        button.LockedIconRV = new Sprite(new TextureData(4, 4)) { Name = "Lock" };
        return button;
    }

    /// <summary>A palette button whose "SubButtons" holds <paramref name="count"/> swatches, the last one a level deeper and inactive.</summary>
    CreateElementButton PaletteButton(int count)
    {
        var node = new Node("Group", kit.World);
        var holder = Child(node, CreateElementButton.SUB_BUTTONS);
        // The loop stops one short because the last swatch is made separately below. With a count
        // of 4, Swatch0 to Swatch2 sit directly in the holder and Swatch3 sits under "Row". The
        // count must be at least 1, since that last swatch is made regardless.
        for (int i = 0; i < count - 1; i++) Swatch(holder, "Swatch" + i);
        var last = Swatch(Child(holder, "Row"), "Swatch" + (count - 1));
        // Inactive on purpose: the button must still collect this swatch, and must switch it on
        // when a colour falls to it.
        last.Node.SetActive(false);
        return node.AddComponent<CreateElementButton>();
    }

    /// <summary>
    /// Searches at any depth and expects a hit; a missing child or Image ends the test with a null
    /// reference.
    /// </summary>
    static Image ImageOf(CreateElementButton b, string name) => b.Node.FindDescendant(name)!.GetComponent<Image>()!;

    static CreateElementColorGroup Palette(string name, int colours)
    {
        var group = new CreateElementColorGroup { name = name };
        // Red rises by 0.1 a colour, so up to ten colours stay distinct and below 1. Each colour
        // also points back to its group, as a colour finds its overlay through its palette.
        for (int i = 0; i < colours; i++)
            group.colors.Add(new CreateElementVoruruvColor { name = name + i, group = group, color = new Color4(i / 10f, 0.5f, 0.5f) });
        return group;
    }

    [Fact]
    public void Binding_the_same_colour_again_changes_nothing_while_the_custom_palette_is_bound_afresh()
    {
        var red = catalogue.allVoruruvColors["basic2"];
        var swatch = Swatch();
        swatch.SetElementData(red);
        var image = ImageOf(swatch, CreateElementButton.IMAGE);
        // Black and the new name are marks that a real binding would overwrite, so finding both
        // afterwards shows that the second call left the button alone, even though it passed a
        // different prefix.
        image.Color = Color4.Black;
        swatch.Node.Name = "Renamed";
        swatch.SetElementData(red, "Other");
        Assert.Equal(Color4.Black, image.Color);
        Assert.Equal("Renamed", swatch.Node.Name);

        foreach (string name in new[] { "custom", "plain" })
        {
            // Two colours on four buttons leave index 2 without a colour. The third colour, added
            // after the first binding, can reach that button only if the same group is bound again
            // in full.
            var group = Palette(name, 2);
            var button = PaletteButton(4);
            button.SetElementData(group);
            var added = new CreateElementVoruruvColor { name = "added", group = group };
            group.colors.Add(added);
            button.SetElementData(group);
            bool rebound = button.SubButtons[2].createElement == added;
            // Passing the name as the message tells which of the two palettes failed.
            Assert.True(rebound == (name == "custom"), name);
        }
    }

    /// <summary>
    /// The rows cover a surplus of buttons (5 of 8 shown), an exact fit that needs the nested
    /// inactive swatch switched on, a ninth colour that has no button and is left out, and an empty
    /// palette that hides all three.
    /// </summary>
    [Theory]
    [InlineData(5, 8)]
    [InlineData(8, 8)]
    [InlineData(9, 8)]
    [InlineData(0, 3)]
    public void A_palette_fills_its_sub_buttons_by_position_and_hides_the_ones_past_its_colours(int colours, int buttons)
    {
        var group = Palette("fruit", colours);
        var button = PaletteButton(buttons);
        button.SetElementData(group);
        Assert.Equal(buttons, button.SubButtons.Count);
        for (int i = 0; i < buttons; i++)
        {
            var sub = button.SubButtons[i];
            Assert.Equal(i < colours, sub.Node.ActiveSelf);
            if (i < colours)
            {
                Assert.Same(group.colors[i], sub.createElement);
                Assert.Equal("VoruruvColorButton-fruit" + i, sub.Node.Name);
            }
        }
        Assert.Equal("VoruruvColorGroup-fruit", button.Node.Name);
        // The sub-buttons were collected once; a shorter palette later hides the surplus again.
        button.SetElementData(Palette("short", 1));
        // The count is unchanged although most swatches are hidden by now, so hiding one must not
        // drop it from the list.
        Assert.Equal(buttons, button.SubButtons.Count);
        Assert.Equal(1, button.SubButtons.Count(b => b.Node.ActiveSelf));
    }

    [Fact]
    public void The_catalogue_gives_plain_colours_a_face_and_each_palette_with_colours_a_gloss_and_a_header_picture()
    {
        Assert.NotNull(catalogue.emptySprite);
        var basic = catalogue.allColorGroups["basic"];
        var glossy = catalogue.allColorGroups["basic-glossy"];
        Assert.NotNull(basic.colorOverlay);
        Assert.NotNull(basic.buttonImage);
        Assert.NotSame(basic.colorOverlay, glossy.colorOverlay);

        // A sprite set before the build must survive it, and a palette without colours must come
        // out with no overlay.
        var authored = new Sprite(new TextureData(2, 2));
        var own = kit.Build(c =>
        {
            c.emptySprite = authored;
            c.colorGroups.Add(new CreateElementColorGroup { name = ColorPalette.CUSTOM_GROUP });
        });
        Assert.Same(authored, own.emptySprite);
        Assert.Null(own.allColorGroups[ColorPalette.CUSTOM_GROUP].colorOverlay);
    }

    /// <summary>
    /// Alphas of 0.4 and 0 must both come out as 1, so a see-through colour still has a readable
    /// button. The patterned row must show something other than the plain face.
    /// </summary>
    [Theory]
    [InlineData(false, 0.4f)]
    [InlineData(false, 1f)]
    [InlineData(true, 0f)]
    public void A_colour_shows_its_pattern_or_the_plain_face_opaque_in_both_colours_under_its_palettes_overlay(bool patterned, float alpha)
    {
        var group = catalogue.allColorGroups["basic"];
        var colour = new CreateElementVoruruvColor
        {
            name = "test",
            group = group,
            color = new Color4(0.9f, 0.2f, 0.1f, alpha),
            color2 = new Color4(0.1f, 0.2f, 0.9f, alpha),
            pattern = patterned ? catalogue.patternsAtlas!["PatternDots"] : null,
        };
        var swatch = Swatch();
        swatch.SetVoruruvColorData(colour);
        var image = ImageOf(swatch, CreateElementButton.IMAGE);
        var image2 = ImageOf(swatch, CreateElementButton.IMAGE2);
        Assert.Equal(colour.color with { A = 1 }, image.Color);
        Assert.Equal(colour.color2 with { A = 1 }, image2.Color);
        Assert.NotNull(image.Sprite);
        // Compares both ways: the plain face appears exactly when the colour has no pattern.
        Assert.Equal(!patterned, image.Sprite == catalogue.emptySprite);
        var overlay = ImageOf(swatch, CreateElementButton.OVERLAY);
        Assert.True(overlay.Node.ActiveSelf);
        Assert.Same(group.colorOverlay, overlay.Sprite);

        // A colour whose palette has no overlay hides it; the next with one shows it again.
        swatch.SetVoruruvColorData(new CreateElementVoruruvColor { name = "bare" });
        // The "bare" colour has no group at all, so this also covers a missing palette.
        Assert.False(overlay.Node.ActiveSelf);
        swatch.SetVoruruvColorData(colour);
        Assert.True(overlay.Node.ActiveSelf);
    }

    [Fact]
    public void A_patterned_face_leaves_the_marks_open_and_keeps_a_solid_rim()
    {
        var face = PaletteArt.SwatchPattern(catalogue.patternsAtlas!["PatternStripes"]);
        var plain = catalogue.emptySprite!;
        // The width serves for both directions, so the face is taken to be square and the plain
        // face to be the same size.
        int open = 0, size = (int)face.Area.Width;
        // Both lie in the palette's atlas: a texel of a sprite is read at its place there.
        byte Alpha(Sprite s, int x, int y) => s.Texture.GetPixel((int)s.Area.X + x, (int)s.Area.Y + y).A;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            byte a = Alpha(face, x, y), b = Alpha(plain, x, y);
            Assert.True(a <= b, $"({x},{y}) outside the plain face");
            // Counts only texels where the plain face is fully opaque, so soft edges and empty
            // corners are not mistaken for stripes.
            if (b == 255 && a < 64) open++;
        }
        // At a size of 64, for example, more than 409 of the 4096 texels must be open.
        Assert.True(open > size * size / 10, "stripes cut into the face: " + open);
        // Just inside the rim the face is whole.
        Assert.Equal(255, Alpha(face, size / 2, (int)(size * 0.07f)));
    }

    /// <summary>
    /// With null the animator has no states at all, and the trigger must still fire; only the
    /// "AlmostStarted" state holds it back.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("Idle", true)]
    [InlineData("AlmostStarted", false)]
    public void A_colour_binding_fires_appear_unless_the_animator_is_still_almost_started(string? state, bool fires)
    {
        var swatch = Swatch();
        var animator = swatch.Animator!;
        if (state != null)
        {
            animator.AddState("Idle");
            animator.AddState("AlmostStarted");
            animator.Play(state);
        }
        swatch.SetElementData(catalogue.allVoruruvColors["basic2"]);
        // Nothing steps the animator between the binding and this check, so the trigger is read
        // just as the binding left it.
        Assert.Equal(fires, animator.IsTriggerSet(CreateElementButton.APPEAR_TRIGGER));
    }

    /// <summary>
    /// In the second row the palette is both locked and a last item, and the lock wins over the new
    /// badge. During an event the lock goes away, but the last row shows that an unused last item
    /// still gets its new badge.
    /// </summary>
    [Theory]
    [InlineData("locked", true, false, false, false, false)]
    [InlineData("locked", false, true, false, true, false)]
    [InlineData("basic", false, true, false, false, true)]
    [InlineData("basic", false, true, true, false, false)]
    [InlineData("basic", false, false, false, false, false)]
    [InlineData("basic", true, true, false, false, true)]
    public void Badges_show_the_lock_outside_an_event_toy_and_else_new_for_unused_last_items(string group, bool duringEvent, bool lastItem, bool used, bool locked, bool fresh)
    {
        var palette = catalogue.allColorGroups[group];
        // Guards the test data: the rows make sense only if the catalogue locks this one group and
        // not the other.
        Assert.Equal(group == "locked", palette.IsLockedInAlbum);
        if (lastItem) GachaManager.AddToLastItems(palette, false);
        if (used) palette.Used = true;
        // Set in every row, true or false, so no row depends on the value an earlier test left in
        // this static.
        VoruruvCreate.IsDuringEvent = duringEvent;
        var header = Swatch();
        header.isColorGroupHeader = true;
        header.SetElementData(palette);
        var badge = ImageOf(header, CreateElementButton.BADGE);
        var newBadge = header.Node.FindDescendant(CreateElementButton.NEW_BADGE)!;
        header.UpdateBadge(false);
        Assert.Equal(locked, badge.Node.ActiveSelf);
        Assert.Equal(fresh, newBadge.ActiveSelf);
        if (locked) Assert.Same(header.LockedIconRV, badge.Sprite);
        // Passing true must hide both badges, whatever the palette's state.
        header.UpdateBadge(true);
        Assert.False(badge.Node.ActiveSelf || newBadge.ActiveSelf);
    }

    [Fact]
    public void Without_both_badges_nothing_is_touched()
    {
        var swatch = Swatch(with: "Badge");
        swatch.SetElementData(catalogue.allColorGroups["locked"]);
        var badge = ImageOf(swatch, CreateElementButton.BADGE);
        swatch.UpdateBadge(false);
        Assert.True(badge.Node.ActiveSelf);
        // This call would hide the badge on a button that has both; here NewBadge is missing, so
        // the badge must stay as it was.
        swatch.UpdateBadge(true);
        Assert.True(badge.Node.ActiveSelf);
    }

    /// <summary>
    /// Line breaks become spaces in the node name only: "\r\n\n" turns into two spaces, while the
    /// label keeps the raw text. Either an empty prefix or keepName is enough to leave the name
    /// alone.
    /// </summary>
    [Theory]
    [InlineData("Level", false, "Level-Sweet  Starter")]
    [InlineData("Level", true, "Kept")]
    [InlineData("", false, "Kept")]
    public void Other_kinds_show_picture_and_label_and_are_named_by_the_prefix_and_cleaned_label(string prefix, bool keepName, string expected)
    {
        var button = Swatch(with: "Image");
        button.Node.Name = "Kept";
        var text = Child(button.Node, CreateElementButton.TEXT).AddComponent<Label>();
        var picture = new Sprite(new TextureData(2, 2));
        var level = new CreateElementAlbumLevel { name = "L9", buttonLabel = "Sweet\r\n\nStarter", buttonImage = picture };
        button.SetElementData(level, prefix, keepName);
        Assert.Equal(expected, button.Node.Name);
        Assert.Equal(level.buttonLabel, text.Text);
        Assert.Same(picture, ImageOf(button, CreateElementButton.IMAGE).Sprite);
    }

    /// <summary>
    /// Unlike the album level above, these kinds are renamed even with an empty prefix, because the
    /// prefix comes from the kind of element. Only keepName stops it, and it does so even when a
    /// prefix is passed.
    /// </summary>
    [Fact]
    public void Colours_backgrounds_protos_and_headers_take_their_own_prefix_unless_the_name_is_kept()
    {
        var cases = new (CreateElement Element, bool Header, string Expected)[]
        {
            (catalogue.allVoruruvColors["basic2"], false, "VoruruvColorButton-basic2"),
            (catalogue.allBackgrounds["SolidSky"], false, "VoruruvBackgroundButton-SolidSky"),
            (catalogue.allVoruruvProtos["Strawberry"], false, "VoruruvProtoButton-Strawberry"),
            (catalogue.allColorGroups["basic"], true, "VoruruvColorGroupHeader-basic"),
        };
        foreach (var (element, header, expected) in cases)
        {
            var named = Swatch();
            named.isColorGroupHeader = header;
            named.SetElementData(element, "");
            Assert.Equal(expected, named.Node.Name);
            var kept = Swatch(name: "Kept");
            kept.isColorGroupHeader = header;
            kept.SetElementData(element, "Any", keepName: true);
            Assert.Equal("Kept", kept.Node.Name);
        }
    }

    [Fact]
    public void A_header_shows_its_palettes_picture_and_hides_the_icon_without_one()
    {
        var header = Swatch(with: "Icon");
        header.isColorGroupHeader = true;
        var icon = ImageOf(header, CreateElementButton.ICON);
        header.SetElementData(catalogue.allColorGroups["basic"]);
        Assert.True(icon.Node.ActiveSelf);
        Assert.Same(catalogue.allColorGroups["basic"].buttonImage, icon.Sprite);
        header.SetElementData(new CreateElementColorGroup { name = "bare" });
        Assert.False(icon.Node.ActiveSelf);
        // Binding a palette with a picture after one without must bring the icon back, so hiding
        // it is not permanent.
        header.SetElementData(catalogue.allColorGroups["basic-glossy"]);
        Assert.True(icon.Node.ActiveSelf);
    }

    [Fact]
    public void Selection_follows_the_selected_child_and_the_animator_only_while_the_button_shows()
    {
        var swatch = Swatch();
        var mark = swatch.Node.FindDescendant(CreateElementButton.SELECTED)!;
        // Starts the mark hidden, because a new node is active and the button would otherwise read
        // as selected.
        mark.SetActive(false);
        Assert.False(swatch.selected);
        swatch.selected = true;
        Assert.True(mark.ActiveSelf);
        Assert.True(swatch.selected);
        Assert.True(swatch.Animator!.GetBool(CreateElementButton.SELECTED_PARAMETER));

        swatch.Node.SetActive(false);
        swatch.selected = false;
        Assert.False(mark.ActiveSelf);
        // The mark follows even on a hidden button, but the animator parameter keeps its earlier
        // true, since it is written only while the button shows.
        Assert.True(swatch.Animator.GetBool(CreateElementButton.SELECTED_PARAMETER));

        var bare = Swatch(with: "", animator: false);
        // With no "Selected" child there is nowhere to keep the value, so setting it has no effect
        // and it reads back as false.
        bare.selected = true;
        Assert.False(bare.selected);
    }

    [Fact]
    public void The_tutorial_backdrop_is_a_direct_child_and_optional()
    {
        var swatch = Swatch();
        // Same name, but nested under the image: a search by depth would wrongly find this one.
        // With no direct child yet, the setter must do nothing and not throw.
        var deep = Child(swatch.Node.FindDescendant(CreateElementButton.IMAGE)!, CreateElementButton.TUTORIAL_BG);
        swatch.ShowTutorialBG = false;
        Assert.True(deep.ActiveSelf);
        var direct = Child(swatch.Node, CreateElementButton.TUTORIAL_BG);
        swatch.ShowTutorialBG = false;
        Assert.False(direct.ActiveSelf);
        Assert.True(deep.ActiveSelf);
        swatch.ShowTutorialBG = true;
        Assert.True(direct.ActiveSelf);
    }

    [Fact]
    public void A_clone_draws_on_its_own_children()
    {
        var parent = new Node("Row", kit.World);
        var template = Swatch(parent);
        template.SetElementData(catalogue.allVoruruvColors["basic2"]);
        // The template is bound and selected before cloning, so changes to the copy would show on
        // the template if the two shared children.
        template.selected = true;
        var copy = template.Clone();
        Assert.Same(parent, copy.Node.Parent);
        copy.SetElementData(catalogue.allVoruruvColors["basic3"]);
        copy.selected = false;
        Assert.Equal(catalogue.allVoruruvColors["basic2"].color with { A = 1 }, ImageOf(template, CreateElementButton.IMAGE).Color);
        Assert.Equal(catalogue.allVoruruvColors["basic3"].color with { A = 1 }, ImageOf(copy, CreateElementButton.IMAGE).Color);
        Assert.True(template.selected);
        Assert.False(copy.selected);
    }

    [Fact]
    public void The_main_canvas_swatches_and_the_magnifier_carry_the_pictures_a_colour_binding_fills()
    {
        var rig = new Mellowfen.Game.Tests.ui.MainSceneRig();
        rig.Step(5);
        // The scene's own catalogue, not the small one from the constructor; its colours and
        // emptySprite are the ones to compare with.
        var real = VoruruvCreateData.Instance!;
        var polka = real.allVoruruvColors["polka1"];
        // The magnifier is bound through the viewer's Show, as createElement confirms below, while
        // the two swatches are bound directly.
        VoruruvUI.CaptureViewer!.Show(polka, System.Numerics.Vector2.Zero);
        var swatches = VoruruvUI.ColorPalette!.Node.FindDescendant(CreateElementButton.SUB_BUTTONS)!.GetComponentsInChildren<CreateElementButton>(includeInactive: true);
        var quest = VoruruvUI.QuestColorPalette!.Node.FindDescendant(CreateElementButton.SUB_BUTTONS)!.GetComponentsInChildren<CreateElementButton>(includeInactive: true);
        var magnifier = VoruruvUI.CaptureViewer.GetComponent<CreateElementButton>()!;
        Assert.Same(polka, magnifier.createElement);
        swatches[0].SetVoruruvColorData(polka);
        quest[0].SetVoruruvColorData(polka);
        foreach (var button in new[] { magnifier, swatches[0], quest[0] })
        {
            Assert.Equal(polka.color with { A = 1 }, ImageOf(button, CreateElementButton.IMAGE).Color);
            Assert.Equal(polka.color2 with { A = 1 }, ImageOf(button, CreateElementButton.IMAGE2).Color);
            Assert.Same(polka.group!.colorOverlay, ImageOf(button, CreateElementButton.OVERLAY).Sprite);
            // A sprite other than the plain face means that the colour's pattern reached the
            // image.
            Assert.NotSame(real.emptySprite, ImageOf(button, CreateElementButton.IMAGE).Sprite);
        }
        Assert.NotNull(swatches[0].LockedIconRV);
    }
}
