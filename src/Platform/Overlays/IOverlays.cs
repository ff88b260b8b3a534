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
}
