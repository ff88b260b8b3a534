namespace Mellowfen.Platform.Overlays;

/// <summary>Overlays for tests: records what would be shown; the test answers choices and closes pages.</summary>
public sealed class FakeOverlays : IOverlays
{
    public sealed record Shown(string Kind, string Title, string Text, IReadOnlyList<string> Choices);

    public List<Shown> All { get; } = new();

    public List<(Shown Overlay, Action<int> Answer)> PendingChoices { get; } = new();

    public List<(Shown Overlay, Action? Close)> Pages { get; } = new();

    public void ShowNotice(string title, string text, double seconds) => All.Add(new Shown("notice", title, text, []));

    public void ShowChoice(string title, string text, IReadOnlyList<string> choices, Action<int> onChoice)
    {
        var shown = new Shown("choice", title, text, choices.ToArray());
        All.Add(shown);
        PendingChoices.Add((shown, onChoice));
    }

    public void ShowPage(string title, string body, Action? onClosed)
    {
        var shown = new Shown("page", title, body, []);
        All.Add(shown);
        Pages.Add((shown, onClosed));
    }

    /// <summary>The full-screen ads shown, in order; a test closes one with its own callbacks.</summary>
    public List<FullScreenAd> Ads { get; } = new();

    public List<FakeBannerStrip> Banners { get; } = new();

    public void ShowFullScreenAd(FullScreenAd ad)
    {
        All.Add(new Shown(ad.Rewarded ? "rewarded" : "fullscreen", "Sample ad", "", []));
        Ads.Add(ad);
    }

    public IBannerStrip ShowBanner(BannerStrip banner)
    {
        All.Add(new Shown("banner", "Sample ad", "", []));
        var strip = new FakeBannerStrip(banner);
        Banners.Add(strip);
        return strip;
    }

    /// <summary>Answers the oldest open choice with the button of that index.</summary>
    public void Choose(int index)
    {
        var (_, answer) = PendingChoices[0];
        PendingChoices.RemoveAt(0);
        answer(index);
    }
}

/// <summary>A banner strip that only remembers what was done to it.</summary>
public sealed class FakeBannerStrip(BannerStrip banner) : IBannerStrip
{
    public BannerStrip Banner { get; } = banner;
    public bool Visible { get; set; } = true;
    public int Pictures { get; private set; } = 1;
    public bool Destroyed { get; private set; }

    public void NextPicture() => Pictures++;

    public void Destroy()
    {
        Destroyed = true;
        Visible = false;
    }
}
