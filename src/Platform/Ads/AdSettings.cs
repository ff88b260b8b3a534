using Mellowfen.Platform.Files;

namespace Mellowfen.Platform.Ads;

/// <summary>How one kind of ad behaves in the stand-in's inventory.</summary>
public sealed record AdFormatSettings
{
    /// <summary>Seconds a load takes before it answers.</summary>
    public double LoadSeconds { get; init; }

    /// <summary>False: every load fails with "No fill".</summary>
    public bool Fill { get; init; } = true;

    /// <summary>That many first loads fail.</summary>
    public int FailLoads { get; init; }

    /// <summary>True: a show fails and nothing is drawn.</summary>
    public bool ShowFails { get; init; }

    /// <summary>A full-screen ad's seconds before its close button works; for a rewarded ad, the video's length.</summary>
    public double Seconds { get; init; } = 3;

    /// <summary>What one impression earns, in <see cref="AdSettings.Currency"/>.</summary>
    public double Revenue { get; init; }
}

/// <summary>
/// The "ads" object of <c>platform/settings.json</c>: how the stand-in SDKs start, what their inventory fills,
/// how long loads take, which shows fail and what each impression earns. Every field is optional; a wrong one keeps
/// its default and is named in <see cref="Problem"/>.
/// </summary>
public sealed class AdSettings
{
    public const string ObjectName = "ads";

    /// <summary>The object's name of each kind of ad.</summary>
    public static string FieldOf(AdFormat format) => format switch
    {
        AdFormat.Interstitial => "interstitial",
        AdFormat.Rewarded => "rewarded",
        AdFormat.Banner => "banner",
        _ => "appOpen",
    };

    static readonly AdFormatSettings[] Defaults =
    [
        new() { LoadSeconds = 0.2, Seconds = 3, Revenue = 0.004 },
        new() { LoadSeconds = 0.3, Seconds = 6, Revenue = 0.012 },
        new() { LoadSeconds = 0.2, Seconds = 0, Revenue = 0.0005 },
        new() { LoadSeconds = 0.2, Seconds = 3, Revenue = 0.006 },
    ];

    readonly AdFormatSettings[] formats = (AdFormatSettings[])Defaults.Clone();

    /// <summary>That many first starts of an SDK fail.</summary>
    public int StartFailures { get; init; }

    /// <summary>Seconds an SDK start takes by default. With the default loads, a later start (which waits for an
    /// interstitial and a rewarded video) is ready under half a second after the ads are started.</summary>
    public const double DefaultStartSeconds = 0.1;

    /// <summary>Seconds an SDK start takes.</summary>
    public double StartSeconds { get; init; } = DefaultStartSeconds;

    public string Currency { get; init; } = "USD";

    /// <summary>Seconds a banner on screen keeps one picture before the next (each one an impression).</summary>
    public double BannerRefreshSeconds { get; init; } = 30;

    /// <summary>What was wrong with the "ads" object; none when it was fine or missing.</summary>
    public string? Problem { get; private init; }

    public AdFormatSettings this[AdFormat format] => formats[(int)format];

    /// <summary>The defaults with <paramref name="change"/> made to one kind (tests).</summary>
    public AdSettings With(AdFormat format, Func<AdFormatSettings, AdFormatSettings> change)
    {
        var copy = new AdSettings { StartFailures = StartFailures, StartSeconds = StartSeconds, Currency = Currency, BannerRefreshSeconds = BannerRefreshSeconds };
        Array.Copy(formats, copy.formats, formats.Length);
        copy.formats[(int)format] = change(formats[(int)format]);
        return copy;
    }

    public static AdSettings From(PlatformSettings settings, string path)
    {
        var ads = SettingsObject.Open(settings, ObjectName);
        var result = new AdSettings
        {
            StartFailures = ads.Int("startFailures", 0, 0, 1000),
            StartSeconds = ads.Number("startSeconds", DefaultStartSeconds, 0, 60),
            Currency = ads.Text("currency", "USD"),
            BannerRefreshSeconds = ads.Number("bannerRefreshSeconds", 30, 1, 3600),
        };
        foreach (var format in Enum.GetValues<AdFormat>())
        {
            var d = Defaults[(int)format];
            var o = ads.Child(FieldOf(format));
            result.formats[(int)format] = new AdFormatSettings
            {
                LoadSeconds = o.Number("loadSeconds", d.LoadSeconds, 0, 60),
                Fill = o.Bool("fill", true),
                FailLoads = o.Int("failLoads", 0, 0, 1000),
                ShowFails = o.Bool("showFails", false),
                Seconds = format == AdFormat.Banner ? 0 : o.Number(format == AdFormat.Rewarded ? "videoSeconds" : "closeAfterSeconds", d.Seconds, 0, 120),
                Revenue = o.Number("revenue", d.Revenue, 0, 1000),
            };
        }
        return ads.Report(path) is { } problem ? result.WithProblem(problem) : result;
    }

    AdSettings WithProblem(string problem)
    {
        var copy = new AdSettings { StartFailures = StartFailures, StartSeconds = StartSeconds, Currency = Currency, BannerRefreshSeconds = BannerRefreshSeconds, Problem = problem };
        Array.Copy(formats, copy.formats, formats.Length);
        return copy;
    }
}
