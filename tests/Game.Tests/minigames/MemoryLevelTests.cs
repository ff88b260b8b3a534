/*
 * Checks the data behind the memory rounds: board sizes, move and coin counts, and the level set
 * that lists the rounds. The first tests work on MemoryRoundData alone, while those that need the
 * catalogue, remote settings or a running game build a MemoryRig. Several touch static state, such
 * as the log event and MemoryLevelSet.Source, and put it back in a finally block so that later
 * tests start from the usual setup.
 */
using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Storage;
using Mellowfen.Game.Tests.Toy;

namespace Mellowfen.Game.Tests.minigames;

[Collection("Statics")]
public class MemoryLevelTests
{
    /// <summary>
    /// The enum value is the number of cards and the end of the name gives columns and rows, so the
    /// two must agree: Board_12_3x4 is 12 and gives 3 * 4.
    /// </summary>
    [Theory]
    [InlineData(MemoryBoardType.Board_4_2x2, 2, 2)]
    [InlineData(MemoryBoardType.Board_6_2x3, 2, 3)]
    [InlineData(MemoryBoardType.Board_8_2x4, 2, 4)]
    [InlineData(MemoryBoardType.Board_12_3x4, 3, 4)]
    [InlineData(MemoryBoardType.Board_16_4x4, 4, 4)]
    [InlineData(MemoryBoardType.Board_20_4x5, 4, 5)]
    [InlineData(MemoryBoardType.Board_24_4x6, 4, 6)]
    [InlineData(MemoryBoardType.Board_28_4x7, 4, 7)]
    [InlineData(MemoryBoardType.Board_30_5x6, 5, 6)]
    [InlineData(MemoryBoardType.Board_32_4x8, 4, 8)]
    [InlineData(MemoryBoardType.Board_36_6x6, 6, 6)]
    [InlineData(MemoryBoardType.Board_42_6x7, 6, 7)]
    [InlineData(MemoryBoardType.Board_48_6x8, 6, 8)]
    [InlineData(MemoryBoardType.Board_56_7x8, 7, 8)]
    public void Every_board_names_its_grid_and_its_card_count(MemoryBoardType board, int w, int h)
    {
        var round = new MemoryRoundData { board = board };
        Assert.Equal((w, h), (round.GetWidth(), round.GetHeight()));
        Assert.Equal((int)board, w * h);
    }

    /// <summary>
    /// The value 10 has no enum member, so its name is just the digits and holds no grid to read.
    /// The round then falls back to 16 cards instead of failing.
    /// </summary>
    [Fact]
    public void A_board_that_does_not_parse_is_4_by_4_and_logged()
    {
        var log = new List<string>();
        DevLog.Written += (_, line) => log.Add(line);
        try
        {
            var round = new MemoryRoundData { board = (MemoryBoardType)10 };
            Assert.Equal((4, 4), (round.GetWidth(), round.GetHeight()));
            Assert.Contains("Cannot parse board 10", log);
        }
        finally
        {
            Mellowfen.Engine.Statics.ResetAll();
        }
    }

    /// <summary>
    /// Cards come in pairs, so an odd number of cells would leave one card alone. 3 x 5 has 15
    /// cells and becomes 6 x 5 with 30; on a tie the second side is doubled, and 4 x 6 is even
    /// already and stays.
    /// </summary>
    [Fact]
    public void An_odd_grid_doubles_its_smaller_side()
    {
        // Only the parsing path sees an odd grid; it comes from a board whose name is odd.
        Assert.Equal((3, 6), MemoryRoundData.EvenGrid(3, 3));
        Assert.Equal((6, 5), MemoryRoundData.EvenGrid(3, 5));
        Assert.Equal((5, 6), MemoryRoundData.EvenGrid(5, 3));
        Assert.Equal((4, 6), MemoryRoundData.EvenGrid(4, 6));
    }

    [Fact]
    public void Round_data_counts_moves_and_coins()
    {
        var round = new MemoryRoundData { movesLeft = 1, showIndex = 3 };
        round.Moved();
        // The second move finds the count at 0 and must leave it there, not take it to -1.
        round.Moved();
        Assert.Equal(0, round.movesLeft);
        round.BonusMove();
        Assert.Equal(1, round.movesLeft);
        var rig = new MemoryRig();
        // Round 3 pays the base plus two steps, one for each round after the first: 10 + 2 * 5 =
        // 20.
        Assert.Equal(10 + 2 * 5, round.CalcCoins());
        CatalogueTestKit.SetRemote("MemoryBaseCoinsL1", "20");
        CatalogueTestKit.SetRemote("MemoryBaseCoinsAdd", "7");
        // The same round object now gives 34, so the settings are read at each call and not kept
        // from the first.
        Assert.Equal(20 + 2 * 7, round.CalcCoins());
        rig.Step();
    }

    /// <summary>
    /// Guards the shipped data file against edits that would make a round impossible to deal or
    /// break the rise in difficulty.
    /// </summary>
    [Fact]
    public void The_packaged_level_set_starts_easy_gets_tight_and_never_needs_more_protos_than_the_catalogue_has()
    {
        var rig = new MemoryRig();
        var set = MemoryLevelSet.Load()!;
        Assert.NotNull(set);
        // The daily palette is never dealt, so it must not count towards the pictures at hand.
        int protos = VoruruvCreateData.Instance!.allVoruruvProtos.Keys.Count(n => n != MemoryGame.DAILY_PALETTE);
        Assert.Equal(MemoryBoardType.Board_4_2x2, set.rounds[0].board);
        float? lastSlack = null;
        foreach (var round in set.rounds)
        {
            Assert.True(Enum.IsDefined(round.board), "board " + (int)round.board);
            var copy = set.Round(set.rounds.IndexOf(round));
            int pairs = copy.GetWidth() * copy.GetHeight() / 2;
            // Every pair needs a picture of its own; the 7 x 8 board asks for 28.
            Assert.True(pairs <= protos, $"{round.board} needs {pairs} protos, the catalogue has {protos}");
            Assert.True(round.moves > 0);
            // Spare moves per pair shrink as the boards grow.
            float slack = (float)round.moves / pairs;
            // Round one has 4 moves for 2 pairs, a slack of 2, and round two has 5 for 3, about
            // 1.67. Equal slack is allowed, with a small margin for float rounding.
            if (lastSlack != null) Assert.True(slack <= lastSlack.Value + 1e-6f, round.board + " is looser than the round before");
            lastSlack = slack;
        }
        Assert.Equal(MemoryBoardType.Board_56_7x8, set.rounds[^1].board);
        rig.Step();
    }

    /// <summary>
    /// Text that is not JSON and a valid set without rounds are treated alike: Load returns null
    /// and sends an Error event.
    /// </summary>
    [Theory]
    [InlineData("{broken")]
    [InlineData("""{"rounds": []}""")]
    public void An_unreadable_level_set_is_reported_and_the_game_does_not_start(string text)
    {
        var rig = new MemoryRig();
        string folder = Path.Combine(rig.Scene.DataRoot, "content-bad");
        Directory.CreateDirectory(Path.Combine(folder, "minigames"));
        File.WriteAllText(Path.Combine(folder, "minigames", "MemoryLevelSet.json"), text);
        var store = new ResourceStore(folder);
        Assert.Null(MemoryLevelSet.Load(store));
        Assert.Contains(CatalogueTestKit.SentEvents, e => e.Name == "Error" && (string)e.Data["type"] == "MemoryLevelSet");

        // The game itself: nothing to deal, so it does not start and the menu stays.
        rig.Manager.levelSet = null;
        MemoryLevelSet.Source = () => store;
        try
        {
            rig.Start();
            rig.Step(5);
            Assert.Empty(rig.Events("MemoryGameStarted"));
            Assert.False(rig.Manager.Node.ActiveSelf);
            Assert.True(VoruruvUI.TabSelection!.Node.ActiveSelf);
        }
        finally
        {
            // The source is static, so the usual store is restored even when an assert fails.
            MemoryLevelSet.Source = () => ResourceStore.Current;
        }
    }

    /// <summary>
    /// Board numbers are taken as enum values without a check, so 9 is read although no such board
    /// exists.
    /// </summary>
    [Fact]
    public void The_level_set_reads_boards_as_their_card_counts()
    {
        var set = FieldJson.FromJson<MemoryLevelSet>("""{"rounds":[{"board":56,"moves":3},{"board":9,"moves":1}]}""");
        Assert.Equal(MemoryBoardType.Board_56_7x8, set.rounds[0].board);
        Assert.Equal(3, set.rounds[0].moves);
        Assert.False(Enum.IsDefined(set.rounds[1].board));
        // Past the end the last round repeats, as a fresh copy each time.
        Assert.Equal(MemoryBoardType.Board_4_2x2 + 5, set.Round(7).board);
        Assert.NotSame(set.Round(7), set.Round(7));
    }
}
