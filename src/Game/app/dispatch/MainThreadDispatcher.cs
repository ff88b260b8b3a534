using Mellowfen.Engine;
using Mellowfen.Engine.Scene;

namespace Kestrune.SDK;

/// <summary>
/// The bridge from the ad and consent services' threads to the main thread: any thread posts an
/// action, the dispatcher runs the posted actions in order in its next per-frame update. Each action
/// runs on its own; one that throws is reported and the rest of the batch still runs.
/// </summary>
public sealed class MainThreadDispatcher : Component
{
    public const string NODE_NAME = "MainThreadDispatcher";

    static DispatchBacklog backlog = new();
    static MainThreadDispatcher? _instance;

    static MainThreadDispatcher() => Statics.Register(() =>
    {
        backlog = new DispatchBacklog();
        _instance = null;
    });

    public static MainThreadDispatcher? Instance => _instance;

    internal static DispatchBacklog Backlog => backlog;

    /// <summary>Posts an action from any thread; it runs later on the main thread, never inside this call.</summary>
    public static void RunOnMainThread(Action action) => backlog.Post(action);

    /// <summary>Called once by the application-load hook: creates the dispatcher on a node kept across scenes.</summary>
    public static void Initialize()
    {
        if (_instance != null && !_instance.IsDestroyed) return;
        var world = World.Current;
        var node = new Node(NODE_NAME, world);
        _instance = node.AddComponent<MainThreadDispatcher>();
        world.MarkPersistent(node);
        DevLog.Info("Main Thread Dispatcher Loaded");
    }

    protected override void OnUpdate() => backlog.RunBatch(Report);

    static void Report(Exception e) => AppManager.LogException("MainThreadDispatcher: a posted action failed", e);
}
