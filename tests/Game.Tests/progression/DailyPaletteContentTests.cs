using Mellowfen.Game.Tests.Toy;

namespace Mellowfen.Game.Tests.Progression;

/// <summary>
/// The palette a reward box shows a colour group on takes the group's colours into its guide's paints by position and
/// drops what does not fit: every box-eligible group of the catalogue must fit whole.
/// </summary>
[Collection("Statics")]
public class DailyPaletteContentTests
{
    internal static string ContentFile(string name)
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

/// <summary>
/// Try now gives the toy on stage its guide's paint list itself (not a copy); painting must then leave the guide as it
/// was, which holds while every fill makes a new paint and the list is rebuilt rather than refilled.
/// </summary>
[Collection("Statics")]
public class TryNowPaintsTests
{
    [Fact]
    public void Three_fills_after_taking_the_guides_colours_leave_the_guide_unchanged()
    {
        var kit = new CatalogueTestKit();
        kit.LoadContent();
        var guides = JsonList<VoruruvData>.FromJson(File.ReadAllText(DailyPaletteContentTests.ContentFile("GuideData.txt")));
        var guide = guides.First(g => g.proto == "Strawberry");
        guide.Load();
        var before = guide.paints.Select(p => (p.layerInd, p.valFrom, p.colorID)).ToList();

        var toy = new VoruruvData(true) { proto = "Strawberry" };
        toy.CopyColors(guide);
        foreach (var p in guide.paints.Where(p => p.layerInd == 1).Take(3).ToList())
        {
            toy.SetColor(1, p.valFrom, "basic2", p.textureCoord);
            toy.Dic2List();
        }

        Assert.Equal(before, guide.paints.Select(p => (p.layerInd, p.valFrom, p.colorID)).ToList());
        Assert.Equal(3, toy.paints.Count(p => p.colorID == "basic2"));
        Assert.NotSame(guide.paints, toy.paints);
    }
}
