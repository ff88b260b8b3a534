/*
 * Builds the toy lists afresh from the loaded catalogue and the generated models, compares them
 * with the stored text files, and checks that the contents fit together. Generate supplies both
 * the catalogue and the lists to each test, and RepoContent finds the folder the files are kept
 * in. The first test ties the files to the generator, so the other two can check the generated
 * text alone.
 */
using Mellowfen.Game.Tests.Content;

namespace Mellowfen.Game.Tests.Toy.Stage;

/// <summary>
/// The packaged toy lists in content/VoruruvData are what the generator makes from the models and the catalogue,
/// and they pass the checks the game relies on. Set MELLOWFEN_WRITE_LISTS=1 to write them afresh.
/// </summary>
[Collection("Statics")]
public class PackagedListsTests
{
    /// <summary>
    /// Climbs from the folder of the test binaries until one holds Mellowfen.slnx. Past the root of
    /// the drive the parent is null, which ends the loop and leads to the exception instead of a
    /// wrong path.
    /// </summary>
    static string RepoContent()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Mellowfen.slnx"))) dir = dir.Parent;
        return Path.Combine(dir?.FullName ?? throw new DirectoryNotFoundException("No repository above the tests."), "content");
    }

    static (VoruruvCreateData Catalogue, PackagedToyLists.Lists Lists) Generate()
    {
        var kit = new CatalogueTestKit();
        var c = kit.LoadContent();
        // Names the generator does not know give null, so ToyModelSet.Get is called only for
        // models it can make.
        return (c, PackagedToyLists.Build(c, name => ToyModelGenerator.Names.Contains(name) ? ToyModelSet.Get(name) : null));
    }

    [Fact]
    public void The_content_files_are_the_generators_output()
    {
        var (_, lists) = Generate();
        string content = RepoContent();
        // Writing comes before the comparison, so a run with the variable set compares the files
        // it has just written. Any value other than exactly 1 leaves them alone.
        if (Environment.GetEnvironmentVariable("MELLOWFEN_WRITE_LISTS") == "1") PackagedToyLists.Write(lists, content);
        string folder = Path.Combine(content, PackagedToyLists.Folder);
        // The whole text is compared, so even a different line ending or order of entries fails.
        Assert.Equal(lists.Guide, File.ReadAllText(Path.Combine(folder, "GuideData.txt")));
        Assert.Equal(lists.Preview, File.ReadAllText(Path.Combine(folder, "PreviewData.txt")));
        Assert.Equal(lists.Premade, File.ReadAllText(Path.Combine(folder, "PremadeData.txt")));
        Assert.Equal(lists.ColorMaps, File.ReadAllText(Path.Combine(folder, "ColorMapsData.txt")));
    }

    [Fact]
    public void Every_proto_gets_a_valid_guide_a_preview_and_its_zone_weights()
    {
        var (c, lists) = Generate();
        var guides = JsonList<VoruruvData>.FromJson(lists.Guide);
        var previews = JsonList<VoruruvData>.FromJson(lists.Preview);
        var maps = JsonList<ColorMapData>.FromJson(lists.ColorMaps);
        // Both sides are sorted and compared one by one, so a missing guide and a second guide for
        // the same proto both fail.
        Assert.Equal(c.allVoruruvProtos.Keys.Order(), guides.Select(g => g.proto).Order());
        Assert.Equal(guides.Count, previews.Count);
        Assert.Equal(guides.Count, maps.Count);
        // The painter falls back on this colour by name for an unpainted region, so it must exist
        // in the guide palette.
        Assert.Contains(c.guideColors!.colors, col => col.name == VoruruvPainter.GUIDE_COLOR_NAME);
        var guideNames = c.guideColors.colors.Select(col => col.name).ToHashSet();
        foreach (var guide in guides)
        {
            Assert.True(guide.isGuide);
            var proto = c.allVoruruvProtos[guide.proto];
            var model = ToyModelSet.Get(proto.PrefabFilename);
            guide.Load();
            Assert.Empty(VoruruvPainter.GuideProblems(guide, model.ColorMap));
            Assert.All(guide.paints, p => Assert.Contains(p.colorID, guideNames));
            // Every region of the model has its guide colour, and it is the recipe's own colour.
            Assert.Equal(model.Regions.Count(), guide.paints.Count);
            foreach (var region in model.Regions)
            {
                string id = guide.GetColorID(region.Layer, region.Index);
                // The hash sign and the letter case are evened out first, so only a real
                // difference of colour fails.
                Assert.Equal(region.GuideColor.TrimStart('#').ToUpperInvariant(), VoruruvColorSaver.ToHex(c.allVoruruvColors[id].color));
            }
        }
        foreach (var preview in previews)
        {
            preview.Load();
            Assert.True(preview.isPreview);
            // The reverse of the rule for guides: a preview shows finished colours and may use
            // none from the guide palette.
            Assert.All(preview.paints, p => Assert.DoesNotContain(p.colorID, guideNames));
            Assert.Empty(VoruruvPainter.GuideProblems(preview, ToyModelSet.Get(c.allVoruruvProtos[preview.proto].PrefabFilename).ColorMap));
        }
        foreach (var map in maps)
        {
            Assert.InRange(map.zones.Sum(z => z.weight), 0.97f, 1.03f);
            // Holds only if all zones of layer 1 come first. Layers 1, 1, 2 pass, while for 1, 2,
            // 1 the filter picks the first and third and Take picks the first two.
            Assert.Equal(map.zones.Where(z => z.layerInd == 1), map.zones.Take(map.zones.Count(z => z.layerInd == 1)));
        }
    }

    [Fact]
    public void At_least_eight_premade_toys_with_the_first_as_default()
    {
        var (c, lists) = Generate();
        // The text is a JSON list, a bar, and the index of the default toy. A bar inside the JSON
        // would break this split.
        var parts = lists.Premade.Split('|');
        Assert.Equal("0", parts[1]);
        var premades = JsonList<VoruruvData>.FromJson(parts[0]);
        Assert.True(premades.Count >= 8);
        Assert.All(premades, p => Assert.True(p.isPremade));
        Assert.Equal(premades.Count, premades.Select(p => p.uuid).Distinct().Count());
        foreach (var p in premades)
        {
            p.Load();
            Assert.Empty(VoruruvPainter.GuideProblems(p, ToyModelSet.Get(c.allVoruruvProtos[p.proto].PrefabFilename).ColorMap));
            // GetValueOrDefault turns an unknown colour id into null, so the assertion reports it
            // instead of a missing key exception.
            Assert.All(p.paints, paint => Assert.NotNull(c.allVoruruvColors.GetValueOrDefault(paint.colorID)));
        }
    }
}
