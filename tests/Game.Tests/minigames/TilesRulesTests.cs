/*
 * Checks the rules of the tile-matching game, from single functions up to whole shipped levels.
 * Layer numbers and slot overlaps decide which tiles block others, DependenciesStructure turns
 * that into an order in which tiles can be taken, and TilesRules.Deal lays pictures along such an
 * order. PlayInOrder then runs a deal through the tray's insert, match and loss rules to prove
 * that it can be cleared. Other tests cover bonus shares, round times, the data rules for settings
 * and layouts, and the generated art. Random draws come from SharedRandom, which is seeded before
 * each checked draw so that a failure can be repeated.
 */
using Mellowfen.Engine.Assets;
using Mellowfen.Platform;

namespace Mellowfen.Game.Tests.minigames;

/// <summary>
/// SharedRandom and AppServices.Platform are static, so these tests must not run beside others of
/// the collection that set them.
/// </summary>
[Collection("Statics")]
public class TilesRulesTests
{
    static readonly ResourceStore Content = new(Path.Combine(AppContext.BaseDirectory, "content"));

    /// <summary>
    /// All slots made here measure 100 by 120, so two of them overlap when their x differ by less
    /// than 100 and their y by less than 120.
    /// </summary>
    static TileSlot Slot(float x, float y, int layer) => new(x, y, 100, 120, layer);

    /// <summary>
    /// The word may stand anywhere in the name and text may follow the digits, as in "BigLevel3x".
    /// A name without a readable number gives -1 rather than an exception.
    /// </summary>
    [Theory]
    [InlineData("Level1", 1)]
    [InlineData("Level 12", 12)]
    [InlineData("Level", -1)]
    [InlineData("Layer2", -1)]
    [InlineData("BigLevel3x", 3)]
    [InlineData("Level  4", -1)]   // one blank at most
    [InlineData("", -1)]
    public void A_layers_number_is_read_from_its_name(string name, int layer) => Assert.Equal(layer, TilesRules.GetLevelByName(name));

    /// <summary>
    /// The first slot is the possible blocker and the second the covered tile, so swapping the
    /// arguments changes the answer. An offset of (99, 119) still overlaps by one unit each way,
    /// while 100 across or 120 down only touches.
    /// </summary>
    [Theory]
    // upper tile, lower tile, blocks
    [InlineData(0f, 0f, 2, 0f, 0f, 1, true)]        // straight above
    [InlineData(99f, 119f, 2, 0f, 0f, 1, true)]     // overlapping by a corner
    [InlineData(100f, 0f, 2, 0f, 0f, 1, false)]     // only touching at an edge
    [InlineData(0f, -120f, 2, 0f, 0f, 1, false)]
    [InlineData(0f, 0f, 3, 0f, 0f, 1, false)]       // two layers up never blocks directly
    [InlineData(0f, 0f, 1, 0f, 0f, 2, false)]       // below never blocks
    [InlineData(0f, 0f, 2, 0f, 0f, 2, false)]
    public void Only_an_overlapping_tile_of_the_layer_directly_above_blocks(float x1, float y1, int l1, float x2, float y2, int l2, bool blocks) =>
        Assert.Equal(blocks, TilesRules.IsTilesDependent(Slot(x1, y1, l1), Slot(x2, y2, l2)));

    [Fact]
    public void Taking_a_blocker_frees_a_tile_only_when_it_was_the_last_one()
    {
        // Tile 0 on layer 1 under two tiles of layer 2 (1 and 2); tile 3 under tile 1 only; tile 5 on layer 1 covered
        // only by tile 4 on layer 3, which does not block it.
        TileSlot[] slots = [Slot(0, 0, 1), Slot(-50, 60, 2), Slot(50, 60, 2), Slot(-120, 60, 1), Slot(600, 0, 3), Slot(600, 0, 1)];
        // The predicate gets the blocker first and the blocked tile second. Tile 1 at (-50, 60)
        // covers tile 0 and also tile 3, whose x is only 70 away; tile 2 is 170 away from tile 3
        // and covers tile 0 alone.
        var s = new DependenciesStructure<int>([0, 1, 2, 3, 4, 5], (a, b) => TilesRules.IsTilesDependent(slots[a], slots[b]));
        Assert.Equal([1, 2, 4, 5], s.GetPossibleItems());
        Assert.Equal(new HashSet<int> { 1, 2 }, s.BlockersOf(0).ToHashSet());
        Assert.Equal(new HashSet<int> { 1 }, s.BlockersOf(3).ToHashSet());
        // Tile 0 still lies under tile 1 after this, so it must stay covered. Taking tile 1 next
        // frees tiles 0 and 3 together.
        s.RemoveItem(2);
        Assert.False(s.IsFree(0));
        s.RemoveItem(1);
        Assert.True(s.IsFree(0));
        Assert.True(s.IsFree(3));
    }

    [Fact]
    public void The_sequence_lists_every_tile_each_free_when_its_turn_comes()
    {
        var layout = TileLayout.Load(LevelDesign.Design13, Content);
        var ids = Enumerable.Range(0, 60).ToArray();
        Func<int, int, bool> blocks = (a, b) => TilesRules.IsTilesDependent(layout.Slots[a], layout.Slots[b]);
        SharedRandom.Seed(3);
        var sequence = new DependenciesStructure<int>(ids, blocks).GetPossibleSequence();
        // Sorted, the sequence must equal the ids, which proves that no tile is missing or listed
        // twice.
        Assert.Equal(ids, sequence.Order());
        // A new structure replays the sequence from a full board, so the check does not depend on
        // what building the sequence did to the first one.
        var board = new DependenciesStructure<int>(ids, blocks);
        foreach (int tile in sequence)
        {
            Assert.True(board.IsFree(tile), "tile " + tile + " was taken while covered");
            board.RemoveItem(tile);
        }
    }

    [Fact]
    public void Choosing_more_different_numbers_than_the_range_holds_is_an_error_naming_both()
    {
        // Five different numbers cannot come from 0, 1 and 2. The upper bound of 3 is exclusive,
        // as the range check in the next test also shows.
        var e = Assert.Throws<ArgumentException>(() => TilesRules.ChooseNumbers(0, 3, 5, repeatPossible: false));
        Assert.Contains("5", e.Message);
        Assert.Contains("3", e.Message);
    }

    [Theory]
    // range, count, repeats
    [InlineData(17, 10, true)]
    [InlineData(6, 3, false)]
    [InlineData(4, 9, true)]    // fewer pictures than triples: each at least once, some again
    [InlineData(5, 5, false)]
    public void Numbers_are_drawn_from_the_range_once_each_unless_repeats_are_allowed(int range, int count, bool repeats)
    {
        // Forty seeds, because a single draw could meet the rules by luck.
        for (int seed = 0; seed < 40; seed++)
        {
            SharedRandom.Seed(seed);
            var picks = TilesRules.ChooseNumbers(0, range, count, repeats);
            Assert.Equal(count, picks.Count);
            Assert.All(picks, p => Assert.InRange(p, 0, range - 1));
            if (!repeats) Assert.Equal(count, picks.Distinct().Count());
            // With fewer numbers than picks each number must turn up: 9 picks from a range of 4
            // hold exactly 4 different values.
            if (range < count) Assert.Equal(range, picks.Distinct().Count());
        }
    }

    /// <summary>
    /// The product is rounded up and then capped by the pictures there are: 3 × 1.7 = 5.1 gives 6,
    /// and 23 × 1.7 = 39.1 gives 40, or 30 when only 30 pictures exist.
    /// </summary>
    [Theory]
    [InlineData(10, 48, 17)]
    [InlineData(3, 48, 6)]
    [InlineData(23, 48, 40)]
    [InlineData(23, 30, 30)]
    public void A_board_uses_at_most_one_and_seven_tenths_pictures_a_triple(int triples, int pictures, int range) =>
        Assert.Equal(range, TilesRules.PictureRange(triples, pictures));

    [Fact]
    public void The_bonus_share_is_the_number_before_the_first_comma_and_an_unreadable_one_gives_no_bonus()
    {
        // The fakes must be in place before the unreadable value is parsed, since the breadcrumb
        // is looked for in their crash reporter.
        AppServices.Platform = PlatformServices.CreateFakes();
        // The result is ordered none, time, coin. The number read is the time share and the rest
        // goes to none: 0.2 leaves 0.8.
        Assert.Equal((0.8f, 0.2f, 0f), TilesRules.BonusProbabilities("0.2, 0"));
        Assert.Equal((0.5f, 0.5f, 0f), TilesRules.BonusProbabilities("0.5"));
        Assert.Equal((1f, 0f, 0f), TilesRules.BonusProbabilities("x"));
        var crash = (Mellowfen.Platform.Crash.FakeCrashReporter)AppServices.Platform.Crash;
        Assert.Contains(crash.Breadcrumbs, l => l.StartsWith("Jorrel Tiles: Problem with reading from param TilesBonusProbability. Had to use default settings: ", StringComparison.Ordinal));

        var half = TilesRules.BonusProbabilities("0.5");
        // A draw on a boundary belongs to the next kind. With half none and half time, 0.49 gives
        // none and 0.5 already gives time.
        Assert.Equal(PickableItem.BonusT.NONE, TilesRules.BonusFor(0.49f, half));
        Assert.Equal(PickableItem.BonusT.TIME, TilesRules.BonusFor(0.5f, half));
        Assert.Equal(PickableItem.BonusT.TIME, TilesRules.BonusFor(0.999f, half));
        // The coin share is 0, so a coin only at a draw of exactly 1.
        Assert.Equal(PickableItem.BonusT.COIN, TilesRules.BonusFor(1f, half));
    }

    [Fact]
    public void Past_the_listed_levels_the_last_one_repeats_with_its_time_easing_to_half()
    {
        LevelData[] levels = [new() { numOfTriples = 5, timeforRound = 30 }, new() { numOfTriples = 6, timeforRound = 30 }, new() { numOfTriples = 7, timeforRound = 30 }];
        // Range takes a start and a count, so these are rounds 3 to 11. Without the tutorial
        // rounds count from 0, which makes 3 the first round past the three listed levels; its 30
        // seconds shrink to 26 and settle at 15.
        var times = Enumerable.Range(3, 9).Select(r => TilesRules.GetLevel(levels, r, isTutorialPlayed: false).timeforRound).ToList();
        Assert.Equal([26f, 22f, 19f, 17f, 16f, 16f, 16f, 15f, 15f], times);
        Assert.Equal(7, TilesRules.GetLevel(levels, 20, false).numOfTriples);
        // After the tutorial, round 1 is the first listed level with its own time.
        Assert.Equal((5, 30f), (TilesRules.GetLevel(levels, 1, true).numOfTriples, TilesRules.GetLevel(levels, 1, true).timeforRound));
        // The caller gets an object of its own, so shortening a round's time cannot alter the
        // listed level.
        Assert.NotSame(levels[0], TilesRules.GetLevel(levels, 0, false));
    }

    /// <summary>Takes the tiles in the dealt order through the tray's rules; the most unmatched tiles the tray held.</summary>
    static int PlayInOrder(int[] sequence, int[] picture)
    {
        // The two lists run in parallel, picture and matched flag by tray position, so each insert
        // and removal has to be made in both.
        var pictures = new List<int>();
        var matched = new List<bool>();
        int most = 0;
        foreach (int tile in sequence)
        {
            int at = TileTray.InsertIndex(pictures, matched, picture[tile]);
            pictures.Insert(at, picture[tile]);
            matched.Insert(at, false);
            // Returns where the first three adjacent equal pictures begin among the tiles the
            // predicate accepts, or -1. Triples are removed here at once, so no flag is ever set
            // to true in this helper.
            int run = TileTray.FirstRun(pictures, i => !matched[i]);
            if (run >= 0)
            {
                pictures.RemoveRange(run, 3);
                matched.RemoveRange(run, 3);
            }
            // Counted after the removal, so the third tile of a triple does not add to the
            // maximum.
            most = Math.Max(most, pictures.Count);
            Assert.False(TileTray.IsLost(pictures.Count));
        }
        // A tile left over would mean that some picture was not dealt in a multiple of three.
        Assert.Empty(pictures);
        return most;
    }

    [Fact]
    public void Every_shipped_level_dealt_under_many_seeds_clears_in_its_dealt_order()
    {
        var settings = SortingGameSettingsSO.Load(Content)!;
        int pictures = settings.ItemsSprites.Count;
        // The tutorial level joins the list with its own flag, because Deal treats it differently
        // and it has to clear as well.
        var all = settings.levels.Select(l => (Level: l, Tutorial: false)).Append((settings.tutorialLevel, true)).ToList();
        foreach (var (level, tutorial) in all)
        {
            var layout = TileLayout.Load(level.design, Content);
            for (int seed = 0; seed < 12; seed++)
            {
                SharedRandom.Seed(seed);
                // The bonus source is fixed to NONE, which makes the bonus array predictable and
                // lets the last assertion show that Deal adds none of its own.
                var (sequence, picture, bonus) = TilesRules.Deal(layout.Slots, level.numOfTriples, pictures, tutorial, () => PickableItem.BonusT.NONE);
                // At most two tiles left means that each triple is finished before the next
                // begins: A, A, B or A, B, A would already leave three unmatched.
                Assert.True(PlayInOrder(sequence, picture) <= 2, level.design + " left more than two unmatched tiles");
                int distinct = picture.Distinct().Count();
                Assert.True(distinct <= TilesRules.PictureRange(level.numOfTriples, pictures));
                // In the tutorial no picture is used for two triples, so three equal tiles are
                // always the whole set.
                if (tutorial) Assert.Equal(level.numOfTriples, distinct);
                Assert.All(bonus, b => Assert.Equal(PickableItem.BonusT.NONE, b));
            }
        }
    }

    [Fact]
    public void The_tray_keeps_equal_tiles_together()
    {
        // A, B and an A taken: the new A goes right after the first A.
        Assert.Equal(1, TileTray.InsertIndex([0, 1], [false, false], 0));
        // A, B, B and a B: the B goes fourth and the three Bs form a triple.
        Assert.Equal(3, TileTray.InsertIndex([0, 1, 1], [false, false, false], 1));
        Assert.Equal(1, TileTray.FirstRun([0, 1, 1, 1], _ => true));
        // A triple still vanishing does not take the new tile of its picture.
        Assert.Equal(4, TileTray.InsertIndex([1, 1, 1, 0], [true, true, true, false], 1));
        // Three equal tiles are not enough; they must be neighbours. This is why InsertIndex has
        // to place a new tile beside its equals.
        Assert.Equal(-1, TileTray.FirstRun([1, 1, 0, 1], _ => true));
        // The seventh tile loses the game, six are still allowed. The count is meant after a
        // finished triple has gone, as PlayInOrder does it.
        Assert.False(TileTray.IsLost(6));
        Assert.True(TileTray.IsLost(7));
    }

    [Fact]
    public void The_shipped_settings_and_layouts_keep_every_data_rule()
    {
        var settings = SortingGameSettingsSO.Load(Content)!;
        Assert.Empty(settings.CheckRules(d => TileLayout.Load(d, Content)));
        // Passing int.MaxValue switches the cap off, so this asks for the full number of pictures
        // that the largest level could use.
        Assert.True(settings.ItemsSprites.Count >= TilesRules.PictureRange(settings.levels.Max(l => l.numOfTriples), int.MaxValue));
        Assert.DoesNotContain(settings.ItemsSprites, n => n.Contains("addin", StringComparison.OrdinalIgnoreCase));
        // A tile is blocked only from the layer directly above, so with a single layer all
        // tutorial tiles are free from the start.
        Assert.Equal(1, TileLayout.Load(settings.tutorialLevel.design, Content).LayerCount);
        Assert.True(settings.tutorialLevel.numOfTriples is 3 or 4);
        // Levels rise in triples and time.
        for (int i = 1; i < settings.levels.Count; i++)
        {
            Assert.True(settings.levels[i].numOfTriples >= settings.levels[i - 1].numOfTriples);
            Assert.True(settings.levels[i].timeforRound >= settings.levels[i - 1].timeforRound);
        }
        Assert.NotEmpty(settings.levelBackgrounds);
    }

    [Fact]
    public void A_broken_rule_is_reported_naming_its_asset()
    {
        // Each entry is made to break chosen rules. Design1 skips layer 2, both layouts have only
        // three slots, and Design3 is left out so that its lookup gives null.
        var layouts = new Dictionary<LevelDesign, TileLayout>
        {
            [LevelDesign.Design1] = TileLayout.Parse("Design1", "size 100 120\nlayer 1\n0 0\n100 0\nlayer 3\n50 60\n"),
            [LevelDesign.Design2] = TileLayout.Parse("Design2", "size 100 120\nlayer 1\n0 0\n100 0\n200 0\n"),
        };
        // A triple needs three slots, so level 1 asks for 2 × 3 = 6 and the tutorial for 3 × 3 =
        // 9. The repeated name still counts as two pictures, one short of the tutorial's three
        // triples.
        var settings = new SortingGameSettingsSO
        {
            tutorialLevel = new LevelData { numOfTriples = 3, design = LevelDesign.Design2 },
            levels = [new LevelData { numOfTriples = 2, design = LevelDesign.Design1 }, new LevelData { numOfTriples = 1, design = LevelDesign.Design3 }],
            ItemsSprites = ["Heart Pink", "Heart Pink"],
        };
        var problems = settings.CheckRules(d => layouts.GetValueOrDefault(d));
        Assert.Contains(problems, p => p.StartsWith("LevelsArrangements/Design1: its layers are numbered 1, 3", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("level 1 needs 6 slots, LevelsArrangements/Design1 has 3"));
        Assert.Contains(problems, p => p.Contains("the tutorial level needs 9 slots"));
        Assert.Contains(problems, p => p.Contains("level 2 uses LevelsArrangements/Design3, which cannot be read"));
        Assert.Contains(problems, p => p.Contains("the tutorial level has 3 triples but there are only 2 pictures"));
        // This compares a whole message, not a part of it, so the expected text must match the
        // rule's wording letter for letter.
        Assert.Contains("Item Heart Pink has 2 occurnces with the same name", problems);

        // Two names that draw alike: unknown names both draw the plain dot.
        settings.ItemsSprites = ["Nothing One", "Nothing Two", "Star Mint"];
        var alike = settings.CheckRules(d => layouts.GetValueOrDefault(d));
        Assert.Contains("Item Nothing One has 2 occurnces", alike);
        Assert.Contains("Item Nothing Two has 2 occurnces", alike);
    }

    /// <summary>
    /// A malformed text stops the parse with an exception and no partial layout. The message starts
    /// with the name given to Parse, which tells a maintainer which asset to open.
    /// </summary>
    [Theory]
    [InlineData("layer 1\n0 0\n")]              // a slot before the size
    [InlineData("size 100 120\n0 0\n")]         // a slot before any layer
    [InlineData("size 100 120\nlayer x\n")]
    [InlineData("size 100 120\nlayer 1\n0 zero\n")]
    [InlineData("size 100 120\nlayer 1\n0 0 0\n")]
    public void A_malformed_layout_is_a_format_error_naming_it(string text)
    {
        var e = Assert.Throws<FormatException>(() => TileLayout.Parse("DesignX", text));
        Assert.StartsWith("DesignX", e.Message);
    }

    [Fact]
    public void Every_picture_is_drawn_once_with_its_own_look()
    {
        var names = TilesArt.AllNames.ToList();
        Assert.Equal(48, names.Count);
        // Two pictures with equal fingerprints would look like a match to the player and yet never
        // form a triple.
        Assert.Equal(names.Count, names.Select(TilesArt.Fingerprint).Distinct().Count());
    }

    [Fact]
    public void Each_named_background_is_served_under_its_folder_and_an_unknown_one_is_not()
    {
        // The store has no content folder, so the textures can only come from what Register adds.
        var store = new ResourceStore(null);
        TilesBackgroundArt.Register(store);
        var settings = SortingGameSettingsSO.Load(Content)!;
        var made = settings.levelBackgrounds.Select(n => store.LoadTexture(TilesBackgroundArt.FOLDER + n)).ToList();
        Assert.All(made, Assert.NotNull);
        // One pixel stands for the whole image, so a new background must also differ from the
        // others at (10, 400).
        Assert.Equal(made.Count, made.Select(t => t!.GetPixel(10, 400)).Distinct().Count());
        Assert.Null(store.LoadTexture(TilesBackgroundArt.FOLDER + "Nowhere"));
    }

    /// <summary>
    /// The half-time colour sits at 40 % of the bar. At 70 the upper blend is (70 - 40) / 60 = 0.5
    /// of the way, giving 0.75; at 20 the lower one is 20 / 40 of the way, giving 0.25. Time below
    /// zero stays at the empty colour.
    /// </summary>
    [Theory]
    // left of 100 s → the mix: 1 is the full colour, 0.5 the half-time one, 0 the empty one (on the red channel)
    [InlineData(100f, 1f)]
    [InlineData(70f, 0.75f)]    // half-way from 40 % to 100 %
    [InlineData(50f, 0.5f)]     // half a bar is on the lower blend, already at the half-time colour
    [InlineData(40f, 0.5f)]
    [InlineData(20f, 0.25f)]
    [InlineData(0f, 0f)]
    [InlineData(-5f, 0f)]
    public void The_time_bar_blends_from_full_through_half_time_to_empty(float left, float red)
    {
        var c = TilesRules.TimeBarColour(left, 100f, new(1, 0, 0), new(0.5f, 0, 0), new(0, 0, 0));
        Assert.Equal(red, c.R, 3);
    }

    /// <summary>
    /// The index wraps by the count, so 4 of 4 is the first again. A negative index gives the first
    /// one too, not the last.
    /// </summary>
    [Theory]
    [InlineData(-1, 4, 0)]
    [InlineData(0, 4, 0)]
    [InlineData(3, 4, 3)]
    [InlineData(4, 4, 0)]
    public void Backgrounds_go_round_in_order(int index, int count, int shown) => Assert.Equal(shown, TilesRules.BackgroundIndex(index, count));
}
