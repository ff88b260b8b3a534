namespace Mellowfen.Platform.Ads;

/// <summary>The kinds of ad the stand-in SDKs serve.</summary>
public enum AdFormat
{
    Interstitial,
    Rewarded,
    Banner,
    AppOpen,
}
