/*
 * Checks how version texts are parsed and ordered, and which migration rows run for a given
 * previous version. RecordingCatalogue takes the place of the real catalogue and logs the calls
 * that hit a name it knows, so a test can read the migrations' effects in order. The migrations
 * also write to Preferences.Current, which is static, so the constructor gives each test case a
 * fresh one.
 */
using Mellowfen.Engine;
using Mellowfen.Engine.Storage;

namespace Mellowfen.Game.Tests.App;

[Collection("Statics")]
public sealed class VersionTests
{
    public VersionTests()
    {
        Statics.ResetAll();
        Preferences.Current = new Preferences();
    }

    /// <summary>
    /// Components are whole numbers, not decimal fractions: 2.8 is below 2.75 because 8 is less
    /// than 75, and 1.2 is below 1.15. When the shared components are equal the shorter version is
    /// lower, so 2.70 comes before 2.70.0.
    /// </summary>
    [Theory]
    [InlineData("2.8", "2.75", -1)]
    [InlineData("2.74", "2.75", -1)]
    [InlineData("2.70", "2.70.0", -1)]
    [InlineData("6.0.0", "5.10", 1)]
    [InlineData("6.0.0", "2.75", 1)]
    [InlineData("1.2", "1.15", -1)]
    [InlineData("02.010", "2.10", 0)]
    [InlineData("1.2.3.4", "1.2.3.4", 0)]
    public void Versions_compare_component_by_component_as_numbers(string a, string b, int sign) =>
        Assert.Equal(sign, Math.Sign(AppVersion.Parse(a).CompareTo(AppVersion.Parse(b))));

    /// <summary>
    /// One component is too few and five are too many; a sign, a letter, a space or a gap between
    /// dots fails too. 99999999999 does not fit an Int32 and must also end in a FormatException,
    /// since Throws accepts no other type.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("6")]
    [InlineData("1.2.3.4.5")]
    [InlineData("1..2")]
    [InlineData("1.-2")]
    [InlineData("v1.2")]
    [InlineData("1.2 ")]
    [InlineData("99999999999.1")]
    public void Other_text_is_not_a_version(string text) =>
        Assert.Throws<FormatException>(() => AppVersion.Parse(text));

    [Fact]
    public void Leading_zeros_are_dropped_in_the_text_form() =>
        Assert.Equal("2.10.0", AppVersion.Parse("2.010.00").ToString());

    [Fact]
    public void The_current_version_passes_the_update_gate_the_gift_link_and_the_sharing_rule()
    {
        var current = AppVersion.Parse(AppManager.CURRENT_VERSION);
        Assert.True(current >= AppVersion.Parse("2.75"));
        Assert.True(current >= AppVersion.Parse("1.15"));
        Assert.True(current >= AppVersion.Parse("5.10"));
    }

    /// <summary>A catalogue that records what the migrations did to it.</summary>
    sealed class RecordingCatalogue : IMigrationCatalogue
    {
        /// <summary>
        /// Only the first names of each list are known, so an unlock for a later one returns false
        /// and leaves no trace in Calls.
        /// </summary>
        public readonly HashSet<string> Protos = new(VersionMigrations.UnlockedProtos125.Take(20));
        public readonly HashSet<string> Groups = new(VersionMigrations.UnlockedColorGroups125.Take(10));
        public readonly List<string> Calls = new();

        public void ProtoUsed(string proto)
        {
            if (Protos.Contains(proto)) Calls.Add("used:" + proto);
        }

        public bool AlbumUnlockProto(string proto)
        {
            if (!Protos.Contains(proto)) return false;
            Calls.Add("unlock:" + proto);
            return true;
        }

        public bool AlbumUnlockColorGroup(string group)
        {
            if (!Groups.Contains(group)) return false;
            Calls.Add("group:" + group);
            return true;
        }
    }

    /// <summary>
    /// A row runs when its version is above the previous one: from 1.15 the 1.15 row is skipped and
    /// 1.25, 2.10 and 2.70 follow.
    /// </summary>
    [Theory]
    [InlineData("1.2", new[] { "1.15", "1.25", "2.10", "2.70" })]
    [InlineData("1.15", new[] { "1.25", "2.10", "2.70" })]
    [InlineData("2.0", new[] { "2.10", "2.70" })]
    [InlineData("2.10", new[] { "2.70" })]
    [InlineData("2.70", new string[0])]
    [InlineData("6.0.0", new string[0])]
    public void The_rows_below_the_previous_version_run_in_order(string previous, string[] rows) =>
        Assert.Equal(rows, VersionMigrations.Run(AppVersion.Parse(previous), new RecordingCatalogue()));

    [Fact]
    public void A_very_old_install_marks_unlocks_and_moves_on_only_what_the_catalogue_knows()
    {
        var catalogue = new RecordingCatalogue();
        // Gives the run quest progress; the next test has none, and there the onboarding keys stay
        // absent.
        Preferences.Current.SetInt("QuestCurrentLevel", 2);
        VersionMigrations.Run(AppVersion.Parse("1.0"), catalogue);

        // Calls is one list in migration order: 17 used marks, then 20 unlocks, then the groups
        // from index 17 + 20 = 37. This passes only if UsedProtos115 has exactly 17 names and the
        // catalogue knows them all.
        Assert.Equal(VersionMigrations.UsedProtos115.Select(p => "used:" + p), catalogue.Calls.Take(17));
        Assert.Equal(VersionMigrations.UnlockedProtos125.Take(20).Select(p => "unlock:" + p), catalogue.Calls.Skip(17).Take(20));
        Assert.Equal(VersionMigrations.UnlockedColorGroups125.Take(10).Select(g => "group:" + g), catalogue.Calls.Skip(37));
        Assert.Equal(50, Preferences.Current.GetInt("ONBOARDING_STATE_KEY"));
        Assert.Equal(1, Preferences.Current.GetInt("StartPopupShown"));
        Assert.Equal(1, Preferences.Current.GetInt("QuestHintUsed"));
        // The fallback of 1 makes a missing key fail, so the 0 must have been stored.
        Assert.Equal(0, Preferences.Current.GetInt("AlbumMode", 1));
    }

    [Fact]
    public void Without_quest_progress_the_onboarding_is_left_alone()
    {
        VersionMigrations.Run(AppVersion.Parse("2.0"), new RecordingCatalogue());
        Assert.False(Preferences.Current.HasKey("ONBOARDING_STATE_KEY"));
        Assert.False(Preferences.Current.HasKey("StartPopupShown"));
    }

    [Fact]
    public void The_catalogue_answers_the_migrations_for_its_own_elements_once()
    {
        var node = new Mellowfen.Engine.Scene.Node("CreateData", new Mellowfen.Engine.Scene.World());
        // The node stays inactive until the lists are filled, so activation finds the elements in
        // place.
        node.SetActive(false);
        var data = node.AddComponent<VoruruvCreateData>();
        data.contentFolder = "";
        data.voruruvProtos.Add(new CreateElementVoruruvProto { name = "Owl", obtainLevel = CreateElement.ObtainLevel.BuyAllOrRV });
        data.colorGroups.Add(new CreateElementColorGroup { name = "basic", obtainLevel = CreateElement.ObtainLevel.BuyAllOrRV });
        node.SetActive(true);

        Assert.True(data.AlbumUnlockProto("Owl"));
        Assert.False(data.AlbumUnlockProto("Owl"));
        data.ProtoUsed("Owl");
        data.ProtoUsed("Unknown");
        Assert.Equal(1, Preferences.Current.GetInt("ProtoUsed.Owl"));
        Assert.True(data.AlbumUnlockColorGroup("basic"));
        Assert.Equal(100, Preferences.Current.GetInt("AlbumUnlock.colorgroup.basic"));
        // Owl is a proto, not a colour group, so the two kinds of name must not mix.
        Assert.False(data.AlbumUnlockColorGroup("Owl"));
    }
}
