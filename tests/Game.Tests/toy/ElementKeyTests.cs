/*
 * Checks the two-way mapping between catalogue elements and their "kind.name" string keys. The
 * lookups are static methods on VoruruvCreateData, so a CatalogueTestKit must be built and
 * LoadContent run before a key can resolve. Sharing the "Statics" collection keeps xUnit from
 * running these tests in parallel with others that change the same static state.
 */
namespace Mellowfen.Game.Tests.Toy;

[Collection("Statics")]
public class ElementKeyTests
{
    /// <summary>
    /// Only outer whitespace is forgiven. An inner space, a second dot, a missing or unknown kind,
    /// wrong case on either side, or an empty name gives null instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("squishyproto.Strawberry", "Strawberry")]
    [InlineData("  squishyproto.Strawberry \t", "Strawberry")]
    [InlineData("squishycolor.basic2", "basic2")]
    [InlineData("colorgroup.basic-glossy", "basic-glossy")]
    [InlineData("protogroup.FruitBasket", "FruitBasket")]
    [InlineData("albumlevel.FruitBasket", "FruitBasket")]
    [InlineData("background.SolidSky", "SolidSky")]
    [InlineData("colorcategory.Classic", "Classic")]
    [InlineData("squishyproto.BT-Fennik", "BT-Fennik")]
    [InlineData("squishyproto. Strawberry", null)]
    [InlineData("squishyproto.Straw.berry", null)]
    [InlineData("squishyproto.Strawberry.", null)]
    [InlineData("Strawberry", null)]
    [InlineData("SquishyProto.Strawberry", null)]
    [InlineData("squishyproto.strawberry", null)]
    [InlineData("sticker.Strawberry", null)]
    [InlineData("squishyproto.", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void A_key_names_its_element_or_nothing(string? key, string? expected)
    {
        var kit = new CatalogueTestKit();
        kit.LoadContent();
        var element = VoruruvCreateData.StringKeyToElement(key);
        Assert.Equal(expected, element?.name);
        // The reverse lookup returns the key without padding, so the input is trimmed before
        // comparing; otherwise the second row would fail.
        if (element != null) Assert.Equal(key!.Trim(), VoruruvCreateData.ElementToStringKey(element));
    }

    [Fact]
    public void Same_name_in_two_kinds_is_told_apart_by_the_type_name()
    {
        var kit = new CatalogueTestKit();
        kit.LoadContent();
        Assert.IsType<CreateElementProtoGroup>(VoruruvCreateData.StringKeyToElement("protogroup.SweetStarter"));
        Assert.IsType<CreateElementAlbumLevel>(VoruruvCreateData.StringKeyToElement("albumlevel.SweetStarter"));
    }

    [Fact]
    public void Every_indexed_element_round_trips_through_its_key_and_no_key_without_a_catalogue()
    {
        var kit = new CatalogueTestKit();
        // Must stay ahead of LoadContent: it covers a lookup made while no catalogue exists, which
        // has to give null.
        Assert.Null(VoruruvCreateData.StringKeyToElement("squishyproto.Strawberry"));
        Assert.Equal("", VoruruvCreateData.ElementToStringKey(null));
        var c = kit.LoadContent();
        // Assert.Same demands the identical instance, so two elements sharing one key would be
        // caught here.
        foreach (var e in c.elements) Assert.Same(e, VoruruvCreateData.StringKeyToElement(VoruruvCreateData.ElementToStringKey(e)));
        Assert.Equal("squishyproto.DailyPalette", VoruruvCreateData.ElementToStringKey(c.paletteVoruruv));
    }
}
