/*
 * Initialize finds the panel, hides it and, in the developer build, wires its two buttons to the
 * caller's handler. Activate then shows the panel, and a click hides it and passes on the chosen
 * status as a number. The panel reference is static, and until Initialize has found the entity,
 * Activate and Deactivate only log.
 */
using Kestrune.SDK.Tracking.Data;
using Kestrune.SDK.Utilities;
using Mellowfen.Engine;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

namespace Kestrune.SDK.Tracking.Utilities;

/// <summary>
/// The developer build's stand-in for the system's tracking prompt: the main canvas's entity
/// "DebugTrackingRequestPanel", hidden at start; in the developer build its buttons answer the prompt.
/// </summary>
public static class DebugTrackingRequestPanel
{
    public const string ENTITY = "DebugTrackingRequestPanel";

    static Node? panel;
    static bool initialised;

    static DebugTrackingRequestPanel() => Statics.Register(() =>
    {
        panel = null;
        initialised = false;
    });

    public static bool IsInitialised => initialised;

    public static void Initialize(Action<int> authHandler)
    {
        DevLog.Info("Initializing: DebugTrackingRequestPanel");
        panel = CanvasUtils.FindEntityInCanvas(ENTITY);
        // Hiding comes before the developer-build check, so the panel is hidden in other builds
        // too. There, or when the entity is missing, IsInitialised is not set.
        panel?.SetActive(false);
        if (!DeveloperBuild.IsOn || panel == null) return;
        var subtitle = panel.FindDescendant("Subtitle")?.GetComponent<Label>();
        if (subtitle != null) subtitle.Text = TrackingManager.IOS_TRACKING_REQUEST_MESSAGE;
        // The handler receives the enum's number: 3 for allow, 2 for decline.
        Bind("BtnAllow", () => authHandler((int)TrackingAuthStatus.Authorized));
        Bind("BtnDecline", () => authHandler((int)TrackingAuthStatus.Denied));
        initialised = true;
    }

    static void Bind(string name, Action answer)
    {
        var button = panel?.FindDescendant(name)?.GetComponent<Button>();
        // Each call adds a click handler, so binding the same button twice would answer twice. The
        // panel is hidden before the answer runs, so a handler that calls Activate leaves it
        // visible.
        if (button != null) button.Clicked += () =>
        {
            Deactivate();
            answer();
        };
    }

    public static void Activate()
    {
        DevLog.Info("Activating debug tracking request panel");
        panel?.SetActive(true);
    }

    public static void Deactivate()
    {
        DevLog.Info("Deactivating debug tracking request panel");
        panel?.SetActive(false);
    }
}
