/*
 * Loads the real catalogue files and holds them to the names, counts and order that the game's
 * code depends on. StartUp brings a catalogue to the state after the gate; tests that need an
 * earlier state call LoadContent themselves. Several tests compare exact counts and name lists, so
 * adding or moving content means changing the numbers here too. The last two tests put another
 * ResourceStore in place to feed in broken or absent files, and must do so after making the kit,
 * whose constructor resets the store, and before loading.
 */
using Mellowfen.Engine.Assets;
using Xunit.Abstractions;

namespace Mellowfen.Game.Tests.Toy;

using static CreateElement.ObtainLevel;

/// <summary>The game's own catalogue in content/catalogue: it indexes cleanly and keeps every rule the game relies on.</summary>
[Collection("Statics")]
public class ContentTests(ITestOutputHelper output)
{
    /// <summary>Start-up as the game runs it: created, the first remote update, then the gate's two decisions.</summary>
    static VoruruvCreateData StartUp(CatalogueTestKit kit)
    {
        // App sets the first-run flag and starts the node on which the platform's start-up runs,
        // so both are in place before the catalogue loads.
        kit.App(firstRun: true);
        var c = kit.LoadContent();
        CatalogueTestKit.RemoteUpdate();
        c.InitPayableSeriesInfo();
        c.InitSeriesOrder();
        return c;
    }

    [Fact]
    public void The_game_catalogue_indexes_and_starts_without_a_reported_breach()
    {
        var kit = new CatalogueTestKit();
        StartUp(kit);
        // Written out before the assertions, so that a failing run shows the whole log and not
        // just the first unexpected line.
        foreach (var line in kit.Log) output.WriteLine($"{line.Level}: {line.Text}");
        Assert.Empty(kit.Errors);
        Assert.Empty(kit.Warnings);
        Assert.Empty(CatalogueTestKit.ReportedExceptions);
    }

    [Fact]
    public void Every_invariant_of_the_authored_catalogue_holds()
    {
        var kit = new CatalogueTestKit();
        var c = kit.LoadContent();
        // Checked here right after loading and again after the remote update and the two Init
        // calls, because Strawberry must be free in both states.
        CheckStrawberry(c);
        CatalogueTestKit.RemoteUpdate();
        c.InitPayableSeriesInfo();
        c.InitSeriesOrder();
        CheckStrawberry(c);

        // Names: present, unique within their kind, no full stop.
        foreach (var kind in c.elements.GroupBy(e => e.type))
        {
            Assert.All(kind, e => Assert.False(string.IsNullOrEmpty(e.name)));
            // Elements are also named by keys of kind and name joined by a full stop, such as
            // "squishyproto.L1P3", so a full stop inside a name would make the key ambiguous.
            Assert.All(kind, e => Assert.DoesNotContain('.', e.name));
            // Elements are grouped by type first, so a palette and a background may share a name
            // but two palettes may not.
            Assert.Equal(kind.Count(), kind.Select(e => e.name).Distinct().Count());
        }

        // The guide palette and the daily-palette proto.
        Assert.NotNull(c.guideColors);
        Assert.True(c.guideColors.isGuide);
        // The argument true reads the authored level; without it the call gives the level resolved
        // for the current state of the game.
        Assert.Equal(Free, c.guideColors.GetObtainLevel(true));
        Assert.NotNull(c.paletteVoruruv);
        Assert.Equal("DailyPalette", c.paletteVoruruv.name);
        Assert.Equal(Free, c.paletteVoruruv.GetObtainLevel());
        // The daily proto stands outside the album: it has no level, and no series lists it, so
        // the loop over protos further down leaves it out.
        Assert.Null(c.paletteVoruruv.albumLevel);
        Assert.DoesNotContain(c.protoGroups, g => g.protos.Contains("DailyPalette"));
        // The daily proto and the guide palette have fields of their own and come last in the
        // general lists. Code that takes the last entry, or counts the lists, has to allow for
        // them.
        Assert.Same(c.paletteVoruruv, c.voruruvProtos[^1]);
        Assert.Same(c.guideColors, c.colorGroups[^1]);

        // Every proto in at most one album level (and every proto but the daily one in exactly one series and level).
        foreach (var p in c.voruruvProtos.Where(p => p != c.paletteVoruruv))
        {
            // Single fails on none as well as on two, so a forgotten proto is caught in the same
            // way as a repeated one.
            Assert.Single(c.albumLevels, l => l.protos.Contains(p.name));
            Assert.Single(c.protoGroups, g => g.protos.Contains(p.name));
        }

        Assert.DoesNotContain(c.colorGroups, g => g.GetObtainLevel(true) == Brisel);
        Assert.DoesNotContain(c.backgrounds, b => b.GetObtainLevel(true) == Brisel);

        Assert.Equal(Free, c.allColorGroups["basic"].GetObtainLevel(true));
        Assert.Equal(Free, c.allColorGroups["basic-glossy"].GetObtainLevel(true));
        Assert.Equal(Free, c.allBackgrounds["SolidSky"].GetObtainLevel(true));
        int sky = c.backgrounds.FindIndex(b => b.name == "SolidSky");
        // The neighbour wraps round: for a sky at index 0 it is the last background, otherwise the
        // one just before. With the sky at index 1, for example, index 0 must be the clouds.
        var before = c.backgrounds[sky == 0 ? c.backgrounds.Count - 1 : sky - 1];
        Assert.Equal("PatternDreamyClouds", before.name);
        Assert.Equal(Free, before.GetObtainLevel(true));
        Assert.Contains("PatternStarrySky", c.allBackgrounds.Keys);

        // The guide palette leads the first palette tab and is named there only once.
        Assert.Equal("Guide", c.colorCategories[0].colorGroups[0]);
        Assert.Single(c.colorCategories.SelectMany(k => k.colorGroups), n => n == "Guide");
        // The guide palette is last in colorGroups but first in the categorised list, so an index
        // into one list does not fit the other.
        Assert.Same(c.guideColors, c.colorGroupsCategorized[0]);
        Assert.Equal(c.colorGroups.Count, c.colorGroupsCategorized.Count);

        // The creator's pack: one group and one level of that name, its protos authored Brisel, the hidden fennec.
        Assert.Single(c.protoGroups, g => g.IsBrisel);
        Assert.Single(c.albumLevels, l => l.IsBrisel);
        // The level stores names only, so each is looked up among the protos before its authored
        // level is read.
        Assert.All(c.allAlbumLevels["BriselTamsire"].protos, p => Assert.Equal(Brisel, c.allVoruruvProtos[p].GetObtainLevel(true)));
        Assert.Contains("BT-Fennik", c.allAlbumLevels["BriselTamsire"].protos);
        Assert.True(c.allVoruruvProtos["BT-Fennik"].isHidden);
    }

    static void CheckStrawberry(VoruruvCreateData c)
    {
        var strawberry = c.allVoruruvProtos["Strawberry"];
        // Both the resolved and the authored level must be Free. The resolved one also depends on
        // the free count of its album level, so a correct authored value alone is not enough.
        Assert.Equal(Free, strawberry.GetObtainLevel());
        Assert.Equal(Free, strawberry.GetObtainLevel(true));
        Assert.True(strawberry.isFreeInLevel);
        Assert.Same(c.albumLevelsClean[0], strawberry.albumLevel);
        Assert.Equal(1, strawberry.albumLevel!.index);
        Assert.Equal("SweetStarter", strawberry.albumLevel.name);
    }

    [Fact]
    public void The_content_has_the_size_and_the_fixed_elements_the_game_names()
    {
        var kit = new CatalogueTestKit();
        var c = StartUp(kit);
        // Counts the protos that are neither in the creator's pack nor the daily one. With 38 in
        // total and one daily proto, at least 32 here leaves at most five for the pack.
        Assert.True(c.voruruvProtos.Count(p => p.obtainLevel != Brisel && p != c.paletteVoruruv) >= 32);
        Assert.Equal(38, c.voruruvProtos.Count);
        Assert.True(c.albumLevels.Count >= 9);
        Assert.True(c.colorGroups.Count(g => !g.isGuide) >= 12);
        Assert.True(c.backgrounds.Count >= 12);
        // Palettes hold up to nine colours; the guide palette holds every guide colour of the toy models.
        Assert.All(c.colorGroups.Where(g => !g.isGuide && g.name != "custom"), g => Assert.InRange(g.colors.Count, 1, 9));
        Assert.Equal("Guide1", c.guideColors!.colors[0].name);
        // The custom palette is filled at run time from the open toy's sample colouring.
        Assert.Empty(c.allColorGroups["custom"].colors);
        Assert.False(c.allColorGroups["custom"].isHidden || c.allColorGroups["custom"].isGuide);
        Assert.Contains(c.allColorGroups["custom"], c.colorGroupsCategorized);
        // Colour names start with the name of their palette, as basic2 does in basic. The prefix
        // alone does not settle the palette, since basic-glossy5 starts with "basic" too; the
        // group field does.
        Assert.All(c.colorGroups, g => Assert.All(g.colors, col => Assert.StartsWith(g.name, col.name)));

        var red = c.allVoruruvColors["basic2"];
        // The bounds leave room to adjust the shade but keep basic2 clearly red and, below,
        // basic-glossy5 clearly green.
        Assert.True(red.color.R > 0.8f && red.color.G < 0.3f && red.color.B < 0.3f);
        var green = c.allVoruruvColors["basic-glossy5"];
        Assert.True(green.color.G > 0.6f && green.color.R < 0.3f && green.color.B < 0.4f);
        Assert.True(green.smoothness > 0.1f);
        Assert.Contains("basic1", c.allVoruruvColors.Keys);
        Assert.Same(c.allColorGroups["basic"], c.allVoruruvColors["basic2"].group);

        // Every proto's first colour exists; every pattern colour names its sprite.
        Assert.All(c.voruruvProtos, p => Assert.Contains(p.firstColor, c.allVoruruvColors.Keys));
        // The prefab is looked up under the proto's own name, so renaming a proto means renaming
        // its prefab as well.
        Assert.All(c.voruruvProtos, p => Assert.Equal(p.name, p.PrefabFilename));
        Assert.Contains(c.allVoruruvColors.Values, col => col.patternName == "PatternStripes");
        Assert.Equal(3, CreateElement.MAX_COST);
    }

    [Fact]
    public void Resolved_levels_give_a_progression_over_many_sessions()
    {
        var kit = new CatalogueTestKit();
        var c = StartUp(kit);
        foreach (var level in c.GetGroupsOrLevels(true).OfType<CreateElementAlbumLevel>())
        {
            var protos = level.protos.Select(p => c.allVoruruvProtos[p]).ToList();
            output.WriteLine($"{level.index,2} {level.name,-14} free {level.freeCount}: " +
                string.Join(", ", protos.Select(p => $"{p.name}{(p.isHidden ? " (hidden)" : "")}={p.GetObtainLevel()}")));
        }
        foreach (var e in c.colorGroups.Cast<CreateElement>().Concat(c.backgrounds).Concat(c.voruruvProtos))
            output.WriteLine($"{VoruruvCreateData.ElementToStringKey(e),-34} hash%100 {e.HashVal % 100,2}  authored {e.GetObtainLevel(true),-18} resolved {e.GetObtainLevel()} weight {e.Weight}");

        // The starter series is a gift; FruitBasket asks for one unlock, each later series for two.
        var ordinary = c.albumLevelsClean;
        // The eight ordinary levels and the creator's pack together give the minimum of nine album
        // levels asked for in the size test.
        Assert.Equal(8, ordinary.Count);
        Assert.Equal(["SweetStarter", "FruitBasket", "FarmFriends", "ForestFolk", "OceanPals", "BakeryBox", "SkyDreams", "CandyLand"], ordinary.Select(l => l.name));
        // Counts, for each level, the protos that are not free in it, which is the number of
        // unlocks the player needs there.
        Assert.Equal([0, 1, 2, 2, 2, 2, 2, 2], ordinary.Select(l => l.protos.Count(p => !c.allVoruruvProtos[p].isFreeInLevel)));
        // FindIndex counts from 0, so adding 1 gives the place as the player would count it: the
        // pack is fourth. If it were missing, -1 + 1 would give 0 and fail.
        Assert.Equal(4, c.GetGroupsOrLevels(true).ToList().FindIndex(g => g.IsBrisel) + 1);

        // Reward boxes have palettes and backgrounds to give beside the protos, and the player has plenty at once.
        Assert.Equal(7, c.colorGroups.Count(g => g.IsLockedInAlbum));
        // Locked and open palettes add up to 7 + 11 = 18, and backgrounds to 6 + 9 = 15, so adding
        // one element changes exactly one number of its pair.
        Assert.Equal(11, c.colorGroups.Count(g => !g.IsLockedInAlbum));
        Assert.Equal(6, c.backgrounds.Count(b => b.IsLockedInAlbum));
        Assert.Equal(9, c.backgrounds.Count(b => !b.IsLockedInAlbum));

        // Outside album mode the authored rule leaves a fair share of protos to earn.
        VoruruvManager.AlbumMode = false;
        // Each proto is reset after the switch of mode, so that the count below rests on levels
        // worked out outside album mode and not on those resolved before.
        foreach (var p in c.voruruvProtos) p.ResetObtainLevelCalculation();
        int lockedOutsideAlbum = c.voruruvProtos.Count(p => p.IsLockedInAlbum);
        output.WriteLine($"locked protos outside album mode: {lockedOutsideAlbum}");
        // A range and not an exact number, so small changes to the content do not break the test.
        // The actual count is in the output above.
        Assert.InRange(lockedOutsideAlbum, 8, 20);
        Assert.False(c.allVoruruvProtos["Strawberry"].IsLockedInAlbum);
    }

    [Fact]
    public void The_first_series_completes_at_once_and_the_second_needs_one_unlock()
    {
        var kit = new CatalogueTestKit();
        var c = StartUp(kit);
        // SweetStarter holds nothing to earn, so the very first check promotes without an unlock.
        Assert.True(c.CheckLevelPromotion("ProtoSelection", true));
        Assert.Equal(2, VoruruvCreateData.CurrentAlbumLevelIndex);
        // These are the protos that come free with FruitBasket. Pear, the remaining one, has to be
        // earned, which is why the next check fails.
        Assert.Equal(["Peach", "Cherry", "Lemon"], GachaManager.LastItems.Select(e => e.name));
        Assert.False(c.CheckLevelPromotion("ProtoSelection", true));
        Assert.True(c.allVoruruvProtos["Pear"].IsGachableNow);
        // Pear belongs to the level now reached and can be won, while Lamb belongs to a later one
        // and is held back until the player gets there.
        Assert.Equal(InLockedLevel, c.allVoruruvProtos["Lamb"].GetObtainLevel());
        c.allVoruruvProtos["Pear"].AlbumUnlock();
        Assert.True(c.CheckLevelPromotion("Gacha-Daily", true));
        Assert.Equal("FarmFriends", c.CurrentAlbumLevel!.name);
    }

    /// <summary>
    /// Colours of basic and basic-glossy stay themselves, apart from the white. Of the others,
    /// pastel, ocean and forest end in basic, neon and metallic in basic-glossy. An unknown name
    /// gives basic2 instead of failing.
    /// </summary>
    [Theory]
    [InlineData("basic1", "basic8")] // the basic palette's first colour (white) is never chosen
    [InlineData("basic5", "basic5")]
    [InlineData("basic-glossy2", "basic-glossy2")]
    [InlineData("pastel1", "basic8")]
    [InlineData("ocean5", "basic9")]
    [InlineData("forest2", "basic5")]
    [InlineData("neon2", "basic-glossy4")]
    [InlineData("metallic2", "basic-glossy4")]
    [InlineData("nosuchcolour", "basic2")]
    public void The_nearest_basic_colour_is_found_in_the_right_palette(string colour, string expected)
    {
        var kit = new CatalogueTestKit();
        // The remote update and the Init calls are left out, as the search needs just the loaded
        // palettes.
        var c = kit.LoadContent();
        Assert.Equal(expected, c.ClosestBasicColorName(colour));
    }

    [Fact]
    public void A_missing_or_broken_catalogue_file_is_reported_and_the_start_goes_on()
    {
        var kit = new CatalogueTestKit();
        var store = new ResourceStore(Path.Combine(AppContext.BaseDirectory, "content"));
        // The text lacks its last closing brace, so the whole file fails to parse. Generated text
        // takes the place of the file at this path; the other files still come from the content
        // folder.
        store.RegisterGenerator("catalogue/Palettes", _ => "{\"palettes\": [ {\"name\": 5 } ]");
        // This one parses, but its obtain level is an unknown word and its colour has five digits,
        // so the two problems are reported for the element and not for the file.
        store.RegisterGenerator("catalogue/Backgrounds", _ => "{\"backgrounds\": [{\"name\": \"X\", \"obtain\": \"Sometimes\", \"bgColor\": \"12345\"}]}");
        ResourceStore.Current = store;
        var c = kit.LoadContent();
        Assert.Contains(kit.Errors, e => e.StartsWith("Catalogue file catalogue/Palettes is not valid", StringComparison.Ordinal));
        Assert.Contains("Element X has the unknown obtain level \"Sometimes\".", kit.Errors);
        Assert.Contains("Element X has the colour \"12345\", which is not six or eight hex digits.", kit.Errors);
        // The guide palette comes from the palettes file, so losing that file also brings this
        // error from the indexing.
        Assert.Contains("Missing Guide Colors.", kit.Errors);
        Assert.Equal(38, c.voruruvProtos.Count);
        // The element with the unknown level is kept, and its level reads as ConfigurableRandom.
        Assert.Equal(ConfigurableRandom, c.allBackgrounds["X"].GetObtainLevel(true));

        var kit2 = new CatalogueTestKit();
        ResourceStore.Current = new ResourceStore(Path.Combine(AppContext.BaseDirectory, "no-content-here"));
        var empty = kit2.LoadContent();
        Assert.Contains("Catalogue file catalogue/Protos is missing.", kit2.Errors);
        Assert.Empty(empty.albumLevelsClean);
        // Without a single level the current number is still 1, the lower limit, and the promotion
        // check answers false instead of throwing.
        Assert.Equal(1, VoruruvCreateData.CurrentAlbumLevelIndex);
        Assert.False(empty.CheckLevelPromotion("ProtoSelection", true));
        empty.InitSeriesOrder();
        // Ordering the series of an empty catalogue must not throw, and it leaves the indexes
        // null, so readers have to expect null here.
        Assert.Null(empty.firstIndexes);
    }

    [Fact]
    public void A_catalogue_read_ahead_serves_the_next_catalogue_of_its_store_and_folder_which_reports_its_problems()
    {
        var kit = new CatalogueTestKit();
        var store = new ResourceStore(Path.Combine(AppContext.BaseDirectory, "content"));
        store.RegisterGenerator("catalogue/Palettes", _ => "{\"palettes\": [ {\"name\": 5 } ]");
        ResourceStore.Current = store;
        CatalogueContent.ReadAheadOf(store, CatalogueContent.DefaultFolder);
        Assert.Empty(kit.Errors); // nothing is said until a catalogue takes it

        var c = kit.LoadContent();
        // The problem found while reading ahead is kept with the result and reported once, by the
        // catalogue that takes it.
        Assert.Single(kit.Errors, e => e.StartsWith("Catalogue file catalogue/Palettes is not valid", StringComparison.Ordinal));
        Assert.Equal(38, c.voruruvProtos.Count);

        // Taken once; a read-ahead of another store is never taken for the current one.
        var kit2 = new CatalogueTestKit();
        CatalogueContent.ReadAheadOf(store, CatalogueContent.DefaultFolder);
        // The store changes between reading ahead and loading. Had the waiting result been used,
        // the catalogue would hold 38 protos instead of none, and no file would be reported
        // missing.
        ResourceStore.Current = new ResourceStore(Path.Combine(AppContext.BaseDirectory, "no-content-here"));
        var empty = kit2.LoadContent();
        Assert.Contains("Catalogue file catalogue/Protos is missing.", kit2.Errors);
        Assert.Empty(empty.voruruvProtos);
    }
}
