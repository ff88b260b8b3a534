using Xunit.Abstractions;

namespace Mellowfen.Game.Tests.Toy;

[Collection("Statics")]
public class ContentTests(ITestOutputHelper output)
{
    [Fact]
    public void The_game_catalogue_indexes_without_a_reported_breach()
    {
        var kit = new CatalogueTestKit();
        var c = kit.LoadContent();
        CatalogueTestKit.RemoteUpdate();
        foreach (var line in kit.Log) output.WriteLine($"{line.Level}: {line.Text}");
        Assert.Empty(kit.Errors);
        Assert.Empty(kit.Warnings);
        Assert.True(c.voruruvProtos.Count >= 38);
    }
}
