/*
 * Checks how the "device" object of the settings file becomes a DeviceSettings: clock, time zone,
 * model and installed packages. Each test writes JSON to a temporary file, loads it through
 * PlatformSettings and DeviceSettings.From, then looks at the values and at Problem. A missing
 * field gives its default silently, while a wrong one also gives its default but is named in
 * Problem. One test goes through PlatformServices instead, to see that the same report reaches its
 * Problems list.
 */
using Mellowfen.Platform.Files;

namespace Mellowfen.Platform.Tests.Files;

public sealed class DeviceSettingsTests : IDisposable
{
    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Goes through a real file and both loading steps, so the JSON is parsed just as
    /// PlatformSettings.Load parses it. A later call in the same test would overwrite s.json.
    /// </summary>
    DeviceSettings Load(string json) => DeviceSettings.From(PlatformSettings.Load(folder.Write("s.json", json)));

    [Fact]
    public void Clock_and_zone_are_read_as_the_phone_shows_them()
    {
        // The clock text has no offset, so its Kind must stay Unspecified. DateTime equality
        // ignores Kind, which is why Kind gets its own assert. BaseUtcOffset leaves out summer
        // time, so Berlin gives one hour at any date.
        var d = Load("""{"device": {"clock": "2027-01-05T19:00:05", "timeZone": "Europe/Berlin"}}""");
        Assert.Equal(new DateTime(2027, 1, 5, 19, 0, 5, DateTimeKind.Unspecified), d.Clock);
        Assert.Equal(DateTimeKind.Unspecified, d.Clock!.Value.Kind);
        Assert.Equal(TimeSpan.FromHours(1), d.TimeZone!.BaseUtcOffset);
        Assert.Null(d.Problem);
    }

    [Theory]
    [InlineData("""{}""")]
    [InlineData("""{"device": {}}""")]
    [InlineData("""{"device": null}""")]
    public void Without_the_fields_the_machine_keeps_its_clock_and_zone(string json)
    {
        var d = Load(json);
        Assert.Null(d.Clock);
        Assert.Null(d.TimeZone);
        Assert.Null(d.Problem);
    }

    // json, whether the clock survives, whether the zone survives, a word the problem names
    [Theory]
    [InlineData("""{"device": "Berlin"}""", false, false, "object")]
    [InlineData("""{"device": {"clock": "2027-01-05 19:00"}}""", false, false, "clock")]
    [InlineData("""{"device": {"clock": "2027-02-30T10:00:00"}}""", false, false, "clock")]
    [InlineData("""{"device": {"clock": 1700000000}}""", false, false, "clock")]
    [InlineData("""{"device": {"timeZone": "Mars/Olympus"}}""", false, false, "timeZone")]
    [InlineData("""{"device": {"clock": "2027-01-05T19:00:05", "timeZone": "Mars/Olympus"}}""", false, false, "timeZone")]
    [InlineData("""{"device": {"clock": "soon", "timeZone": "Europe/Berlin"}}""", false, true, "clock")]
    public void A_wrong_field_takes_the_machines_clock_or_zone_and_is_reported(string json, bool clockKept, bool zoneKept, string named)
    {
        var d = Load(json);
        // The fields are not independent: a good clock beside an unknown zone is dropped too,
        // while a good zone beside a bad clock is kept. February 30 has the right shape but is no
        // real day, so it counts as a wrong clock.
        Assert.Equal(clockKept, d.Clock != null);
        Assert.Equal(zoneKept, d.TimeZone != null);
        Assert.Contains(named, d.Problem);
    }

    [Fact]
    public void The_desktop_services_report_a_bad_device_field_with_the_others()
    {
        var paths = new PlatformPaths(folder.Root);
        // File.WriteAllText does not create folders, so the settings folder has to exist first.
        // The file must also be written before CreateDesktop, which reports its problems in the
        // services it returns.
        Directory.CreateDirectory(Path.GetDirectoryName(paths.Settings)!);
        File.WriteAllText(paths.Settings, """{"device": {"timeZone": 3}}""");
        var services = PlatformServices.CreateDesktop(paths, new Mellowfen.Platform.Scheduling.DeliveryQueue(() => 0), new Mellowfen.Platform.Scheduling.ManualWorker(), () => DateTime.UtcNow);
        Assert.Contains(services.Problems, p => p.Contains("timeZone"));
        Assert.Null(services.Device.TimeZone);
    }

    [Theory]
    [InlineData("{}", "Desktop", false)]
    [InlineData("""{"device": {"model": "iPad13,4"}}""", "iPad13,4", false)]
    [InlineData("""{"device": {"model": null}}""", "Desktop", false)]
    [InlineData("""{"device": {"model": 7}}""", "Desktop", true)]
    [InlineData("""{"device": {"model": "Pixel 8", "timeZone": "Mars/Olympus"}}""", "Pixel 8", true)]   // a wrong neighbour keeps the model
    public void The_model_is_the_phones_model_name(string json, string model, bool reported)
    {
        var d = Load(json);
        Assert.Equal(model, d.Model);
        // Only whether something was reported is compared, because in the last row the problem
        // belongs to the zone and not to the model.
        Assert.Equal(reported, d.Problem != null);
    }

    [Theory]
    [InlineData("""{"device": {"installedPackages": ["com.kestrune.bexil", " com.kestrune.torvy ", "com.kestrune.bexil"]}}""", "com.kestrune.bexil,com.kestrune.torvy", false)]
    [InlineData("""{"device": {}}""", "", false)]
    [InlineData("""{"device": {"installedPackages": "com.kestrune.bexil"}}""", "", true)]
    [InlineData("""{"device": {"installedPackages": [1, 2]}}""", "", true)]
    public void The_installed_packages_are_a_list_of_ids_and_a_wrong_field_takes_its_default(string json, string packages, bool reported)
    {
        var d = Load(json);
        // Joining checks content and order at once: the padded id is trimmed and the repeated one
        // dropped, so three entries give two. An empty list joins to an empty text.
        Assert.Equal(packages, string.Join(",", d.InstalledPackages));
        // A null Problem means nothing was reported, so it has to count as false here.
        Assert.Equal(reported, d.Problem?.Contains("installedPackages") ?? false);
    }
}
