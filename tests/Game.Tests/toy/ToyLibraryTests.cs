/*
 * Checks the toy library: how it lists toys from the folder and from packaged lists, sorts them
 * into kinds, picks a default toy and follows saving, renaming, deleting and received gifts.
 * AddLibrary creates the library that becomes VoruruvLibrary.Instance, and listing runs on its
 * first frame or through Refresh. Toys change its lists through their own Save, Rename and Delete
 * calls, so the library has to exist before them. Packaged lists have to be registered earlier
 * still, since creation reads them. Each test has its own ToyTestWorld with clock, folders,
 * catalogue and event log.
 */
using Kestrune.SDK;
using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Storage;

namespace Mellowfen.Game.Tests.Toy;

[Collection("Statics")]
public sealed class ToyLibraryTests : IDisposable
{
    readonly ToyTestWorld world = new();

    public void Dispose() => world.Dispose();

    static string Fixture(string name) => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "fixtures", "toy", name));

    /// <summary>
    /// Call this before AddLibrary, because the library reads the lists at creation. Passing false
    /// leaves the preview resource unregistered, which is how a missing list is tested.
    /// </summary>
    void UsePackagedLists(bool previews = true)
    {
        world.Resources.RegisterGenerator("VoruruvData/PremadeData", _ => Fixture("PremadeData.txt"));
        world.Resources.RegisterGenerator("VoruruvData/GuideData", _ => Fixture("GuideData.txt"));
        if (previews) world.Resources.RegisterGenerator("VoruruvData/PreviewData", _ => Fixture("PreviewData.txt"));
        world.Resources.RegisterGenerator("VoruruvData/ColorMapsData", _ => Fixture("ColorMapsData.txt"));
    }

    VoruruvData SavedToy(string proto, string label = "", Action<VoruruvData>? kind = null)
    {
        var sd = ToyTestWorld.NewToy(proto, label);
        // The kind has to be set before Save, because it becomes part of the file name.
        kind?.Invoke(sd);
        Assert.True(sd.Save(skipIcon: true));
        // Moves the clock on after the save, so the next toy gets a timestamp 10 lower and counts
        // as newer.
        world.Clock.Advance(TimeSpan.FromSeconds(10));
        return sd;
    }

    [Fact]
    public void The_library_makes_its_folders_when_created_and_lists_on_its_first_frame()
    {
        UsePackagedLists();
        var library = world.AddLibrary();
        Assert.True(Directory.Exists(world.ToyFolder));
        Assert.True(Directory.Exists(world.IconFolder));
        Assert.Same(library, VoruruvLibrary.Instance);

        world.World.Step(1 / 60f);
        Assert.Equal(5, library.premadeSquishies.Count);
    }

    [Fact]
    public void Listing_reads_file_names_only_and_sorts_newest_first_into_the_kind_lists()
    {
        var library = world.AddLibrary();
        var oldBerry = SavedToy("Strawberry", "old");
        var gift = SavedToy("Cupcake", "", sd => sd.isGift = true);
        var quest = SavedToy("Bunny", "", sd => sd.isQuest = true);
        var ev = SavedToy("Bunny", "", sd => { sd.isEvent = true; sd.eventName = "Halloween"; });
        var newBerry = SavedToy("Strawberry", "new");

        // Every toy file is held open exclusively: listing would fail if it opened one.
        var locks = Directory.GetFiles(world.ToyFolder).Select(f => new FileStream(f, FileMode.Open, FileAccess.ReadWrite, FileShare.None)).ToList();
        try
        {
            library.Refresh();
        }
        finally
        {
            locks.ForEach(l => l.Dispose());
        }

        // Newest first, except that the quest comes out on top: the zeros in its prefix "__quest_
        // 00000_" are what is compared, and they are below the timestamps of the others. The event
        // and gift toys stand in this list as well as in their own.
        Assert.Equal([quest.uuid, newBerry.uuid, ev.uuid, gift.uuid, oldBerry.uuid], library.allSquishies.Select(s => s.uuid));
        Assert.All(library.allSquishies, s => Assert.False(s.isDataLoaded));
        Assert.Equal([newBerry.uuid, oldBerry.uuid], library.userSquishies.Select(s => s.uuid));
        Assert.Equal([gift.uuid], library.giftSquishies.Select(s => s.uuid));
        Assert.Equal([quest.uuid], library.questSquishies.Select(s => s.uuid));
        // An event toy is looked up by its name prefix and timestamp, the part before the first
        // '$'.
        Assert.Equal(ev.uuid, library.GetEventVoruruvById("__event_" + ev.timestamp)!.uuid);
        Assert.Equal(1, library.GetNumberOfCompletedEvents());
        // The last-listed, oldest user toy of a proto stands for it after a restart.
        Assert.Equal(oldBerry.uuid, library.GetVoruruvByProto("Strawberry")!.uuid);
        // The one Cupcake is a gift, and a gift does not stand for its proto.
        Assert.Null(library.GetVoruruvByProto("Cupcake"));
    }

    /// <summary>
    /// A sign of -1 means a sorts first. Timestamps count down, so the lower number is the newer
    /// toy, and a text comparison would misplace 999999999 after 1000000000. With equal numbers the
    /// text behind them decides: 123$b follows 123$a although "gift" precedes "user".
    /// </summary>
    public static TheoryData<string, string, int> Orders => new()
    {
        { "__user_4000000000$x", "__user_3999999999$x", 1 },
        { "__user_999999999$x", "__user_1000000000$x", -1 },   // fewer digits after the year 2068 still sort newer
        { "__quest_ 00000_4000000000$x", "__user_0999999999$x", -1 },
        { "__gift_123$b", "__user_123$a", 1 },
        { "/some/folder/__user_5.sqw", "__user_6.sqw", -1 },
        { "nodigits", "nodigits", 0 },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void File_names_compare_by_their_timestamp_as_a_number(string a, string b, int sign)
    {
        Assert.Equal(sign, Math.Sign(VoruruvLibrary.CompareFileName(a, b)));
        // Swapping the arguments has to flip the sign, or a sort using this comparison could give
        // inconsistent results.
        Assert.Equal(-sign, Math.Sign(VoruruvLibrary.CompareFileName(b, a)));
    }

    [Fact]
    public void Broken_files_are_listed_from_their_names_and_fail_only_when_opened()
    {
        var library = world.AddLibrary();
        var good = SavedToy("Strawberry", "good");
        var truncated = SavedToy("Cupcake", "truncated");
        var wrongHash = SavedToy("Bunny", "hash");
        var unknown = SavedToy("Strawberry", "unknown");
        var newer = SavedToy("Cupcake", "newer");
        var alsoGood = SavedToy("Bunny", "also good");
        string Text(VoruruvData sd) => File.ReadAllText(sd.GetPersistentVoruruvFname());
        // Forty characters end inside the JSON, so there is no bar and no hash left.
        File.WriteAllText(truncated.GetPersistentVoruruvFname(), Text(truncated)[..40]);
        File.WriteAllText(wrongHash.GetPersistentVoruruvFname(), Text(wrongHash) + "x");
        // The content now names an unknown proto under a correct hash, but the file name is
        // unchanged, so the listing still takes Strawberry from it and the problem appears on
        // Load.
        string json = Text(unknown)[..Text(unknown).LastIndexOf('|')].Replace("Strawberry", "Dragon", StringComparison.Ordinal);
        File.WriteAllText(unknown.GetPersistentVoruruvFname(), json + "|" + VoruruvData.GetHashVal(json));
        // Here only the version in the file name changes, which is why this file is the one the
        // listing itself reports.
        string newerName = newer.fname.Replace("$1-0-0$", "$1-0-1$", StringComparison.Ordinal);
        File.Move(newer.GetPersistentVoruruvFname(), Path.Combine(world.ToyFolder, newerName + ".sqw"));
        var before = world.Tree();
        // Drops events from the saves above, so the errors counted below come from the listing.
        world.Events.Clear();

        library.Refresh();

        Assert.Equal(6, library.allSquishies.Count);
        Assert.Equal(["ParseFilename"], world.ErrorTypes);
        var byLabel = library.allSquishies.ToDictionary(s => s.label);
        Assert.Equal("1.0.1", byLabel["newer"].version);
        foreach (string label in new[] { "truncated", "hash", "unknown" })
            Assert.ThrowsAny<Exception>(byLabel[label].Load);
        byLabel["good"].Load();
        byLabel["also good"].Load();
        Assert.Equal("Strawberry", byLabel["good"].proto);
        Assert.Equal(before, world.Tree());
        Assert.Equal(6, Directory.GetFiles(world.ToyFolder).Length);
    }

    [Fact]
    public void Packaged_lists_give_premades_the_default_toy_and_hand_guides_previews_and_colour_maps_to_the_catalogue()
    {
        UsePackagedLists();
        var library = world.AddLibrary();
        var errors = new List<string>();
        DevLog.Written += (level, line) => { if (level == DevLog.Level.Error) errors.Add(line); };
        library.Refresh();

        Assert.Equal(5, library.premadeSquishies.Count);
        Assert.All(library.premadeSquishies, p => Assert.True(p.isPremade));
        Assert.Same(library.premadeSquishies[2], library.defaultVoruruv); // "|2" in the list
        Assert.Equal(library.allSquishies.TakeLast(5), library.premadeSquishies);
        Assert.Equal(["Cupcake", "Strawberry"], world.Catalog.Guides.Keys.Order());
        Assert.Single(world.Catalog.Previews);
        // The pair (1, 5) has a weight of 0.25 in the packaged map; (2, 5) has none, so the
        // default weight comes back.
        Assert.Equal(0.25f, world.Catalog.ColorMaps["Strawberry"].GetWeight(1, 5));
        Assert.Equal(ColorMapData.DEFAULT_WEIGHT, world.Catalog.ColorMaps["Strawberry"].GetWeight(2, 5));
        // An entry for a proto the catalogue does not have is logged and left out, and the entries
        // beside it are still taken over.
        Assert.Contains("Can't find squishy proto for guide Dragon", errors);
        Assert.Contains("Can't find squishy proto for colormap Dragon", errors);

        // Remote "DefaultVoruruv" (default 4) re-picks the default at every update.
        library.RemoteConfigUpdateAction();
        Assert.Same(library.premadeSquishies[4], library.defaultVoruruv);
        // A packaged premade loads without a file.
        library.premadeSquishies[0].Load();
        Assert.True(library.premadeSquishies[0].isDataLoaded);
        Assert.Equal("Red", library.premadeSquishies[0].GetColorID(1, 1));
    }

    [Fact]
    public void The_lists_read_at_creation_serve_the_first_listing_an_unreadable_one_is_reported_then_and_a_later_listing_reads_them_again()
    {
        world.Resources.RegisterGenerator("VoruruvData/PremadeData", _ => Fixture("PremadeData.txt"));
        // A number where proto should be text makes this one list unreadable, while the other two
        // stay good.
        world.Resources.RegisterGenerator("VoruruvData/GuideData", _ => "{\"list\": [ {\"proto\": 7} ]}");
        world.Resources.RegisterGenerator("VoruruvData/ColorMapsData", _ => Fixture("ColorMapsData.txt"));
        var errors = new List<string>();
        DevLog.Written += (level, line) => { if (level == DevLog.Level.Error) errors.Add(line); };
        var library = world.AddLibrary();
        Assert.Empty(errors); // parsed beside the frame, reported only when listed

        library.Refresh();
        Assert.StartsWith("Unreadable packaged list GuideData: ", Assert.Single(errors, e => e.StartsWith("Unreadable", StringComparison.Ordinal)));
        Assert.Empty(world.Catalog.Guides);
        Assert.Equal(0.25f, world.Catalog.ColorMaps["Strawberry"].GetWeight(1, 5));
        var first = library.premadeSquishies.ToList();
        Assert.Equal(5, first.Count);
        Assert.Same(first[2], library.defaultVoruruv);

        // A later listing parses again: the same toys in new records, the broken list reported again.
        library.Refresh();
        Assert.Equal(first.Select(p => p.uuid), library.premadeSquishies.Select(p => p.uuid));
        // New records mean that a reference kept from before a listing no longer points at the
        // library's own toy.
        Assert.All(library.premadeSquishies.Zip(first), pair => Assert.NotSame(pair.First, pair.Second));
        Assert.Equal(2, errors.Count(e => e.StartsWith("Unreadable", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_missing_preview_list_leaves_previews_out_and_the_rest_of_the_listing_goes_on()
    {
        UsePackagedLists(previews: false);
        var library = world.AddLibrary();
        library.Refresh();
        Assert.Empty(world.Catalog.Previews);
        Assert.Equal(2, world.Catalog.Guides.Count);
        Assert.Equal(5, library.premadeSquishies.Count);
    }

    [Fact]
    public void A_deleted_premade_toy_stays_deleted_after_a_restart_while_default_indices_count_the_whole_list()
    {
        UsePackagedLists();
        var library = world.AddLibrary();
        library.Refresh();
        var deleted = library.premadeSquishies[1];
        // Delete puts the uuid on the ignore list in the preferences, which outlive this library
        // object; the new library below then stands for a restart.
        deleted.Delete();
        Assert.Equal(4, library.premadeSquishies.Count);

        var restarted = new VoruruvLibrary();
        restarted.Refresh();
        Assert.DoesNotContain(restarted.premadeSquishies, p => p.uuid == deleted.uuid);
        Assert.DoesNotContain(restarted.allSquishies, p => p.uuid == deleted.uuid);
        // The default index counts ignored toys too. With entry 1 gone, "Premade 2" sits at
        // position 1 of the remaining four, yet index 2 still finds it, and index 4 still finds
        // "Premade 4".
        Assert.Equal("Premade 2", restarted.defaultVoruruv!.label);
        restarted.RemoteConfigUpdateAction();
        Assert.Equal("Premade 4", restarted.defaultVoruruv!.label);
    }

    [Fact]
    public void Icons_load_one_per_frame_from_their_png_files()
    {
        var library = world.AddLibrary();
        for (int i = 0; i < 3; i++)
        {
            var sd = ToyTestWorld.NewToy("Strawberry", "t" + i);
            sd.icon = new TextureData(256, 256);
            // The red value records the order of saving, so the last check can tell which toy an
            // icon belongs to.
            sd.icon.Fill(new Rgba32((byte)i, 2, 3, 255));
            Assert.True(sd.Save());
            world.Clock.Advance(TimeSpan.FromSeconds(1));
        }
        Assert.All(Directory.GetFiles(world.IconFolder), f => Assert.EndsWith(".jpg", f, StringComparison.Ordinal));
        world.World.Step(1 / 60f); // first frame: listing (and the first icon)
        // The first frame may or may not have loaded an icon, so the test counts from whatever is
        // there and asks for exactly one more.
        int loaded = library.allSquishies.Count(s => s.icon != null);
        world.World.Step(1 / 60f);
        Assert.Equal(loaded + 1, library.allSquishies.Count(s => s.icon != null));
        world.World.Step(1 / 60f);
        world.World.Step(1 / 60f);
        Assert.All(library.allSquishies, s => Assert.Equal(256, s.icon!.Width));
        // The newest toy is listed first, and it was saved with i = 2.
        Assert.Equal(2, library.allSquishies[0].icon!.GetPixel(5, 5).R);
    }

    [Fact]
    public void Saving_puts_the_toy_first_and_the_newest_of_a_proto_stands_for_it_until_one_is_deleted()
    {
        var library = world.AddLibrary();
        var first = SavedToy("Strawberry");
        var second = SavedToy("Strawberry");
        Assert.Same(second, library.allSquishies[0]);
        Assert.Same(second, library.GetVoruruvByProto("Strawberry"));
        first.Delete();
        // Deleting one toy clears the entry for its proto altogether: the result is null although
        // the second toy is still listed.
        Assert.Null(library.GetVoruruvByProto("Strawberry"));
        Assert.Equal([second], library.userSquishies);
    }

    [Fact]
    public void Level_guide_and_preview_toys_are_never_listed_or_written()
    {
        var library = world.AddLibrary();
        foreach (var kind in new Action<VoruruvData>[] { s => s.isLevel = true, s => s.isGuide = true, s => s.isPreview = true })
        {
            var sd = ToyTestWorld.NewToy();
            kind(sd);
            // Save reports success for these kinds without writing or listing anything, so true
            // does not mean that a file exists.
            Assert.True(sd.Save());
        }
        Assert.Empty(library.allSquishies);
        Assert.Empty(Directory.GetFiles(world.ToyFolder));
        Assert.Empty(Directory.GetFiles(world.IconFolder));
    }

    [Fact]
    public void A_gift_received_twice_replaces_the_first_and_writes_nothing_more()
    {
        var library = world.AddLibrary();
        // The sender's toy is not saved, so its uuid is still unknown to the library when the
        // first gift arrives.
        var sender = ToyTestWorld.NewToy("Cupcake");
        string gift = VoruruvData.GetBase64CompressedVoruruvData(sender);
        VoruruvData Receive()
        {
            var sd = VoruruvData.CreateVoruruvDataFromBase64Compressed(gift);
            sd.isGift = true;
            // Asks for a fresh timestamp, and the clock moves 3 seconds between the two gifts. The
            // equal paths at the end therefore show that the second gift took over the name of the
            // first.
            sd.SetNewFilename(true);
            Assert.True(sd.Save(skipIcon: true));
            world.Clock.Advance(TimeSpan.FromSeconds(3));
            return sd;
        }
        var once = Receive();
        var twice = Receive();

        Assert.Same(twice, Assert.Single(library.allSquishies));
        Assert.Same(twice, Assert.Single(library.giftSquishies));
        Assert.Single(Directory.GetFiles(world.ToyFolder));
        Assert.Equal(once.GetPersistentVoruruvFname(), twice.GetPersistentVoruruvFname());
    }

    // A gift never replaces or deletes a toy the player has: the uuid travels in every gift sent and the file's
    // hash can be made by anyone. The same toy coming back opens as the player's own; other content under a
    // known uuid becomes a toy of its own beside it.
    [Theory]
    [InlineData(false, false)] // the player's own toy comes back as it is
    [InlineData(false, true)]  // a gift carrying the uuid of the player's toy, painted otherwise
    [InlineData(true, true)]   // a second, different gift under the uuid of a gift received earlier
    public void A_received_gift_never_overwrites_a_toy_in_the_library(bool earlierIsGift, bool otherContent)
    {
        var library = world.AddLibrary();
        var own = SavedToy("Bunny", "mine", sd => sd.isGift = earlierIsGift);
        var before = world.Tree();
        // Same proto, label and uuid as the player's toy, so without the extra colour the content
        // is equal. NewToy paints region 3 of layer 1 Red, and Green makes it differ.
        var crafted = ToyTestWorld.NewToy("Bunny", "mine");
        crafted.uuid = own.uuid;
        if (otherContent) crafted.SetColor(1, 3, "Green", new System.Numerics.Vector2(0.5f, 0.5f));
        string gift = VoruruvData.GetBase64CompressedVoruruvData(crafted);

        var received = VoruruvData.CreateVoruruvDataFromBase64Compressed(gift);
        received.isGift = true;
        received.SetNewFilename(true);
        Assert.True(received.Save(skipIcon: true));

        // Whatever came, every earlier file is still there, byte for byte.
        foreach (var (path, state) in before) Assert.Equal(state, world.Tree()[path]);
        Assert.Contains(own, library.allSquishies);
        if (!otherContent)
        {
            // Equal content: the received record turns into the player's own, taking its name and
            // losing the gift flag set above, and the disk does not change.
            Assert.Equal(own.uuid, received.uuid);
            Assert.False(received.isGift);
            Assert.Equal(own.fname, received.fname);
            Assert.Equal(before, world.Tree());
        }
        else
        {
            // Different content: the gift gets a new uuid and its own file, so the uuid of the
            // earlier toy still leads to that toy alone.
            Assert.NotEqual(own.uuid, received.uuid);
            Assert.True(received.isGift);
            Assert.Equal(2, library.allSquishies.Count);
            Assert.Equal(2, Directory.GetFiles(world.ToyFolder).Length);
        }

        // Reads the folder again, to show that the result holds on disk and not just in the lists
        // in memory.
        library.Refresh();
        Assert.Equal(otherContent ? 2 : 1, library.allSquishies.Count);
        var reopened = library.allSquishies.Single(s => s.uuid == own.uuid);
        reopened.Load();
        Assert.Equal("Red", reopened.GetColorID(1, 3));
    }

    [Theory]
    [InlineData("Bob", "Bob  ", false)]    // the same apart from trailing blanks: nothing changes
    [InlineData("Bob", " Bob", true)]      // trimmed to the same name: the one file is rewritten
    [InlineData("Bob", "Alice|Eve", true)]
    [InlineData("", "Named", true)]
    public void Renaming_writes_the_new_file_before_the_old_goes(string oldLabel, string newLabel, bool renamed)
    {
        var library = world.AddLibrary();
        var sd = SavedToy("Strawberry", oldLabel);
        string timestamp = sd.timestamp;
        string oldPath = sd.GetPersistentVoruruvFname();

        Assert.Equal(renamed, sd.Rename(newLabel));

        Assert.Equal(renamed ? newLabel.Trim() : oldLabel, sd.label);
        Assert.Equal(timestamp, sd.timestamp);
        Assert.Equal([Path.GetFileName(sd.GetPersistentVoruruvFname())], Directory.GetFiles(world.ToyFolder).Select(Path.GetFileName));
        Assert.Equal(renamed ? 1 : 0, world.Events.Count(e => e.Name == "RenameVoruruv"));
        var back = new VoruruvData(sd.fname);
        back.Load();
        Assert.Equal(sd.label, back.label);
        // The old path may exist only while it is still the current one, as for " Bob", where the
        // trimmed label gives the same name; for "Alice|Eve" it has to be gone.
        Assert.True(File.Exists(oldPath) == (oldPath == sd.GetPersistentVoruruvFname()));
        Assert.Same(sd, library.allSquishies[0]);
    }

    [Fact]
    public void A_rename_whose_save_fails_keeps_the_old_label_file_and_name_and_reports_no_rename()
    {
        world.AddLibrary();
        var sd = SavedToy("Strawberry", "Bob");
        string oldFname = sd.fname;
        // Same uuid, proto, label and timestamp as the toy after its rename, so CreateFname yields
        // the very name the rename will try, and the folder made there blocks the write.
        var probe = new VoruruvData(true) { uuid = sd.uuid, proto = sd.proto, label = "Alice", timestamp = sd.timestamp };
        Directory.CreateDirectory(Path.Combine(world.ToyFolder, probe.CreateFname() + ".sqw"));

        Assert.False(sd.Rename("Alice"));

        // Label and name are back at their old values, and the old file is still there because it
        // goes only after the new one is written.
        Assert.Equal(("Bob", oldFname), (sd.label, sd.fname));
        Assert.True(File.Exists(sd.GetPersistentVoruruvFname()));
        Assert.DoesNotContain(world.Events, e => e.Name == "RenameVoruruv");
        Assert.Contains("VoruruvNotSaved", world.ErrorTypes);
    }

    [Fact]
    public void A_new_background_moves_the_toy_to_its_new_name_and_keeps_its_timestamp()
    {
        var library = world.AddLibrary();
        var sd = SavedToy("Strawberry", "Bob");
        string timestamp = sd.timestamp;
        // The background is part of the file name, so changing it moves the file. SetBackground
        // changes the record and marks it dirty; OnEditBG then saves it.
        sd.SetBackground("PatternDreamyClouds");
        Assert.True(sd.IsDirty);

        Assert.True(sd.OnEditBG());

        Assert.Equal(timestamp, sd.timestamp);
        // A single file left means the one under the old name was removed.
        var listed = new VoruruvData(Path.GetFileNameWithoutExtension(Assert.Single(Directory.GetFiles(world.ToyFolder))));
        Assert.Equal(("PatternDreamyClouds", sd.uuid), (listed.background, listed.uuid));
        Assert.Single(library.allSquishies);
    }

    [Fact]
    public void The_library_follows_remote_configuration_updates()
    {
        UsePackagedLists();
        world.AddLibrary();
        world.World.Step(1 / 60f);
        var library = VoruruvLibrary.Instance!;
        Assert.Equal("Premade 2", library.defaultVoruruv!.label);
        // The interim remote configuration answers every key with its default; the library's handler is subscribed.
        library.RemoteConfigUpdateAction();
        Assert.Equal("Premade 4", library.defaultVoruruv!.label);
        Assert.Equal(4, FirebaseHelper.GetInt(VoruruvLibrary.DEFAULT_VORURUV_KEY, VoruruvLibrary.DEFAULT_VORURUV_INDEX));
    }

    [Fact]
    public void The_library_entry_and_the_icon_come_before_the_file_write_and_premades_stop_after_the_library()
    {
        var library = world.AddLibrary();
        var sd = ToyTestWorld.NewToy("Strawberry", "Bob");
        sd.icon = new TextureData(8, 8);
        sd.SetNewFilename(false);
        Directory.CreateDirectory(sd.GetPersistentVoruruvFname()); // the file write will fail

        Assert.False(sd.Save());
        // The icon was written first; the entry was listed first and taken out again when the file could not
        // be written, so the toy never shows as kept (its icon goes at the next start's tidy-up).
        Assert.DoesNotContain(sd, library.allSquishies);
        Assert.True(File.Exists(sd.GetPersistentIconFname()));

        var premade = new VoruruvData(true) { proto = "Cupcake", isPremade = true };
        // Saving a premade toy adds it at the end of the premade list and writes no file; the one
        // icon counted below belongs to Bob.
        Assert.True(premade.Save());
        Assert.Same(premade, library.premadeSquishies[^1]);
        Assert.Empty(Directory.GetFiles(world.ToyFolder));
        Assert.Single(Directory.GetFiles(world.IconFolder));
    }

    [Fact]
    public void A_toy_saved_with_an_empty_label_has_a_name_ending_in_at_and_reads_back_empty()
    {
        world.AddLibrary();
        var sd = SavedToy("Strawberry");
        // The label comes last, behind the '@', and an empty one encodes to nothing.
        Assert.EndsWith("@", sd.fname, StringComparison.Ordinal);
        Assert.Equal("", new VoruruvData(sd.fname).label);
        // An ordinary save leaves no text under the autosave key.
        Assert.True(Preferences.Current.GetString(VoruruvData.AUTOSAVE_DATA_KEY).Length == 0);
    }
}
