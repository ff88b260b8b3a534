// interim: replaced by the spine work
using System.Globalization;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Storage;

/// <summary>The application manager: only the first run and the painted-protos switches the main menu reads.</summary>
public class AppManager : Component
{
    public const string FIRST_RUN_TIME_KEY = "FirstRunTime";

    static AppManager? instance;

    static AppManager() => Mellowfen.Engine.Statics.Register(() => instance = null);

    public static AppManager? Instance => instance;

    /// <summary>
    /// True only in the run that finds no stored first-run time; OnCreated then stores the time, so
    /// the next start reads false.
    /// </summary>
    public bool isFirstRun;
    int paintedProtosMode;
    int paintedProtosGalleryMode;
    bool paintedProtosModeInited;

    protected override void OnCreated()
    {
        // The component created last takes the place of an earlier one, unlike GateManager.Init,
        // which keeps the first.
        instance = this;
        var prefs = Preferences.Current;
        if (!prefs.HasKey(FIRST_RUN_TIME_KEY))
        {
            isFirstRun = true;
            prefs.SetString(FIRST_RUN_TIME_KEY, World.WallClock.UtcNow.ToBinary().ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>
    /// Runs on the first read of either mode and caches both. It depends on isFirstRun, so
    /// OnCreated must come first: a read before it would store 0 and 0 for good, even on a first
    /// run.
    /// </summary>
    void InitPaintedProtosModes()
    {
        if (paintedProtosModeInited) return;
        var prefs = Preferences.Current;
        if (!prefs.HasKey("PaintedProtosMode"))
        {
            // Both defaults are written together under the one key check. A first run stores 1 and
            // 2, any other 0 and 0; later starts find the key and keep the stored pair.
            prefs.SetInt("PaintedProtosMode", isFirstRun ? 1 : 0);
            prefs.SetInt("PaintedProtosGalleryMode", isFirstRun ? 2 : 0);
        }
        paintedProtosMode = prefs.GetInt("PaintedProtosMode", 0);
        paintedProtosGalleryMode = prefs.GetInt("PaintedProtosGalleryMode", 0);
        paintedProtosModeInited = true;
    }

    public int PaintedProtosMode
    {
        get
        {
            InitPaintedProtosModes();
            return paintedProtosMode;
        }
    }

    public int PaintedProtosGalleryMode
    {
        get
        {
            InitPaintedProtosModes();
            // The gallery mode counts only while the main mode is on: a stored pair of 0 and 2
            // reads as 0 here.
            return paintedProtosMode != 0 ? paintedProtosGalleryMode : 0;
        }
    }
}

/// <summary>The privacy and age gate: registered once and hidden; the gate screens come with the gate's own work.</summary>
public class GateManager : Component
{
    public static GateManager? Instance { get; private set; }

    static GateManager() => Mellowfen.Engine.Statics.Register(() => Instance = null);

    public bool ready;

    public int HideCount { get; private set; }

    public void Init()
    {
        if (ready) return;
        // The first gate to get here stays the instance; a second one still sets itself up but is
        // not registered.
        Instance ??= this;
        Hide();
        ready = true;
        Node.SetActive(true);
    }

    public virtual void Hide() => HideCount++;
}

/// <summary>The update dialog.</summary>
public class UpdatePanel : Component
{
    public bool IsActive
    {
        get => Node.ActiveInHierarchy;
        set => Node.SetActive(value);
    }
}

/// <summary>The developer log: lines kept for tests and the console.</summary>
public static class DevLog
{
    static readonly List<string> lines = new();

    static DevLog() => Mellowfen.Engine.Statics.Register(lines.Clear);

    /// <summary>
    /// A live view of the list, not a copy: later Info calls show up in it, and a reset empties it.
    /// </summary>
    public static IReadOnlyList<string> Lines => lines;

    public static void Info(string text) => lines.Add(text);
}
