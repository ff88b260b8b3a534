/*
 * Feeds the catalogue one authoring mistake at a time and looks for the matching error text. The
 * table pairs a breach key with a message; the theory hands Break to BuildSmall, which calls it
 * last, on an otherwise valid catalogue whose node is still off, so the mistake is in place before
 * indexing starts. For some keys a second switch then looks at the indexed data. A new row needs
 * its own case in Break, because an unknown key changes nothing. The last test shows that the
 * unbroken catalogue logs no error, so the errors come from the breach.
 */
namespace Mellowfen.Game.Tests.Toy;

using static CreateElement.ObtainLevel;

/// <summary>Breaches of the authored catalogue are logged as errors while indexing; nothing is repaired.</summary>
[Collection("Statics")]
public class AuthoredChecksTests
{
    /// <summary>
    /// A key may appear twice when one mistake must give two messages, as with "strawberry not
    /// free".
    /// </summary>
    public static TheoryData<string, string> Breaches => new()
    {
        { "missing guide", "Missing Guide Colors." },
        { "guide not free", "Guide palette must be free." },
        { "missing daily proto", "Missing Palette Rizozid (for daily gift)." },
        { "daily proto not free", "Palette squishy (for daily gift) must be free." },
        { "nameless background", "Missing name for element CreateElementBackground." },
        { "duplicate proto", "Duplicate CreateElementVoruruvProto : L2P1" },
        { "proto in two levels", "Rizozid Proto L2P1 appears in more than one album levels." },
        { "brisel palette", "Check locked. Palettes cant be of type Brisel" },
        { "brisel background", "Check LockedBg. Background cant be of type Brisel" },
        { "strawberry not free", "Rizozid Proto Strawberry should be free" },
        { "strawberry not free", "Rizozid Proto Strawberry should be free in album level 1." },
        { "basic not free", "Palette basic should be free" },
        { "glossy not free", "Palette basic-glossy should be free" },
        { "sky not free", "Background SolidSky should be free (default background)." },
        { "clouds not before sky", "Background LockedBg) should be free and left to default background (for onboarding)." },
        { "no categories", "Missing the first Color Category (the guide palette goes to its front)." },
        { "palette in no category", "Some Color Groups are not contained in any Category: locked" },
        { "palette twice in a category", "Color Groups repeat in Color Category: All" },
        { "proto in no series", "Some Rizozid Protos are not contained in ProtoGroup: L2P1" },
    };

    [Theory]
    [MemberData(nameof(Breaches))]
    public void A_breach_is_logged_and_left_as_authored(string breach, string message)
    {
        var kit = new CatalogueTestKit();
        var c = kit.BuildSmall(more: c => Break(c, breach));
        // Looks for the message among the errors rather than as the only one, since a single
        // mistake can break several rules.
        Assert.Contains(message, kit.Errors);
        switch (breach)
        {
            // The argument true asks for the level as authored, which must still be the wrong one.
            case "guide not free": Assert.Equal(BuyAll, c.guideColors!.GetObtainLevel(true)); break;
            case "duplicate proto":
                // Both entries stay in the element list, while the lookup by name holds the later
                // one, recognised by its cost of 7.
                Assert.Equal(2, c.elements.Count(e => e.name == "L2P1" && e.type == CreateElement.ElemType.squishyproto));
                Assert.Equal(7, c.allVoruruvProtos["L2P1"].cost);
                break;
            case "proto in two levels":
                // The proto is in L2 and L3, and the later level wins. Break put it at the front
                // of L3, so its index is 0, and with a free count of 1 it is free there.
                var p = c.allVoruruvProtos["L2P1"];
                Assert.Equal(("L3", 0, true), (p.albumLevel!.name, p.indexInLevel, p.isFreeInLevel));
                break;
            case "brisel palette": Assert.Equal(Brisel, c.allColorGroups["locked"].GetObtainLevel(true)); break;
            case "clouds not before sky": Assert.Equal(["SolidSky", "PatternDreamyClouds", "LockedBg"], c.backgrounds.Select(b => b.name)); break;
        }
    }

    [Fact]
    public void A_valid_small_catalogue_logs_no_error()
    {
        var kit = new CatalogueTestKit();
        kit.BuildSmall();
        Assert.Empty(kit.Errors);
    }

    static void Break(VoruruvCreateData c, string breach)
    {
        switch (breach)
        {
            case "missing guide": c.guideColors = null; break;
            case "guide not free": c.guideColors!.obtainLevel = BuyAll; break;
            case "missing daily proto": c.paletteVoruruv = null; break;
            case "daily proto not free":
                VoruruvManager.AlbumMode = false;
                c.paletteVoruruv!.obtainLevel = BuyAllOrRV;
                break;
            // The element has no name to print, so the expected message shows its type instead.
            case "nameless background": c.backgrounds.Add(new CreateElementBackground()); break;
            case "duplicate proto": c.voruruvProtos.Add(new CreateElementVoruruvProto { name = "L2P1", cost = 7 }); break;
            case "proto in two levels": c.albumLevels.First(l => l.name == "L3").protos.Insert(0, "L2P1"); break;
            case "brisel palette": c.colorGroups.First(g => g.name == "locked").obtainLevel = Brisel; break;
            case "brisel background": c.backgrounds.First(b => b.name == "LockedBg").obtainLevel = Brisel; break;
            // Strawberry keeps its authored level Free. Taking the free count of level 1 from 1 to
            // 0 is enough to bring both messages.
            case "strawberry not free": c.albumLevels[0].freeCount = 0; break;
            // The fixed positions here and below follow the order in BuildSmall: palettes basic,
            // basic-glossy, locked; backgrounds PatternDreamyClouds, SolidSky, LockedBg.
            case "basic not free": c.colorGroups[0].obtainLevel = ConfigurableRandom; break;
            case "glossy not free": c.colorGroups[1].obtainLevel = BuyAllOrRV; break;
            case "sky not free": c.backgrounds[1].obtainLevel = BuyAllOrRV; break;
            case "clouds not before sky":
                // With the sky moved to the front, its left neighbour wraps round to the end of
                // the list. That is LockedBg, the name in the expected message.
                var sky = c.backgrounds[1];
                c.backgrounds.RemoveAt(1);
                c.backgrounds.Insert(0, sky);
                break;
            case "no categories": c.colorCategories.Clear(); break;
            case "palette in no category": c.colorCategories[0].colorGroups.Remove("locked"); break;
            case "palette twice in a category": c.colorCategories[0].colorGroups.Add("basic"); break;
            // Only the series loses the proto. The album level L2 keeps it, because BuildSmall
            // gives each its own list of the names.
            case "proto in no series": c.protoGroups.First(g => g.name == "L2").protos.Remove("L2P1"); break;
        }
    }
}
