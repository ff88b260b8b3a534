/*
 * Tests the menu shown while playing with a toy, the share panel it opens, and the fun area with
 * its list and buttons. Most tests build a MenuRig, open a toy through VoruruvManager.OpenVoruruv,
 * click buttons found by node name and step frames before reading what is active. Settings that
 * steer the outcome come in through seeded preferences, remote values or the platform's Online
 * switch. The panels are reached through static VoruruvUI properties, so a rig must exist before a
 * test touches them.
 */
using Mellowfen.Engine.Input;
using Mellowfen.Engine.Ui;
using Mellowfen.Game.Tests.Toy;

namespace Mellowfen.Game.Tests.ui;

[Collection("Statics")]
public class PlayMenuAndFunAreaTests
{
    /// <summary>
    /// The test turns a kind into a label and the premade, gift and event flags. UserNamed, Premade
    /// and GiftNamed get the label "Sunny"; the others have an empty one.
    /// </summary>
    public enum Kind { User, UserNamed, Premade, Gift, GiftNamed, Event }

    /// <summary>
    /// Reads the node's own flag and not its parents', so a child of a hidden panel can still count
    /// as on. A misspelt name fails with a null reference rather than returning false.
    /// </summary>
    static bool On(string name) => VoruruvUI.PlayMenuPanel!.Node.FindDescendant(name)!.ActiveSelf;

    /// <summary>
    /// A button and its "off" twin are separate nodes, so both can be hidden: an event toy shows
    /// neither background button and neither delete button. A nameless gift loses the name area
    /// altogether, while a nameless toy of the player's own shows the prompt and the rename button
    /// there.
    /// </summary>
    [Theory]
    // name area, name label, prompt, rename, edit, edit off, bg, bg off, delete, delete off
    [InlineData(Kind.User, true, false, true, true, true, false, true, false, true, false)]
    [InlineData(Kind.UserNamed, true, true, false, true, true, false, true, false, true, false)]
    [InlineData(Kind.Premade, true, true, false, false, false, true, false, true, true, false)]
    [InlineData(Kind.Gift, false, false, false, false, false, true, false, true, true, false)]
    [InlineData(Kind.GiftNamed, true, true, false, false, false, true, false, true, true, false)]
    [InlineData(Kind.Event, true, false, true, true, true, false, false, false, false, false)]
    public void The_play_menu_shows_the_buttons_the_kind_of_toy_allows(Kind kind, bool nameArea, bool nameLabel, bool prompt, bool rename,
        bool edit, bool editOff, bool bg, bool bgOff, bool delete, bool deleteOff)
    {
        var rig = new MenuRig();
        var toy = new VoruruvData(true)
        {
            proto = "Peach",
            label = kind is Kind.UserNamed or Kind.Premade or Kind.GiftNamed ? "Sunny" : "",
            isPremade = kind == Kind.Premade,
            isGift = kind is Kind.Gift or Kind.GiftNamed,
            isEvent = kind == Kind.Event,
        };
        VoruruvManager.instance!.OpenVoruruv(toy, true);
        rig.Step(2);   // the toy is built by a routine of the flow
        Assert.Equal(VoruruvManager.State.PLAY, VoruruvManager.instance.state);
        Assert.True(VoruruvUI.PlayMenuPanel!.IsActive);
        // The four parts inside the name area are combined with nameArea because On ignores hidden
        // parents. For an unnamed gift they all compare as false, whatever their own flags say.
        Assert.Equal(
            (nameArea, nameLabel, prompt, rename, edit, editOff, bg, bgOff, delete, deleteOff),
            (On("RenamePanel"), nameArea && On("NameLabel"), nameArea && On("NameLabelIfEmpty"), nameArea && On("RenameButton"), On("EditButton"), On("EditButtonDisabled"),
                On("BGButton"), On("BGButtonDisabled"), On("DeleteButton"), On("DeleteButtonDisabled")));
        // These hold for all six kinds, so they are checked here and not carried as columns of the
        // table.
        Assert.True(On("ShareButton") && On("SlidingPanel"));
        Assert.False(On("ShareButtonDisabled") || On("GiftButton") || On("GiftButtonDisabled"));
        if (nameLabel) Assert.Equal("Sunny", VoruruvUI.PlayMenuPanel.Node.FindDescendant("NameLabel")!.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void The_disabled_edit_button_explains_itself_in_the_toast()
    {
        var rig = new MenuRig();
        VoruruvManager.instance!.OpenVoruruv(new VoruruvData(true) { proto = "Peach", isPremade = true }, true);
        VoruruvUI.PlayMenuPanel!.Node.FindDescendant("EditButtonDisabled")!.GetComponent<Button>()!.Click();
        rig.Step();
        // Only the beginning of the message is compared, so its later wording may change without
        // breaking this test.
        Assert.Contains(VoruruvUI.NotificationPanel!.Node.GetComponentsInChildren<Label>(), l => l.Text.StartsWith("You can only edit squishies you've created.", StringComparison.Ordinal));
    }

    [Fact]
    public void Offline_a_gift_tells_the_player_there_is_no_connection_and_opens_nothing()
    {
        var rig = new MenuRig();
        VoruruvManager.instance!.OpenVoruruv(rig.Keep("Peach"), true);
        rig.Step(3);
        // Changed after the toy is open, so the connection is looked at when Gift is called and
        // not when the menu appears.
        AppServices.Platform.Settings.Online = false;
        VoruruvUI.PlayMenuPanel!.Gift();
        rig.Step();
        Assert.False(VoruruvUI.GiftCreatePanel!.IsActive);
        Assert.True(VoruruvUI.NotificationPanel!.Node.ActiveSelf);
        Assert.Contains(VoruruvUI.NotificationPanel.Node.GetComponentsInChildren<Label>(), l => l.Text == AppManager.NO_INTERNET_TEXT);
        // The same call on the same toy now opens the panel, which shows that the refusal left
        // nothing behind that blocks a second try.
        AppServices.Platform.Settings.Online = true;
        VoruruvUI.PlayMenuPanel.Gift();
        Assert.True(VoruruvUI.GiftCreatePanel.IsActive);
    }

    /// <summary>
    /// Submit and Cancel take the same path and differ only in the name kept. "Pip" with Submit
    /// leaves "Pip" and a visible label; with Cancel the toy still has "" and the label stays
    /// hidden.
    /// </summary>
    [Theory]
    [InlineData("Pip", TextInputKind.Submit, "Pip")]      // Enter keeps the typed name
    [InlineData("Pip", TextInputKind.Cancel, "")]         // Escape brings the old (empty) name back
    public void Rename_shows_the_typed_name_in_the_name_areas_place_and_the_end_of_typing_brings_the_name_area_back(string typed, TextInputKind end, string kept)
    {
        var rig = new MenuRig();
        var toy = new VoruruvData(true) { proto = "Peach", label = "" };
        Assert.True(toy.Save());
        VoruruvManager.instance!.OpenVoruruv(toy, true);
        rig.Step(2);
        var menu = VoruruvUI.PlayMenuPanel!.Node;
        var input = menu.FindDescendant("DummyNameInput")!.GetComponent<InputField>()!;
        Assert.False(input.Node.ActiveInHierarchy);
        menu.FindDescendant("RenameButton")!.GetComponent<Button>()!.Click();
        rig.Step();
        Assert.False(On("RenamePanel"));
        // The field must have focus as well as be visible, because the events below are handed to
        // UiFocus and not to the field itself.
        Assert.True(input.Node.ActiveInHierarchy && input.IsFocused);
        // One event per character, with the ending key delivered separately, so that the text can
        // be checked while typing is still going on.
        var typing = new List<TextInputEvent>();
        foreach (char c in typed) typing.Add(TextInputEvent.Char(c));
        UiFocus.Deliver(typing);
        // Only the start is compared, so whatever the label may hold after the typed text does not
        // matter.
        Assert.StartsWith(typed, input.TextLabel!.Text, StringComparison.Ordinal);   // the player sees what is typed
        UiFocus.Deliver([TextInputEvent.Key(end)]);
        rig.Step();
        Assert.True(On("RenamePanel"));
        Assert.False(input.Node.ActiveInHierarchy);
        Assert.Equal(kept, toy.label);
        Assert.Equal(kept.Length > 0, On("NameLabel"));
        if (kept.Length > 0) Assert.Equal(kept, menu.FindDescendant("NameLabel")!.GetComponent<Label>()!.Text);
    }

    /// <summary>
    /// Going back to the tabs ends the typing from outside. The half-typed name must be kept, and
    /// ending the rename must not bring the play menu back over the tabs.
    /// </summary>
    [Fact]
    public void Leaving_play_while_typing_a_name_keeps_the_name_and_leaves_the_menu_hidden()
    {
        var rig = new MenuRig();
        var toy = new VoruruvData(true) { proto = "Peach", label = "" };
        Assert.True(toy.Save());
        VoruruvManager.instance!.OpenVoruruv(toy, true);
        rig.Step(2);
        VoruruvUI.PlayMenuPanel!.OnRename();
        UiFocus.Deliver([TextInputEvent.Char('Z')]);
        VoruruvManager.instance.ShowTabMenu(true, false);
        // Frames are run before checking, so that a menu shown again late by the end of typing
        // would be caught.
        rig.Step(2);
        Assert.Equal("Z", toy.label);
        Assert.False(VoruruvUI.PlayMenuPanel.IsActive);
    }

    [Fact]
    public void The_menus_minimise_button_slides_it_away_leaving_the_tab_that_brings_it_back()
    {
        var rig = new MenuRig();
        VoruruvManager.instance!.OpenVoruruv(new VoruruvData(true) { proto = "Peach" }, true);
        rig.Step(2);
        var menu = VoruruvUI.PlayMenuPanel!.Node;
        var sliding = menu.FindDescendant("SlidingPanel")!;
        var maximize = menu.FindDescendant("MaximizeButton")!;
        Assert.True(sliding.ActiveSelf);
        Assert.False(maximize.ActiveSelf);

        menu.FindDescendant("MinimizeButton")!.GetComponent<Button>()!.Click();
        rig.Step(5);
        // After 5 frames the panel is on its way down but still active; it is switched off, and
        // the tab shown, only by the later check. Switching it off at once would hide the slide.
        Assert.True(sliding.ActiveSelf && sliding.Layout().AnchoredPosition.Y < -10, "sliding out");
        rig.Step(20);
        Assert.False(sliding.ActiveSelf);
        Assert.True(maximize.ActiveSelf);

        maximize.GetComponent<Button>()!.Click();
        rig.Step(20);
        Assert.True(sliding.ActiveSelf);
        // Compared to one decimal, since the position is the result of a movement and need not be
        // exactly zero.
        Assert.Equal(0, sliding.Layout().AnchoredPosition.Y, 1);
        Assert.False(maximize.ActiveSelf);

        // Turning the toy minimises it as well, though it asks on every frame of the turn.
        for (int i = 0; i < 30; i++)
        {
            VoruruvUI.PlayMenuPanel.Minimize();
            rig.Step();
        }
        Assert.False(sliding.ActiveSelf);
        // Coming back to play shows the menu in its place again.
        VoruruvManager.instance.OpenVoruruv(new VoruruvData(true) { proto = "Peach" }, true);
        rig.Step(3);
        Assert.True(sliding.ActiveSelf);
        Assert.Equal(0, sliding.Layout().AnchoredPosition.Y, 1);
    }

    /// <summary>
    /// The two rows use differently seeded preferences: with sharing allowed the picture goes out
    /// through a share button, otherwise it is saved to the gallery. Both end with the close
    /// button.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Share_opens_the_share_panel_whose_buttons_share_the_toys_picture_or_save_it_to_the_gallery(bool sharing)
    {
        var rig = new MenuRig(seed: p =>
        {
            if (sharing) p.SetString("FirstAppVersion", "5.0");
            else p.SetInt(Kestrune.SDK.Components.Common.GateManager.BIRTH_YEAR_KEY, 2020);
        });
        var toy = new VoruruvData(true) { proto = "Peach", background = "SolidSky" };
        Assert.True(toy.Save());
        VoruruvManager.instance!.OpenVoruruv(toy, true);
        rig.Step(2);
        VoruruvUI.PlayMenuPanel!.Node.FindDescendant("ShareButton")!.GetComponent<Button>()!.Click();
        rig.Step(45);
        var panel = VoruruvUI.ShareImagePanel!;
        Assert.True(panel.IsActive);
        // The share panel lies over play and is not a state of its own, so closing it needs no
        // state change.
        Assert.Equal(VoruruvManager.State.PLAY, VoruruvManager.instance.GetState());
        if (sharing)
        {
            panel.Node.FindDescendant("ShareBtnWhatsApp")!.GetComponent<Button>()!.Click();
            // The test platform writes a share as a picture and a text note in this folder.
            // Assert.Single demands exactly one of each, so a file left by an earlier share would
            // fail the test.
            string outbox = Path.Combine(Mellowfen.Engine.Storage.DataFolder.Current.Root, "platform", "outbox");
            var picture = Assert.Single(Directory.GetFiles(outbox, "*.png"));
            var shared = Mellowfen.Engine.Assets.PngCodec.Decode(File.ReadAllBytes(picture));
            Assert.Equal((640, 640), (shared.Width, shared.Height));
            string note = File.ReadAllText(Assert.Single(Directory.GetFiles(outbox, "*.txt")));
            Assert.Contains("WhatsApp", note, StringComparison.Ordinal);
            Assert.Contains(ShareImagePanel.ShareMessage, note, StringComparison.Ordinal);
            // The default is 0, so 1 means that this share was counted, and counted once.
            Assert.Equal(1, Mellowfen.Engine.Storage.Preferences.Current.GetInt(AppManager.SHARE_COUNT_KEY, 0));
        }
        else
        {
            panel.Node.FindDescendant(ShareImagePanel.SAVE_BUTTON)!.GetComponent<Button>()!.Click();
            rig.Step(5);
            // The cast holds only while the rig runs on the fake gallery, which keeps the saved
            // pictures in memory for tests to read.
            var (png, _, _) = Assert.Single(((Mellowfen.Platform.Gallery.FakeGallery)AppServices.Platform.Gallery).Saved);
            Assert.Equal(640, Mellowfen.Engine.Assets.PngCodec.Decode(png).Width);
        }
        // Its close button leaves the player in play.
        panel.Node.FindDescendant(ShareImagePanel.CLOSE_BUTTON)!.GetComponent<Button>()!.Click();
        rig.Step(2);
        Assert.False(panel.IsActive);
        Assert.Equal(VoruruvManager.State.PLAY, VoruruvManager.instance.GetState());
    }

    /// <summary>
    /// The third row is the special case: sharing stays blocked, yet the button reads "Share"
    /// because gifts for children are on.
    /// </summary>
    [Theory]
    [InlineData(true, 0, "Share")]
    [InlineData(false, 0, "Save")]
    [InlineData(false, 1, "Share")]
    public void The_share_button_reads_save_when_sharing_is_blocked_unless_gifts_for_children_are_allowed(bool sharing, int giftForChildren, string text)
    {
        // An install that began before 5.10 may share; a later one shares only for a grown-up (2020 makes a child).
        var rig = new MenuRig(seed: p =>
        {
            if (sharing) p.SetString("FirstAppVersion", "5.0");
            else p.SetInt(Kestrune.SDK.Components.Common.GateManager.BIRTH_YEAR_KEY, 2020);
        });
        // Set before SetVoruruvData, so the value is in place when the menu is filled for the toy.
        // Remote values are passed as text, hence the culture-independent conversion.
        CatalogueTestKit.SetRemote("GiftForChildren", giftForChildren.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // The limit follows the seeded preferences alone. With GiftForChildren at 1 it is still
        // Blocked; only the button's text differs.
        Assert.Equal(sharing ? ShareLimits.NoLabels : ShareLimits.Blocked, PlayMenuPanel.ShareLimits);
        VoruruvUI.PlayMenuPanel!.SetVoruruvData(new VoruruvData(true) { proto = "Peach" });
        Assert.Equal(text, VoruruvUI.PlayMenuPanel.ShareText);
    }

    /// <summary>
    /// The list's top offset is the header's 200 plus the strip's height: 200 + 0 = 200 without an
    /// offer, 200 + 120 = 320 with one.
    /// </summary>
    [Theory]
    [InlineData(0, 200)]
    [InlineData(120, 320)]
    public void The_fun_list_sits_below_the_header_and_the_offer_strip_and_starts_at_its_top(float strip, float top)
    {
        var rig = new MenuRig();
        var fun = VoruruvUI.FunArea!;
        Assert.Equal(200, fun.HeaderHeight);
        var offer = VoruruvUI.OfferStrip!;
        if (strip > 0) rig.SeedSeenBundleOffer();
        var view = fun.FunAreaScrollRect!.GetComponent<ScrollView>()!;
        // Scrolls the list away from its top first, otherwise a return to 0 could not be told from
        // a list that was never moved.
        view.Content!.AnchoredPosition = new System.Numerics.Vector2(0, 300);
        // Only a change of the strip's visibility re-places the list (and takes it to its top).
        Assert.Equal(strip > 0, offer.Refresh(BundleOffer.Refresh()));
        Assert.Equal(-top, fun.FunAreaScrollRect.OffsetMax.Y);
        Assert.Equal(strip > 0 ? 0 : 300, view.Content.AnchoredPosition.Y);
        VoruruvUI.SetTab(VoruruvUI.FunAreaTab, true);
        rig.Step(2);
        // Rect is in the element's own coordinates, so its upper edge (Y plus height) is carried
        // over to the canvas. Only then can the edges of two differently placed elements be
        // subtracted.
        static float TopEdge(RectLayout l) => System.Numerics.Vector2.Transform(new System.Numerics.Vector2(0, l.Rect.Y + l.Rect.Height), l.ToCanvas).Y;
        Assert.Equal(TopEdge(fun.Node.Layout()) - top, TopEdge(fun.FunAreaScrollRect), 1);
    }

    /// <summary>
    /// The first screen has a width-to-height ratio of 0.5625 and keeps full size; the second has
    /// 0.75 and gets 0.9.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1f)]
    [InlineData(1536, 2048, 0.9f)]
    public void Fun_buttons_are_a_little_smaller_on_wide_screens(int w, int h, float scale)
    {
        var rig = new MainSceneRig(MainSceneRig.ThreePages);
        // The host and the UI layout are both given the new size, and frames are run before the
        // scale is read.
        rig.Host.SetScreenSize(w, h);
        UiSystem.Layout(w, h);
        rig.Step(3);
        var button = rig.Node("FunTiles").GetComponent<FunAreaButton>()!;
        Assert.Equal(scale, button.Node.LocalScale.X, 3);
    }

    [Fact]
    public void A_keyed_fun_button_follows_its_switch_from_the_first_remote_update_and_an_unkeyed_one_never_changes()
    {
        var rig = new MenuRig();
        var keyed = rig.Scene.Node("FunMemory").GetComponent<FunAreaButton>()!;
        var plain = rig.Scene.Node("FunTiles").GetComponent<FunAreaButton>()!;
        // The key is given after the button already exists, so up to the next remote update it
        // behaves like one without a key.
        keyed.RemoteConfigKey = "FunMemoryOn";
        Assert.True(keyed.Node.ActiveSelf);   // the first frame left it as the scene made it
        CatalogueTestKit.RemoteUpdate();
        // No value has been set for the key yet, and a missing switch counts as off.
        Assert.False(keyed.Node.ActiveSelf);
        Assert.True(plain.Node.ActiveSelf);
        // The new value is followed by another RemoteUpdate, as the button takes its state from
        // the update.
        CatalogueTestKit.SetRemote("FunMemoryOn", "true");
        CatalogueTestKit.RemoteUpdate();
        Assert.True(keyed.Node.ActiveSelf);
    }
}
