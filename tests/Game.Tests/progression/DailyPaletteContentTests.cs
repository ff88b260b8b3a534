using Mellowfen.Game.Tests.Toy;

namespace Mellowfen.Game.Tests.Progression;

/// <summary>
/// The palette a reward box shows a colour group on takes the group's colours into its guide's paints by position and
/// drops what does not fit: every box-eligible group of the catalogue must fit whole.
/// </summary>
[Collection("Statics")]
public class DailyPaletteContentTests
{
    static string ContentFile(string name)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Mellowfen.slnx"))) dir = dir.Parent;
        return Path.Combine(dir!.FullName, "content", "VoruruvData", name);
    }

    [Fact]
    public void Every_box_eligible_colour_group_shows_all_its_colours_on_the_palette_toy()
    {
        var kit = new CatalogueTestKit();
        var c = kit.LoadContent();
        var guides = JsonList<VoruruvData>.FromJson(File.ReadAllText(ContentFile("GuideData.txt")));
        var guide = guides.Single(g => g.proto == RewardPanel.DAILY_PALETTE);
        var groups = c.elementsGachable.OfType<CreateElementColorGroup>().Where(g => g.IsGachableNow).ToList();
        Assert.NotEmpty(groups);
        foreach (var group in groups)
        {
            var toy = new VoruruvData(guide);
            toy.Load();
            toy.ReplaceColors(group.colors.Cast<IToyColor>().ToList());
            var shown = toy.paints.Select(p => p.colorID).ToHashSet();
            Assert.All(group.colors, colour => Assert.Contains(colour.name, shown));
        }
        // The guide itself is left as it was: the toy copied its paints.
        Assert.All(guide.paints, p => Assert.StartsWith("Guide", p.colorID));
    }
}
