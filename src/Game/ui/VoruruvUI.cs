using Mellowfen.Engine;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>
/// The main canvas and the one way the game reaches its panels: when created it activates every direct child of
/// the canvas and finds each panel once by its fixed child name (the names are the scene's contract), keeping it
/// in a static entry; on its first frame it puts every panel into its start state. Around the registry: the main
/// menu's pages, the busy overlay, the modal-panel queries behind the banner and two canvas conversions.
/// </summary>
public partial class VoruruvUI : Component
{
    static VoruruvUI() => Statics.Register(ResetStatics);

    /// <summary>The canvas root's rectangle.</summary>
    public static RectLayout? canvas;

    /// <summary>The canvas's scaler (its reference width).</summary>
    public static Canvas? canvasScaler;

    /// <summary>Canvas units per screen pixel: the reference width over the window's width.</summary>
    public static float canvasScaleFactor = 1f;

    public static readonly Color4 BusyVisibleColor = UiColors.BusyVisible;

    /// <summary>The main menu's page, written only by <see cref="SetTab"/>.</summary>
    public static int currentTab;

    static readonly List<string> lookups = new();
    static readonly List<string> missed = new();
    static int scaledForWidth;

    /// <summary>Every entry in the order it was looked up ("GateManager.Init" marks the gate's set-up).</summary>
    public static IReadOnlyList<string> LookupOrder => lookups;

    /// <summary>The entries the scene did not provide.</summary>
    public static IReadOnlyList<string> MissedLookups => missed;

    static void ResetStatics()
    {
        canvas = null;
        canvasScaler = null;
        canvasScaleFactor = 1f;
        currentTab = 0;
        lookups.Clear();
        missed.Clear();
        scaledForWidth = 0;
        ClearEntries();
    }

    protected override void OnCreated()
    {
        canvas = Node.Layout();
        canvasScaler = Node.GetComponent<Canvas>();
        canvasScaleFactor = CalcScaleFactor();
        foreach (var child in Node.Children.ToArray()) child.SetActive(true);
        lookups.Clear();
        missed.Clear();
        FindEntries(Node);
    }

    protected override void OnFirstFrame() => ApplyStartStates();

    protected override void OnUpdate()
    {
        // The desktop window can be resized: keep canvas units per pixel true.
        if (UiSystem.ScreenWidth != scaledForWidth) canvasScaleFactor = CalcScaleFactor();
        SetIPhoneXDebug();
    }

    (int W, int H) lastDebugSize;

    /// <summary>
    /// In a developer build: a window of 1125 x 2436 pixels simulates a phone with a notch (its border shown and the
    /// safe-area panels fitted to it); any other size ends the simulation. Acts when the size changes.
    /// </summary>
    public void SetIPhoneXDebug()
    {
        if (!DeveloperBuild.IsOn) return;
        var size = (UiSystem.ScreenWidth, UiSystem.ScreenHeight);
        if (size == lastDebugSize) return;
        lastDebugSize = size;
        bool on = size == (1125, 2436);
        DevLog.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} iPhoneX Simulation Mode", on ? "Enabling" : "Disabling"));
        DebugiPhoneXBorder?.SetActive(on);
        ResizeBySafeAreaTop.DEBUG = on;
        ResizeBySafeAreaBottom.DEBUG = on;
        GameUtils.DelayedFrameActionInvoke(this, ResizePanels, 1);
    }

    /// <summary>The scaler's reference width divided by the window's width in pixels.</summary>
    public static float CalcScaleFactor()
    {
        scaledForWidth = UiSystem.ScreenWidth;
        float reference = canvasScaler?.ReferenceResolution.X ?? 1080f;
        return scaledForWidth > 0 ? reference / scaledForWidth : 1f;
    }

    static Node? Find(Node root, string entry, string? childName = null)
    {
        lookups.Add(entry);
        var found = root.FindDescendant(childName ?? entry);
        if (found == null) missed.Add(entry);
        return found;
    }

    static T? Find<T>(Node root, string entry, string? childName = null) where T : class
    {
        lookups.Add(entry);
        var found = root.FindDescendant(childName ?? entry)?.GetComponent<T>();
        if (found == null) missed.Add(entry);
        return found;
    }

    /// <summary>The first component of a kind below <paramref name="root"/>, inactive objects included.</summary>
    static T? FindFirst<T>(Node? root, string entry) where T : class
    {
        lookups.Add(entry);
        var found = root?.GetComponentInChildren<T>(includeInactive: true);
        if (found == null) missed.Add(entry);
        return found;
    }
}
