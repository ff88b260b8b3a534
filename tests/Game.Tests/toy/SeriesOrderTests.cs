/*
 * Tests how the order of album series is decided and stored, where the pack is listed, and how the
 * special series is chosen. InitSeriesOrder takes a stored "albumorder" first, then the remote
 * "PromoteSeriesOrder", then a default starter series, and keeps the result in firstIndexes.
 * InitPayableSeriesInfo decides the special series in a similar way and stores it under
 * "SpecialSeries". Both decisions stick, so remote values, preferences and the application manager
 * have to be set before the deciding call.
 */
namespace Mellowfen.Game.Tests.Toy;

[Collection("Statics")]
public class SeriesOrderTests
{
    /// <summary>
    /// Lists the names in album display order. Unlike albumLevelsClean, this view includes the
    /// pack.
    /// </summary>
    static string[] Rows(VoruruvCreateData c) => c.GetGroupsOrLevels(true).Select(g => g.name).ToArray();

    [Fact]
    public void On_the_first_run_without_a_remote_order_the_starter_series_leads_and_sticks()
    {
        var kit = new CatalogueTestKit();
        var c = kit.LoadContent();
        c.InitSeriesOrder();
        Assert.Equal("SweetStarter", CatalogueTestKit.Prefs.GetString("albumorder"));
        Assert.Equal(["SweetStarter"], c.firstIndexes!);
        Assert.Equal("SweetStarter", c.albumLevelsClean[0].name);
        // index counts from 1, while positions in albumLevelsClean count from 0.
        Assert.Equal(1, c.allAlbumLevels["SweetStarter"].index);

        // A later run with another remote order keeps this install's order.
        var later = new CatalogueTestKit();
        // Stands for the order left by an earlier run, so the remote order set next must lose to
        // it.
        CatalogueTestKit.Prefs.SetString("albumorder", "SweetStarter");
        CatalogueTestKit.SetRemote("PromoteSeriesOrder", "CandyLand,OceanPals");
        var c2 = later.LoadContent();
        c2.InitSeriesOrder();
        Assert.Equal(["SweetStarter"], c2.firstIndexes!);
        Assert.Equal("SweetStarter", CatalogueTestKit.Prefs.GetString("albumorder"));
    }

    /// <summary>
    /// Blanks and duplicates vanish silently, while unknown names are reported. When nothing usable
    /// remains, the starter series is stored and a further "first series" report follows, so a list
    /// of only unknown names gives two reports.
    /// </summary>
    [Theory]
    [InlineData("  CandyLand,OceanPals  ", "CandyLand,OceanPals", new string[0])]
    [InlineData("CandyLand , Nowhere,OceanPals", "CandyLand,OceanPals", new[] { "Nowhere" })]
    [InlineData("CandyLand,,OceanPals,CandyLand", "CandyLand,OceanPals", new string[0])]
    [InlineData("Nowhere,Elsewhere", "SweetStarter", new[] { "Nowhere,Elsewhere", "first series" })]
    [InlineData("", "SweetStarter", new[] { "first series" })]
    [InlineData(" , ", "SweetStarter", new[] { "first series" })]
    public void The_remote_order_is_trimmed_and_keeps_only_known_series(string remote, string stored, string[] reported)
    {
        var kit = new CatalogueTestKit();
        CatalogueTestKit.SetRemote("PromoteSeriesOrder", remote);
        var c = kit.LoadContent();
        // This call does more than read: it also stores the decided order, which the next check
        // relies on.
        Assert.Equal(stored.Split(','), c.GetLevelsOrder());
        Assert.Equal(stored, CatalogueTestKit.Prefs.GetString("albumorder"));
        Assert.Equal(reported.Length, CatalogueTestKit.ReportedExceptions.Count);
        for (int i = 0; i < reported.Length; i++) Assert.Contains(reported[i], CatalogueTestKit.ReportedExceptions[i]);
    }

    [Fact]
    public void A_stored_order_naming_series_the_catalogue_lost_never_stops_the_start()
    {
        var kit = new CatalogueTestKit();
        CatalogueTestKit.Prefs.SetString("albumorder", "RetiredSeries, FruitBasket");
        var c = kit.LoadContent();
        c.InitSeriesOrder();
        Assert.Equal(["FruitBasket"], c.firstIndexes!);
        // The stored text stays exactly as it was although only FruitBasket is used. It is
        // replaced only when none of its names is known, as in the second half.
        Assert.Equal("RetiredSeries, FruitBasket", CatalogueTestKit.Prefs.GetString("albumorder"));
        Assert.Equal("FruitBasket", Rows(c)[0]);

        var kit2 = new CatalogueTestKit();
        CatalogueTestKit.Prefs.SetString("albumorder", "RetiredSeries");
        var c2 = kit2.LoadContent();
        c2.InitSeriesOrder();
        Assert.Equal(["SweetStarter"], c2.firstIndexes!);
        Assert.Equal("SweetStarter", CatalogueTestKit.Prefs.GetString("albumorder"));
    }

    [Fact]
    public void The_order_is_set_once_per_run_and_raises_one_update_for_every_subscriber()
    {
        var kit = new CatalogueTestKit();
        CatalogueTestKit.SetRemote("PromoteSeriesOrder", "FruitBasket");
        var c = kit.LoadContent();
        var page = new Mellowfen.Engine.Scene.Node("Page", kit.World).AddComponent<ProtoSelection>();
        VoruruvUI.ProtoSelection = page;
        int updates = 0;
        // Subscribed before the order is decided, and it calls back into InitSeriesOrder. The
        // decision must already be recorded when the update is raised, or this would recurse.
        Kestrune.SDK.FirebaseHelper.RemoteConfigUpdateAction += () =>
        {
            updates++;
            c.InitSeriesOrder(); // a subscriber asking again neither loops nor decides twice
        };
        c.InitSeriesOrder();
        Assert.Equal(1, updates);
        Assert.Equal(1, page.PopulateCount);
        // The promoted series comes first and the others follow in their authored order.
        Assert.Equal(["FruitBasket", "SweetStarter", "FarmFriends"], c.albumLevelsClean.Take(3).Select(l => l.name));
        Assert.Equal([1, 2], new[] { c.allAlbumLevels["FruitBasket"].index, c.allAlbumLevels["SweetStarter"].index });

        // A new remote order within the same run changes nothing: no second update and no new
        // firstIndexes.
        CatalogueTestKit.SetRemote("PromoteSeriesOrder", "CandyLand");
        c.InitSeriesOrder();
        Assert.Equal(1, updates);
        Assert.Equal(["FruitBasket"], c.firstIndexes!);
        Assert.Contains("Series reorder: FruitBasket", kit.Log.Select(l => l.Text));
    }

    [Fact]
    public void Before_the_order_is_decided_levels_follow_the_authored_order_with_the_pack_slotted_in()
    {
        var kit = new CatalogueTestKit();
        var c = kit.BuildSmall(levels: 6);
        // Authored: L1..L6 then the pack; the first update moves the pack to position 3.
        Assert.Equal(["L1", "L2", "L3", "L4", "L5", "L6", "BriselTamsire"], Rows(c));
        CatalogueTestKit.RemoteUpdate();
        Assert.Equal(3, c.albumLevels.FindIndex(l => l.IsBrisel));
        Assert.Equal(["L1", "L2", "L3", "BriselTamsire", "L4", "L5", "L6"], Rows(c));
    }

    [Fact]
    public void The_pack_at_position_3_sits_after_three_named_levels()
    {
        var kit = new CatalogueTestKit();
        // Five of seven levels are named, in reverse. L1 and L7 are not, so they follow in
        // authored order, and the pack is slotted in after the first three rows.
        CatalogueTestKit.SetRemote("PromoteSeriesOrder", "L6,L5,L4,L3,L2");
        var c = kit.BuildSmall(levels: 7);
        CatalogueTestKit.RemoteUpdate();
        c.InitSeriesOrder();
        Assert.Equal(["L6", "L5", "L4", "BriselTamsire", "L3", "L2", "L1", "L7"], Rows(c));
        Assert.Equal(["L6", "L5", "L4", "L3", "L2", "L1", "L7"], c.albumLevelsClean.Select(l => l.name));
    }

    /// <summary>
    /// The small catalogue has six rows, so valid positions run from 0 to 5: 99 is held to 5 and -4
    /// to 0, which keeps the pack from dropping off the list.
    /// </summary>
    [Theory]
    [InlineData("0", 0)]
    [InlineData("99", 5)]
    [InlineData("5", 5)]
    [InlineData("-4", 0)]
    public void The_pack_is_listed_wherever_it_is_placed(string remote, int row)
    {
        var kit = new CatalogueTestKit();
        CatalogueTestKit.SetRemote("BriselAlbumIndex", remote);
        var c = kit.BuildSmall();
        CatalogueTestKit.RemoteUpdate();
        var rows = Rows(c);
        Assert.Equal(6, rows.Length);
        Assert.Equal(row, Array.IndexOf(rows, "BriselTamsire"));
    }

    [Fact]
    public void Without_album_the_series_come_in_display_order_with_the_pack_group_moved()
    {
        var kit = new CatalogueTestKit();
        var c = kit.BuildSmall(levels: 3);
        CatalogueTestKit.RemoteUpdate();
        // In the view without album the pack comes second, not at the position 3 it takes among
        // the album levels.
        Assert.Equal(["L1", "BriselTamsire", "L2", "L3"], c.GetGroupsOrLevels(false).Select(g => g.name));
    }

    [Fact]
    public void The_special_series_is_decided_once_per_install_on_the_first_run()
    {
        var kit = new CatalogueTestKit();
        // The special series is only decided when an application manager reports a first run, so
        // this has to come before the call to InitPayableSeriesInfo.
        kit.App(firstRun: true);
        CatalogueTestKit.SetRemote("PayableSeries", " OceanPals ");
        var c = kit.LoadContent();
        int updates = 0;
        Kestrune.SDK.FirebaseHelper.RemoteConfigUpdateAction += () => updates++;
        c.InitPayableSeriesInfo();
        Assert.Equal("OceanPals", CatalogueTestKit.Prefs.GetString("SpecialSeries"));
        Assert.Equal(1, updates);
        Assert.True(c.allAlbumLevels["OceanPals"].IsPayableSeries);
        // The chosen series leaves the regular list, which drops from eight levels to seven.
        Assert.DoesNotContain(c.allAlbumLevels["OceanPals"], c.albumLevelsClean);
        Assert.Equal(7, c.albumLevelsClean.Count);

        CatalogueTestKit.SetRemote("PayableSeries", "CandyLand");
        // The stored decision wins over the new remote value, and no further update is raised.
        c.InitPayableSeriesInfo();
        Assert.Equal(1, updates);
        Assert.Equal("OceanPals", CatalogueTestKit.Prefs.GetString("SpecialSeries"));
    }

    /// <summary>
    /// The first row has no application manager, so its firstRun value is not used; the second has
    /// one that reports a later run.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_later_run_or_a_missing_application_manager_decides_no_special_series(bool withApp, bool firstRun)
    {
        var kit = new CatalogueTestKit();
        if (withApp) kit.App(firstRun);
        CatalogueTestKit.SetRemote("PayableSeries", "OceanPals");
        var c = kit.LoadContent();
        c.InitPayableSeriesInfo();
        Assert.True(CatalogueTestKit.Prefs.HasKey("SpecialSeries"));
        // "No special series" is itself stored as a decision. The fallback "x" tells an empty
        // stored value from a missing key.
        Assert.Equal("", CatalogueTestKit.Prefs.GetString("SpecialSeries", "x"));
        Assert.Equal(8, c.albumLevelsClean.Count);
    }
}
