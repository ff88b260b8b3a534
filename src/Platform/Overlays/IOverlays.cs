namespace Mellowfen.Platform.Overlays;

/// <summary>
/// The stand-ins' own windows inside the game's window: what a phone would show over the app (a consent
/// form, a share sheet's answer, a browser page). Main thread only; each call opens one overlay above the game.
/// </summary>
public interface IOverlays
{
    /// <summary>A small message that closes itself after <paramref name="seconds"/> (or on a tap).</summary>
    void ShowNotice(string title, string text, double seconds);

    /// <summary>A message with buttons; <paramref name="onChoice"/> gets the index of the button tapped, once.</summary>
    void ShowChoice(string title, string text, IReadOnlyList<string> choices, Action<int> onChoice);

    /// <summary>A page of text that can be dragged to scroll, with a close button.</summary>
    void ShowPage(string title, string body, Action? onClosed);

    /// <summary>A full-screen ad over the game and its banner; <see cref="FullScreenAd.OnClosed"/> runs once, when it is closed.</summary>
    void ShowFullScreenAd(FullScreenAd ad);

    /// <summary>A banner strip above the game, under the full-screen overlays; it stays until destroyed.</summary>
    IBannerStrip ShowBanner(BannerStrip banner);
}

/// <summary>
/// What a full-screen ad shows. An interstitial or app-open ad counts <see cref="Seconds"/> down on its close
/// button before it can be closed; a rewarded ad plays a video of <see cref="Seconds"/>, can be closed at any time,
/// and calls <see cref="OnReward"/> once when the video ends. A tap on the picture calls <see cref="OnClick"/>.
/// </summary>
public sealed record FullScreenAd(bool Rewarded, double Seconds, Action OnClick, Action OnReward, Action OnClosed)
{
    /// <summary>Which of the sample pictures it shows.</summary>
    public int Picture { get; init; }
}

/// <summary>A banner of <see cref="HeightPixels"/> window pixels across the screen at the top or the bottom.</summary>
public sealed record BannerStrip(int HeightPixels, bool Top, Action OnClick)
{
    public int Picture { get; init; }
}

/// <summary>A banner strip on screen.</summary>
public interface IBannerStrip
{
    bool Visible { get; set; }

    /// <summary>The next sample picture (the banner refreshed).</summary>
    void NextPicture();

    /// <summary>Takes the strip away for good.</summary>
    void Destroy();
}
