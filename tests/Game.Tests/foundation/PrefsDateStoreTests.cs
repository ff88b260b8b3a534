/*
 * Checks that dates survive a round trip through the preference store, by way of both GameUtils
 * and PrefsUtils, which read each other's entries. Each test gets its own temporary folder, a
 * world whose clock stands at 10:00 UTC in a UTC+2 zone, and a store opened in that folder as
 * Preferences.Current. Because the store, the data folder and the clock are reached through
 * statics, the class shares the "Statics" collection, whose test classes xUnit does not run in
 * parallel.
 */
using Kestrune.SDK.Utilities;
using Mellowfen.Engine.Storage;

namespace Mellowfen.Game.Tests.Foundation;

[Collection("Statics")]
public sealed class PrefsDateStoreTests : IDisposable
{
    readonly TempFolder dir = new();

    public PrefsDateStoreTests()
    {
        // FreshWorld resets the preference statics, so it has to run before Current is assigned;
        // the other way round the store opened here would be dropped.
        FoundationStatics.FreshWorld(new DateTime(2024, 1, 1, 10, 0, 0, DateTimeKind.Utc), Zones.Fixed(2));
        Preferences.Current = Preferences.Open(Path.Combine(dir.Path, Preferences.FileName));
    }

    public void Dispose()
    {
        FoundationStatics.Reset();
        dir.Dispose();
    }

    [Fact]
    public void A_key_never_written_gives_the_default_and_leaves_the_store_untouched()
    {
        var d = new DateTime(2020, 5, 6, 7, 8, 9, DateTimeKind.Utc);
        Assert.Equal(d, GameUtils.GetPrefsDate("FirstRunTime", d));
        Assert.Equal(d, PrefsUtils.GetDateTime("FirstRunTime", d));
        Assert.False(Preferences.Current.HasKey("FirstRunTime"));
        Assert.False(Preferences.Current.HasUnsavedChanges);
    }

    [Fact]
    public void A_stored_date_is_text_and_reads_back_exactly_with_its_kind()
    {
        var noon = new DateTime(2024, 1, 1, 12, 0, 0, DateTimeKind.Local);
        GameUtils.SetPrefsDate("lastSessionTime", noon);
        // The text is the local bit, -9223372036854775808, plus the ticks of 10:00 UTC,
        // 638397000000000000: noon minus the clock's two hours.
        Assert.Equal("-8584975036854775808", Preferences.Current.GetString("lastSessionTime"));
        var back = GameUtils.GetPrefsDate("lastSessionTime", DateTime.MinValue);
        Assert.Equal((noon.Ticks, DateTimeKind.Local), (back.Ticks, back.Kind));

        var utc = new DateTime(2024, 3, 4, 5, 6, 7, 891, DateTimeKind.Utc);
        PrefsUtils.SetDateTime("FetchTime", utc);
        Assert.Equal(utc, PrefsUtils.GetDateTime("FetchTime", DateTime.MinValue));
        // DateTime equality compares ticks and ignores the kind, so the kind needs its own check.
        Assert.Equal(DateTimeKind.Utc, PrefsUtils.GetDateTime("FetchTime").Kind);
        Assert.Equal(utc, GameUtils.GetPrefsDate("FetchTime", DateTime.MinValue));
    }

    [Fact]
    public void Storing_a_date_does_not_flush()
    {
        GameUtils.SetPrefsDate("k", new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        Assert.True(Preferences.Current.HasUnsavedChanges);
        Assert.False(File.Exists(Preferences.Current.FilePath));
    }

    [Fact]
    public void A_key_stored_as_a_number_fails_with_the_parse_message()
    {
        // An entry written as an integer is not converted to text: the message ends right after
        // the colon, with no 42 in it.
        Preferences.Current.SetInt("k", 42);
        var e = Assert.Throws<FormatException>(() => GameUtils.GetPrefsDate("k", DateTime.MinValue));
        Assert.Equal("Unable to Parse date string: ", e.Message);
        Assert.Equal("Unable to Parse date string: ", Assert.Throws<FormatException>(() => PrefsUtils.GetDateTime("k", DateTime.MinValue)).Message);
    }

    [Fact]
    public void A_stored_text_that_is_no_date_fails_with_the_parse_message()
    {
        Preferences.Current.SetString("k", "yesterday");
        Assert.Equal("Unable to Parse date string: yesterday",
            Assert.Throws<FormatException>(() => GameUtils.GetPrefsDate("k", DateTime.MinValue)).Message);
    }

    [Fact]
    public void The_sdk_reads_a_missing_key_without_default_as_empty_text() =>
        Assert.Equal("Unable to Parse date string: ", Assert.Throws<FormatException>(() => PrefsUtils.GetDateTime("none")).Message);

    [Fact]
    public void Reset_deletes_every_preference_and_the_data_folders_files()
    {
        DataFolder.Current = new DataFolder(dir.Path);
        Preferences.Current.SetString("a", "b");
        Preferences.Current.Flush();
        dir.File("Squishies/t.json");
        dir.File("platform/remote-config.json");
        FoundationStatics.CaptureLog();
        GameUtils.ResetApp();
        Assert.Empty(Preferences.Current.Keys);
        Assert.False(File.Exists(Preferences.Current.FilePath));
        Assert.False(Directory.Exists(Path.Combine(dir.Path, "Squishies")));
        // ResetApp removes the Squishies folder with its content, but the file under platform has
        // to outlive the reset.
        Assert.True(File.Exists(Path.Combine(dir.Path, "platform", "remote-config.json")));
    }
}
