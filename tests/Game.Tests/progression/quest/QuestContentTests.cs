/*
 * Checks the packaged quest data against the real catalogue and the toy models, so a level that
 * cannot be painted as ordered fails here and not in play. The level test loads the data itself
 * and looks up each level's proto, background, colours and paint coordinates. The text test reads
 * static arrays and compares the avatars by their pixels. The last test puts broken JSON in place
 * of the levels and lets the component meet it during a world step. The tests share engine
 * statics, so they sit in one collection and do not run side by side.
 */
using Mellowfen.Engine.Storage;
using Mellowfen.Game.Tests.Content;
using Mellowfen.Game.Tests.Toy;

namespace Mellowfen.Game.Tests.Progression.Quests;

/// <summary>The packaged quest levels, the chat's texts and the avatars, checked against the catalogue and the toy models.</summary>
[Collection("Statics")]
public class QuestContentTests
{
    [Fact]
    public void Every_packaged_level_copies_a_catalogue_proto_in_its_own_regions_with_colours_the_palette_can_offer()
    {
        var kit = new CatalogueTestKit();
        var catalogue = kit.LoadContent();
        var data = new Mellowfen.Engine.Scene.Node("QuestData", kit.World).AddComponent<VoruruvQuestData>();
        data.Load();
        // A floor and not an exact count, so levels can be added without changing the test.
        Assert.True(data.levels.Count >= 30, "levels: " + data.levels.Count);
        var backgrounds = catalogue.allBackgrounds;
        foreach (var (level, i) in data.levels.Select((l, i) => (l, i)))
        {
            var toy = level.voruruv!;
            string where = "level " + (i + 1) + " (" + toy.proto + ")";
            Assert.True(catalogue.allVoruruvProtos.ContainsKey(toy.proto), where + ": not a catalogue proto");
            Assert.True(backgrounds.ContainsKey(toy.background), where + ": background " + toy.background);
            Assert.False(level.isRandom, where);
            Assert.NotEmpty(toy.paints);
            var model = ToyModelSet.Get(toy.proto);
            // A region is known by layer and index together, as an index alone would not say which
            // layer is meant.
            var regions = model.Regions.Select(r => (r.Layer, r.Index)).ToHashSet();
            foreach (var p in toy.paints)
            {
                Assert.True(catalogue.allVoruruvColors.TryGetValue(p.colorID, out var colour), where + ": colour " + p.colorID);
                Assert.False(colour!.group!.isGuide, where + ": guide colour " + p.colorID);
                Assert.Contains((p.layerInd, p.valFrom), regions);
                // A paint names its region twice, by numbers and by a texture coordinate. A paint
                // of (1, 3) whose coordinate lands on (1, 4) fails here, though both regions
                // exist.
                var texel = model.ColorMapTexel(p.textureCoord);
                Assert.True(texel == (p.layerInd, p.valFrom), where + ": paint of " + (p.layerInd, p.valFrom) + " lies on " + texel);
            }
            // One paint for a region: a second paint of (1, 3) would make the list longer than its
            // distinct pairs.
            Assert.Equal(toy.paints.Count, toy.paints.Select(p => (p.layerInd, p.valFrom)).Distinct().Count());
        }
        // Easy first: the first levels ask for two or three colours.
        Assert.All(data.levels.Take(5), l => Assert.InRange(l.voruruv!.paints.Select(p => p.colorID).Distinct().Count(), 2, 3));
    }

    [Fact]
    public void The_chat_has_five_or_more_texts_of_every_kind_and_at_least_six_avatars()
    {
        string[][] lists =
        [
            QuestChatTexts.Greetings, QuestChatTexts.Orders, QuestChatTexts.PictureLines, QuestChatTexts.PlayerLines,
            QuestChatTexts.Praise, QuestChatTexts.VerdictsOneStar, QuestChatTexts.VerdictsTwoStars, QuestChatTexts.VerdictsThreeStars,
        ];
        Assert.All(lists, l =>
        {
            Assert.True(l.Length >= 5);
            Assert.All(l, t => Assert.False(string.IsNullOrWhiteSpace(t)));
        });
        Assert.All(QuestChatTexts.Orders, o => Assert.Contains("{LEVEL_NAME}", o));
        Mellowfen.Engine.Statics.ResetAll();
        var avatars = QuestArt.Avatars;
        Assert.True(avatars.Count >= 6);
        // Equal pictures give equal hashes, so a duplicated avatar lowers the distinct count below
        // the list's length.
        Assert.Equal(avatars.Count, avatars.Select(a => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(a.Texture.Pixels))).Distinct().Count());
    }

    [Fact]
    public void Unreadable_packaged_levels_leave_none_so_every_level_is_random_and_the_first_frame_goes_on()
    {
        var kit = new CatalogueTestKit();
        kit.LoadContent();
        var store = Mellowfen.Engine.Assets.ResourceStore.Current;
        string path = VoruruvData.RESOURCES_PATH + "/" + VoruruvQuestData.QUEST_DATA_FILE;
        // The text breaks off inside the first level, so it cannot be parsed. It has to be
        // registered before the component reads the path.
        store.RegisterGenerator(path, _ => "{\"levels\": [ {\"name\": 3,");
        var log = new List<string>();
        DevLog.Written += (_, line) => log.Add(line);
        var data = new Mellowfen.Engine.Scene.Node("QuestData", kit.World).AddComponent<VoruruvQuestData>();
        // Load is not called here, so the component has to read the data itself by the end of this
        // frame, and the failure must not stop the step.
        kit.World.Step(1f / 60f);
        Assert.Empty(data.levels);
        Assert.Contains(log, l => l.Contains("Unreadable QuestData", StringComparison.Ordinal));
    }
}
