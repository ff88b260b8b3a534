/*
 * Checks PlatformSettings.Load on a missing file, a good file and faulty ones. Loading does not
 * throw for any of these: whatever can't be used falls back to its default, and Problem is set
 * only when something was wrong. A missing file is no problem.
 */
using Mellowfen.Platform.Files;
using Mellowfen.Platform.RemoteConfig;

namespace Mellowfen.Platform.Tests.Files;

public sealed class PlatformSettingsTests : IDisposable
{
    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_missing_file_gives_the_defaults()
    {
        var s = PlatformSettings.Load(Path.Combine(folder.Root, "none.json"));
        Assert.True(s.Online);
        Assert.Equal(0.3, s.RemoteConfigFetchDelay);
        Assert.Equal(FetchOutcome.Success, s.RemoteConfigFetchOutcome);
        Assert.Null(s.Problem);
    }

    [Fact]
    public void Fields_are_read_and_unknown_ones_kept_for_later_stand_ins()
    {
        string path = folder.Write("s.json", """{"online": false, "remoteConfigFetchDelay": 12, "remoteConfigFetchOutcome": "throttled", "adFill": 0.5}""");
        var s = PlatformSettings.Load(path);
        Assert.False(s.Online);
        Assert.Equal(12, s.RemoteConfigFetchDelay);
        Assert.Equal(FetchOutcome.Throttled, s.RemoteConfigFetchOutcome);
        // A field without a property of its own stays reachable as raw JSON through TryGet and is
        // not reported in Problem.
        Assert.True(s.TryGet("adFill", out var fill));
        Assert.Equal(0.5, fill.GetDouble());
        Assert.Null(s.Problem);
    }

    [Theory]
    [InlineData("""{"online": "no"}""")]
    [InlineData("""{"remoteConfigFetchDelay": -1}""")]
    [InlineData("""{"remoteConfigFetchOutcome": "lost"}""")]
    [InlineData("""{"remoteConfigFetchOutcome": "7"}""")]
    [InlineData("[]")]
    [InlineData("{broken")]
    public void Wrong_fields_keep_their_defaults_and_are_reported(string json)
    {
        // The rows cover a wrong type, a negative delay, an unknown outcome, and files that hold
        // no object or no valid JSON. The quoted "7" matters because Enum.TryParse accepts digits
        // even for undefined values, so a plain parse would let it through.
        var s = PlatformSettings.Load(folder.Write("s.json", json));
        Assert.True(s.Online);
        Assert.Equal(0.3, s.RemoteConfigFetchDelay);
        Assert.Equal(FetchOutcome.Success, s.RemoteConfigFetchOutcome);
        Assert.NotNull(s.Problem);
    }
}
