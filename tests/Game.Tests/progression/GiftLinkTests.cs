/*
 * Sends gifts through the game's own writer, reader and loader on a MenuRig. LinkFor sets the
 * wrapping on the create panel, lets GiftHandler write the link and normally deletes the toy, so
 * that it can come back as new. ProcessReceivedGift reads the link's parameters and shows the box;
 * only Open, through LoadGift and some rig steps, loads the toy from the "d" value. Faults in the
 * link therefore show in what Read returns, while faults in the gift string show only after Open.
 * The scene is reached through statics, hence the shared collection.
 */
using System.Text;
using Mellowfen.Engine;
using Mellowfen.Engine.Storage;
using Mellowfen.Engine.Ui;
using Mellowfen.Game.Tests.ui;
using Mellowfen.Platform.Analytics;

namespace Mellowfen.Game.Tests.Progression;

/// <summary>
/// Gift links end to end on the main scene: a toy written into a link comes back the same through the reader and
/// the loader; every broken, newer or hostile link is refused the way the game reports it and loses nothing.
/// </summary>
[Collection("Statics")]
public sealed class GiftLinkTests
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so each one gets its own scene and its own
    /// counts of received links.
    /// </summary>
    readonly MenuRig rig;

    public GiftLinkTests() : this(paintedProtos: false) { }

    // Stickers on, so a chosen sticker travels (the writer's default is off).
    GiftLinkTests(bool paintedProtos) => rig = new MenuRig(paintedProtos, remote: new Dictionary<string, string> { [GiftHandler.STICKERS_ACTIVE_KEY] = "true" });

    /// <summary>
    /// These are properties and not stored values, so they look up the current scene's objects at
    /// each use.
    /// </summary>
    static GiftHandler Handler => GiftHandler.Instance!;
    static GiftReceivePanel Receive => VoruruvUI.GiftReceivePanel!;
    static List<(string Name, IReadOnlyDictionary<string, object> Parameters)> Events => ((FakeEngineAnalytics)AppServices.Platform.EngineAnalytics).Events;
    /// <summary>
    /// Builds a new list from the events sent so far. It grows over a test, so checks take the last
    /// entry or compare counts.
    /// </summary>
    static List<string> Errors => Events.Where(e => e.Name == "Error" && (string)e.Parameters["type"] == GiftHandler.ERROR_TYPE).Select(e => (string)e.Parameters["message"]).ToList();
    static string Toast => ShareImagePanelTests.Toast;
    /// <summary>
    /// Colours are read from the images on screen, so a test sees what the panel shows and not just
    /// what the reader parsed.
    /// </summary>
    static Color4 BoxShown => GameUtils.DeepChild<Image>(Receive, "BoxImageTop")!.Color;
    static Color4 RibbonShown => GameUtils.DeepChild<Image>(Receive, "RibbonImageBottom")!.Color;

    /// <summary>A link for a kept toy in the wrapping's colours; the toy is deleted afterwards unless kept.</summary>
    string LinkFor(VoruruvData toy, Color4 box, Color4 ribbon, Sprite? sticker = null, bool keep = false)
    {
        // The writer takes colours and sticker from the create panel, so they must be set before
        // the link is made. A null sticker clears one chosen earlier.
        var wrapping = VoruruvUI.GiftCreatePanel!;
        wrapping.boxColor = box;
        wrapping.ribbonColor = ribbon;
        wrapping.stickerSprite = sticker;
        string link = Handler.CreateLongGiftLink(toy, false);
        // A toy still in the library makes the gift count as a repeat. Deleting it after the link
        // is written lets the gift arrive as new.
        if (!keep) toy.Delete(close: true);
        rig.Step(2);
        return link;
    }

    /// <summary>Opens the box of the gift shown and lets the loader finish.</summary>
    void Open()
    {
        Receive.LoadGift();
        // LoadGift only starts the loading; without the steps the toy and its events would not be
        // there yet.
        rig.Step(8);
    }

    /// <summary>
    /// Rewrites one parameter and leaves the others in their order. Null removes it, a key that was
    /// absent goes to the end, and the value is inserted as given, so callers escape it themselves.
    /// </summary>
    static string Replace(string link, string key, string? value)
    {
        var parts = link.Split('?', 2);
        var pairs = parts[1].Split('&').Where(p => !p.StartsWith(key + "=", StringComparison.Ordinal)).ToList();
        if (value != null)
        {
            // The position comes from the unfiltered list. With the old pair taken out, inserting
            // at that index puts the new one in the same place, provided the key occurs once.
            int at = parts[1].Split('&').ToList().FindIndex(p => p.StartsWith(key + "=", StringComparison.Ordinal));
            pairs.Insert(at < 0 ? pairs.Count : at, key + "=" + value);
        }
        return parts[0] + "?" + string.Join("&", pairs);
    }

    static string Resigned(string gift, Func<string, string> edit) => Mellowfen.Tests.Fixtures.GiftStrings.Resigned(gift, edit);

    [Theory]
    // proto, the proto's name on its card, the toy's own label, box, ribbon, a sticker chosen
    [InlineData("Peach", "Pip & Co = 1+1", "Mine", "00FF00", "00FFFF", false)]
    [InlineData("Strawberry", "Berry  pie", "", "FF7EB3", "FFFFFF", true)]
    [InlineData("Cupcake", "Пирожок 🍰", "x", "123456", "ABCDEF", true)]
    [InlineData("Peach", "كعكة صغيرة", "y", "000000", "FFE05C", false)]
    public void A_toy_goes_through_its_link_and_comes_back_the_same(string proto, string cardName, string label, string box, string ribbon, bool stickers)
    {
        rig.Proto(proto).buttonLabel = cardName;
        var toy = rig.Keep(proto, label, kind: t => RandomVoruruv.RandomColors(t, -1));
        Assert.NotEmpty(toy.paints);
        var sticker = Handler.PossibleStickers[3];
        // The label sent is the name on the card and not the player's own text: "Mine" on a Peach
        // sends "Pip & Co = 1+1". A toy with an empty label sends an empty one.
        string sent = toy.GetShareLabel(true);
        Assert.Equal(label.Length == 0 ? "" : cardName, sent);
        // Paints and uuid are copied now because LinkFor deletes the toy.
        var paints = toy.paints.Select(p => (p.layerInd, p.valFrom, p.colorID)).ToList();
        string uuid = toy.uuid;
        GameUtils.TryParseHtmlColor("#" + box, out var boxColor);
        GameUtils.TryParseHtmlColor("#" + ribbon, out var ribbonColor);

        string link = LinkFor(toy, boxColor, ribbonColor, stickers ? sticker : null);

        // Byte-exact: the fixed start, the label encoded as UTF-8 with upper-case hex, the keys in order.
        string start = "https://" + GiftHandler.DEFAULT_WEB_HOST + "/voruruv?v=1.0.0&imv=1.15&t=gift&l=" + Uri.EscapeDataString(sent) + "&m=&cb=" + box + "&cr=" + ribbon + "&";
        Assert.StartsWith(start, link);
        // The "si" key is written only when a sticker was chosen, and "d", the toy itself, comes
        // last.
        Assert.Equal(stickers ? new[] { "si", "d" } : new[] { "d" }, link[start.Length..].Split('&').Select(p => p.Split('=')[0]));
        // Lower-case hex in an escape would read the same but would no longer be byte-exact.
        Assert.DoesNotMatch("%(?:[a-f][0-9A-Fa-f]|[0-9A-Fa-f][a-f])", link);

        Handler.ProcessReceivedGift(link);
        Assert.True(Receive.IsActive);
        Assert.Equal((boxColor, ribbonColor), (BoxShown, RibbonShown));
        Assert.Same(stickers ? sticker : null, Handler.stickerImage);
        // "+" reads as a blank on the way in; everything else comes back as written.
        Assert.Equal(sent.Replace('+', ' '), Handler.label);

        // Up to here only the link's own parameters were used; the toy is loaded from "d" now. In
        // the first row the label has already become "Pip & Co = 1 1", as its plus sign is lost on
        // reading.
        Open();
        var back = VoruruvManager.instance!.VoruruvData!;
        Assert.Equal((uuid, proto, true), (back.uuid, back.proto, back.isGift));
        Assert.Equal(paints, back.paints.Select(p => (p.layerInd, p.valFrom, p.colorID)).ToList());
        Assert.Contains(back, VoruruvLibrary.Instance!.giftSquishies);
        var received = Events.Last(e => e.Name == "GiftRecieve").Parameters;
        // The toy was deleted before its link was read, so it does not count as a repeat.
        Assert.Equal(("False", "True"), ((string)received["repeat"], (string)received["OnboardingDone"]));
    }

    [Fact]
    public void Writing_clamps_each_channel_and_rounds_it_and_the_reader_takes_every_html_form()
    {
        // 1.7 is held at 1 and gives FF, -0.2 is held at 0 and gives 00, and 128/255 gives 80.
        // Alpha is not written.
        Assert.Equal("FF0080", GiftHandler.ToHex(new Color4(1.7f, -0.2f, 128f / 255f, 0.3f)));
        // NaN passes through ordinary comparisons, so it needs a result of its own; it is written
        // as 00.
        Assert.Equal("000000", GiftHandler.ToHex(new Color4(float.NaN, 0, 0, 1)));
        // Short forms double each digit, so the 8 in "#0f08" is an alpha of 88 hex. Without an
        // alpha digit the colour is opaque.
        foreach (var (text, expected) in new[]
                 {
                     ("#0f0", new Color4(0, 1, 0, 1)), ("#00ff00", new Color4(0, 1, 0, 1)),
                     ("#0f08", new Color4(0, 1, 0, 0x88 / 255f)), ("#00FF0080", new Color4(0, 1, 0, 0x80 / 255f)),
                 })
        {
            Assert.True(GameUtils.TryParseHtmlColor(text, out var c), text);
            Assert.Equal(expected, c);
        }
        // The leading # is required and only 3, 4, 6 or 8 digits count. The last two have an
        // allowed length but hold a blank or a sign, which a lenient number parser would accept.
        foreach (string bad in new[] { "", "#", "00ff00", "#00ff0", "#xyz", "#00ff00ff00", "# 0f0", "#+0f" })
            Assert.False(GameUtils.TryParseHtmlColor(bad, out _), bad);
    }

    /// <summary>What reading a link did: the box, the update dialog, the toast and the "Error" messages.</summary>
    (bool Box, bool Update, string Toast, List<string> Errors) Read(string link)
    {
        Handler.ProcessReceivedGift(link);
        rig.Step(2);
        // The outcome is taken before the panels are closed below; closing them keeps one link's
        // box or dialog from being counted for the next. The toast text counts only while its
        // panel is on screen.
        var outcome = (Receive.IsActive, VoruruvUI.UpdatePanel!.IsActive, NotificationPanel.Panel!.ActiveInHierarchy ? Toast : "", Errors);
        Receive.IsActive = false;
        VoruruvUI.UpdatePanel.IsActive = false;
        return outcome;
    }

    [Fact]
    public void The_reader_refuses_newer_broken_and_oversized_links_and_counts_each_link_once()
    {
        rig.Proto("Peach").buttonLabel = "Pip";
        string good = LinkFor(rig.Keep("Peach", "Mine"), new Color4(0, 1, 0, 1), Color4.White);

        // A newer link format or a newer game: only the update dialog, nothing sent.
        var newer = Read(Replace(good, "v", "1.0.1"));
        // This must come before the broken links, because the error list covers the whole test and
        // has to be empty here.
        Assert.Equal((false, true, "", 0), (newer.Box, newer.Update, newer.Toast, newer.Errors.Count));
        Assert.Equal(GiftHandler.UPDATE_TEXT, VoruruvUI.UpdatePanel!.MessageText);
        Assert.Equal((false, true), (Read(Replace(good, "imv", "6.0.1")).Box, Read(Replace(good, "imv", "6.0.0.0")).Update));
        Assert.True(Read(Replace(good, "imv", "6.0.0")).Box);

        // Without "v": the failure with no label yet; a colour that does not read: the failure with the label.
        var noVersion = Read(Replace(good, "v", null));
        // The version is checked before the label is read, so the toast can name no toy. With a
        // bad colour the label is already known and appears on a second line.
        Assert.Equal((false, "Unable to open gift", "The gift link has no \"v\"."), (noVersion.Box, noVersion.Toast, noVersion.Errors.Last()));
        var badColour = Read(Replace(good, "cb", "xyz"));
        Assert.Equal((false, "Unable to open gift:\nPip", "Unable to parse cb: xyz"), (badColour.Box, badColour.Toast, badColour.Errors.Last()));
        Assert.Equal("Unable to parse cr: ", Read(Replace(good, "cr", "")).Errors.Last());
        Assert.Equal("The gift link has no \"l\".", Read(Replace(good, "l", null)).Errors.Last());
        Assert.Equal("'1.x' is not a valid version.", Read(Replace(good, "imv", "1.x")).Errors.Last());

        // An unknown sticker shows the box without one; a short colour reads.
        Handler.ProcessReceivedGift(Replace(Replace(good, "cb", "0f0"), "si", "StickerNobody"));
        Assert.True(Receive.IsActive);
        Assert.Null(Handler.stickerImage);
        Assert.Equal(new Color4(0, 1, 0, 1), BoxShown);
        Receive.IsActive = false;

        // One character over the cap is refused before it is read; a text that is not a link too.
        string huge = good + "&x=" + new string('a', GiftHandler.MAX_LINK_LENGTH - good.Length - 3 + 1);
        // "&x=" takes three characters and the filler is sized so that the total is the cap plus
        // one.
        Assert.Equal(GiftHandler.MAX_LINK_LENGTH + 1, huge.Length);
        Assert.StartsWith("The gift link is " + (GiftHandler.MAX_LINK_LENGTH + 1) + " characters long", Read(huge).Errors.Last());
        // An oversized link is refused before it is counted. One character less is exactly the cap
        // and opens, and the unknown key "x" does no harm.
        Assert.Equal(0, Handler.ReceivedCount(huge));
        Assert.True(Read(huge[..^1]).Box);
        // Without a scheme the text is not an absolute link, even though its parameters look
        // right.
        Assert.StartsWith("The gift link is not a link: ", Read("mellowfen.example/voruruv?v=1.0.0").Errors.Last());
        Assert.StartsWith("The gift link is not a link: ", Read("").Errors.Last());
    }

    [Fact]
    public void The_same_link_shows_its_box_once_then_says_again_once_then_stays_silent_and_an_update_link_counts_too()
    {
        string link = LinkFor(rig.Keep("Peach", "Mine"), Color4.White, Color4.White);
        int Again() => Events.Count(e => e.Name == "GiftRecieveAgain");
        Assert.True(Read(link).Box);
        Assert.Equal((false, 1), (Read(link).Box, Again()));
        Assert.Equal((false, 1), (Read(link).Box, Again()));
        // The third reading is silent but still counted, so the count records readings and not
        // messages shown.
        Assert.Equal(3, Handler.ReceivedCount(link));

        // Counts belong to the exact text of the link. The changed version makes it a new one,
        // which gets its own dialog once and then its own single "again" event.
        string update = Replace(link, "v", "2.0");
        Assert.True(Read(update).Update);
        Assert.Equal((false, 2), (Read(update).Update, Again()));
    }

    [Fact]
    public void A_gift_string_that_fails_reaches_the_receive_panel_once_as_false_and_the_game_goes_on()
    {
        rig.Proto("Peach").buttonLabel = "Pip";
        var toy = rig.Keep("Peach", "Mine");
        string link = LinkFor(toy, Color4.White, Color4.White, keep: true);
        // The query reader has already decoded this value. The cases below change it and put it
        // back into the link.
        string gift = GameUtils.GetUriQueryParams(link)["d"];
        var results = new List<bool>();
        Handler.ReceiveGiftCallback += results.Add;
        var before = VoruruvLibrary.Instance!.allSquishies.Count;

        // No "d": a general failure.
        Handler.ProcessReceivedGift(Replace(link, "d", null));
        // The box shows even without "d", because the link's own parameters are complete; the
        // failure comes only on opening. The callback gets one false, the panel closes and the
        // game is back on its tabs.
        Open();
        Assert.Equal([false], results);
        Assert.Equal(GiftHandler.GENERAL_ERROR, Errors.Last());
        Assert.Equal("Unable to open gift:\nPip", Toast);
        Assert.False(Receive.IsActive);
        Assert.Equal(VoruruvManager.State.TABS, VoruruvManager.instance!.GetState());

        // A toy of a newer version: the update dialog, no "Error".
        int errors = Errors.Count;
        Handler.ProcessReceivedGift(Replace(link, "d", Resigned(gift, j => j.Replace("\"version\":\"1.0.0\"", "\"version\":\"1.0.1\""))));
        Open();
        Assert.Equal([false, false], results);
        Assert.True(VoruruvUI.UpdatePanel!.IsActive);
        Assert.Equal(errors, Errors.Count);
        Assert.Contains(rig.Scene.Log, l => l.Contains("Version issue: Invalid version:1.0.1", StringComparison.Ordinal));
        VoruruvUI.UpdatePanel.IsActive = false;

        // A uuid that names a path, and a hash that does not fit: refused, nothing written outside the toy folders.
        var tree = DataTree();
        // The backslash case is doubled so that it stays valid inside the JSON text, where it
        // reads as single backslashes. The third case keeps the gift's text but replaces its last
        // four characters.
        foreach (string hostile in new[]
                 {
                     Resigned(gift, j => j.Replace(toy.uuid, "../../evil")),
                     Resigned(gift, j => j.Replace(toy.uuid, "..\\\\..\\\\evil")),
                     gift[..^4] + "AAAA",
                 })
        {
            Handler.ProcessReceivedGift(Replace(link, "d", hostile));
            Open();
        }
        // One false for the missing "d", one for the newer version and three from the loop, so no
        // failure is reported twice.
        Assert.Equal([false, false, false, false, false], results);
        // The listing is a sorted set of relative paths, so a file added to or removed from the
        // data folder changes it. Platform files and the preferences are left out because they
        // change in normal play.
        Assert.Equal(tree, DataTree());
        Assert.Equal(before, VoruruvLibrary.Instance.allSquishies.Count);
        Assert.Same(toy, VoruruvLibrary.Instance.Find(toy.uuid));
    }

    /// <summary>Every file of the data folder outside the platform stand-ins' own, with its size.</summary>
    string DataTree() => string.Join("\n", Directory.EnumerateFiles(rig.Scene.DataRoot, "*", SearchOption.AllDirectories)
        .Select(f => Path.GetRelativePath(rig.Scene.DataRoot, f))
        .Where(f => !f.StartsWith("platform", StringComparison.Ordinal) && !f.EndsWith("prefs.json", StringComparison.Ordinal))
        .Order());

    [Fact]
    public void A_huge_label_is_cut_at_whole_characters_and_a_gift_never_replaces_the_players_own_toy()
    {
        var toy = rig.Keep("Peach", "Mine");
        string link = LinkFor(toy, Color4.White, Color4.White, keep: true);
        // One of these emoji is four UTF-16 units, a thumb and a skin tone of two each, so the
        // label has 800. A remainder of zero below proves that no emoji was cut between its parts.
        string label = string.Concat(Enumerable.Repeat("👍🏽", 200));
        Handler.ProcessReceivedGift(Replace(link, "l", Uri.EscapeDataString(label)));
        Assert.True(Receive.IsActive);
        Assert.True(Handler.label.Length <= VoruruvData.MAX_GIFT_LABEL_LENGTH);
        Assert.Equal(0, Handler.label.Length % "👍🏽".Length);

        // The player's own toy comes back: it opens as theirs and nothing is written over it.
        Open();
        var received = Events.Last(e => e.Name == "GiftRecieve").Parameters;
        // The toy was kept, so the gift is recognised by its uuid as one the player has. It opens,
        // but the library keeps the same object, not marked as a gift.
        Assert.Equal("True", received["repeat"]);
        Assert.Same(toy, VoruruvLibrary.Instance!.Find(toy.uuid));
        Assert.False(toy.isGift);
        Assert.Single(VoruruvLibrary.Instance.allSquishies, s => s.proto == "Peach" && !s.isPremade);
    }

    [Fact]
    public void The_developer_gift_deletes_the_toy_leaves_its_link_in_the_outbox_and_receives_it_as_new()
    {
        // Set before DebugGift because the gift is a developer function.
        DeveloperBuild.IsOn = true;
        var toy = rig.Keep("Strawberry", "Mine");
        Handler.DebugGift(false);
        Assert.Null(VoruruvLibrary.Instance!.Find(toy.uuid));
        string outbox = Path.Combine(rig.Scene.DataRoot, "platform", "outbox", GiftHandler.OUTBOX_FILE);
        string link = File.ReadAllText(outbox).TrimEnd('\n');
        Assert.StartsWith("https://mellowfen.example/voruruv?v=1.0.0&imv=1.15&t=gift&l=", link);
        // DebugGift has already read its own link once, so the test only has to open the box.
        Assert.Equal(1, Handler.ReceivedCount(link));
        Assert.True(Receive.IsActive);
        Open();
        Assert.Equal("False", Events.Last(e => e.Name == "GiftRecieve").Parameters["repeat"]);
        Assert.NotNull(VoruruvLibrary.Instance.Find(toy.uuid));
        Receive.IsActive = false;

        // With nothing that can be gifted: the log line, no link.
        foreach (var s in VoruruvLibrary.Instance.allSquishies.Where(s => s.CanBeGifted).ToList()) s.Delete(close: true);
        // The list above is copied first because deleting changes the collection it is read from.
        // The outbox file is removed next, so its absence at the end proves that the second call
        // wrote nothing.
        rig.Step(2);
        File.Delete(outbox);
        Handler.DebugGift(true);
        Assert.Contains(rig.Scene.Log, l => l.Contains(GiftHandler.NO_GIFTABLE, StringComparison.Ordinal));
        Assert.False(File.Exists(outbox));
    }

    [Fact]
    public void A_launch_link_waits_for_start_up_and_is_read_once()
    {
        string link = LinkFor(rig.Keep("Peach", "Mine"), Color4.White, Color4.White);
        GiftHandler.LaunchLink = link;
        // The scene's own steps pick the link up. It is cleared when taken, so later steps do not
        // read it again, and the count of 1 confirms that.
        rig.Step(2);
        Assert.Null(GiftHandler.LaunchLink);
        Assert.True(Receive.IsActive);
        Assert.Equal(1, Handler.ReceivedCount(link));
    }

    [Fact]
    public void Opening_the_box_pops_the_toy_out_and_the_open_animation_closes_the_panel_into_play()
    {
        var toy = rig.Keep("Peach", "Mine");
        string link = LinkFor(toy, Color4.White, Color4.White, Handler.PossibleStickers[0]);
        Handler.ProcessReceivedGift(link);
        Assert.True(GameUtils.DeepChild(Receive, GiftReceivePanel.POPUP)!.ActiveSelf);
        Assert.True(GameUtils.DeepChild(Receive, GiftReceivePanel.BOX_STICKER)!.ActiveSelf);
        Receive.LoadGift();
        // Loading shows as soon as LoadGift is called. Only after the steps below is the toy ready
        // and the open-box view shown, which is what takes the tap.
        Assert.True(GameUtils.DeepChild(Receive, GiftReceivePanel.LOADING)!.ActiveSelf);
        rig.Step(8);
        Assert.True(Receive.OpenBoxPanel!.ActiveSelf);
        Receive.OnBoxTap();
        Assert.True(VoruruvUI.StickerUI!.IsActive);
        // The tap starts an animation, and the panel closes only when it ends. These steps carry
        // the scene past that point into the play state.
        rig.Step(90);
        Assert.False(Receive.IsActive);
        Assert.Equal(VoruruvManager.State.PLAY, VoruruvManager.instance!.GetState());
        Assert.True(VoruruvManager.instance.IsVoruruvVisible);
    }

    /// <summary>
    /// Show's first argument decides the outcome: a dialog shown with false gives way to the gift,
    /// while one shown with true keeps the gift from appearing at all.
    /// </summary>
    [Fact]
    public void Any_other_modal_panel_sends_the_gift_away_but_the_update_dialog_and_a_forced_dialog_keeps_it_out()
    {
        string link = LinkFor(rig.Keep("Peach", "Mine"), Color4.White, Color4.White);
        VoruruvUI.UpdatePanel!.Show(false, "later");
        Handler.ProcessReceivedGift(link);
        Assert.True(Receive.IsActive);
        Assert.False(VoruruvUI.UpdatePanel.IsActive);
        // A second gift while one shows changes nothing.
        Receive.Show(new Color4(1, 0, 0, 1), Color4.White, null, false);
        // Still white and still marked as coming from a link, although the second call passed red
        // and false. The first gift keeps the panel until it is closed.
        Assert.Equal(Color4.White, BoxShown);
        Assert.True(Receive.fromLink);
        // Hiding on behalf of the update dialog is ignored; opening another modal such as the
        // delete popup does close the gift.
        Receive.Hide("UpdatePanel");
        Assert.True(Receive.IsActive);
        VoruruvUI.DeleteVoruruvPopup!.IsActive = true;
        Assert.False(Receive.IsActive);
        VoruruvUI.DeleteVoruruvPopup.IsActive = false;

        VoruruvUI.UpdatePanel.Show(true, "now");
        Receive.Show(Color4.White, Color4.White, null, true);
        Assert.False(Receive.IsActive);
    }

    /// <summary>
    /// A nested class has a life of its own in xUnit: it does not inherit the collection and does
    /// not run the outer constructor. It names the collection again and builds its own rig in the
    /// other mode.
    /// </summary>
    [Collection("Statics")]
    public sealed class InPaintedProtosMode
    {
        [Fact]
        public void A_received_gift_is_opened_but_not_kept()
        {
            // No remote values are passed, so the sticker setting keeps its default of off.
            var rig = new MenuRig(paintedProtos: true);
            var toy = rig.Keep("Peach", "Mine");
            // Stickers are off by default where the link is written: a chosen one stays out of it.
            VoruruvUI.GiftCreatePanel!.stickerSprite = GiftHandler.Instance!.PossibleStickers[0];
            string link = GiftHandler.Instance.CreateLongGiftLink(toy, false);
            Assert.DoesNotContain("&si=", link);
            toy.Delete(close: true);
            rig.Step(2);
            GiftHandler.Instance.ProcessReceivedGift(link);
            VoruruvUI.GiftReceivePanel!.LoadGift();
            rig.Step(8);
            // In this mode the opened toy is the one in play, but it never enters the library, so
            // it lasts only as long as it is shown. The event is sent all the same.
            Assert.Equal(toy.uuid, VoruruvManager.instance!.VoruruvData!.uuid);
            Assert.Null(VoruruvLibrary.Instance!.Find(toy.uuid));
            Assert.Contains(Events, e => e.Name == "GiftRecieve");
        }
    }
}
