using System.Runtime.ExceptionServices;
using Mellowfen.Engine.Time;

namespace Mellowfen.Engine.Scene;

/// <summary>
/// Everything that lives and runs: the scenes and their nodes, the nodes kept across scene loads, the frame
/// clock and the per-frame schedule. <see cref="Step"/> runs one frame; the window loop and the tests both call
/// it. The newest world is the current one.
/// </summary>
public sealed partial class World
{
    static World? current;

    static World() => Statics.Register(() => current = null);

    /// <summary>The world new nodes join by default; set by the newest world's constructor.</summary>
    public static World Current
    {
        get => current ?? throw new InvalidOperationException("No world is current: create a World first.");
        set => current = value;
    }

    /// <summary>The current world, or null before one exists.</summary>
    public static World? CurrentOrNull => current;

    internal readonly RoutineScheduler routines = new();
    readonly SlotList<Component> updating = new(c => c.updateSlot, (c, slot) => c.updateSlot = slot);
    readonly SlotList<Component> createdInOrder = new(c => c.createdSlot, (c, slot) => c.createdSlot = slot);
    readonly List<Component> firstFrameQueue = new();
    readonly List<object> destroyQueue = new();
    readonly List<Action> applicationLoadHooks = new();
    bool applicationLoaded;

    public World()
    {
        ActiveScene = new SceneInstance(this, "", isLoaded: true);
        PersistentScene = new SceneInstance(this, "Persistent", isLoaded: true);
        Scenes = new SceneRegistry(this);
        current = this;
    }

    public FrameClock Clock { get; } = new();

    /// <summary>The calendar clock and zone game code reads dates from; tests put a manual clock here.</summary>
    public IWallClock WallClock { get; set; } = new SystemWallClock();

    public SceneRegistry Scenes { get; }

    /// <summary>The scene new roots join; at first an empty, unnamed scene, then the last scene loaded alone.</summary>
    public SceneInstance ActiveScene { get; internal set; }

    /// <summary>The roots kept across scene loads.</summary>
    public SceneInstance PersistentScene { get; }

    /// <summary>Hooks run in the input phase, at the start of the frame.</summary>
    public FramePhase InputPhase { get; } = new("Input");

    /// <summary>Hooks run after the first-frame calls and before the every-frame calls: the fixed physics steps.</summary>
    public FramePhase PhysicsPhase { get; } = new("Physics");

    /// <summary>Hooks run after routines and delayed calls: animators and tweens.</summary>
    public FramePhase AnimationPhase { get; } = new("Animation");

    /// <summary>
    /// Hooks run after every component's late call and before UI layout: work that must see where everything
    /// ended up this frame, such as the layout pass of a virtualised list.
    /// </summary>
    public FramePhase AfterLatePhase { get; } = new("AfterLate");

    /// <summary>Hooks run after the late calls: UI layout.</summary>
    public FramePhase LayoutPhase { get; } = new("Layout");

    /// <summary>Hooks run after deferred destroys: drawing.</summary>
    public FramePhase RenderPhase { get; } = new("Render");

    /// <summary>Hooks run last in the frame.</summary>
    public FramePhase EndOfFramePhase { get; } = new("EndOfFrame");

    public bool IsPaused { get; private set; }

    /// <summary>Set by <see cref="Quit"/>; the window loop ends when it sees it.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>
    /// Receives exceptions thrown by components' life-cycle calls and routines; the frame carries on with the
    /// next one. Without a handler the exception is thrown on from where it happened.
    /// </summary>
    public event Action<Exception>? CallbackFailed;

    internal SceneInstance? buildingScene;

    internal SceneInstance SceneForNewRoots => buildingScene ?? ActiveScene;

    /// <summary>
    /// Registers a hook that runs once when the application loads, at the start of the first frame, before
    /// any scene is built. A hook registered after that runs at once.
    /// </summary>
    public void OnApplicationLoad(Action hook)
    {
        ArgumentNullException.ThrowIfNull(hook);
        if (applicationLoaded) hook();
        else applicationLoadHooks.Add(hook);
    }

    /// <summary>
    /// Runs one frame of <paramref name="deltaSeconds"/> real time: application-load hooks (first frame only);
    /// scene loads requested earlier; input; first-frame calls; physics steps; every-frame calls; routines and delayed calls;
    /// animation; late calls; after-late hooks; UI layout; deferred destroys; render; end of frame.
    /// </summary>
    public void Step(float deltaSeconds)
    {
        Clock.Advance(deltaSeconds);
        if (!applicationLoaded) RunApplicationLoad();
        Scenes.CompletePendingLoads();
        InputPhase.Run();
        RunFirstFrameCalls();
        PhysicsPhase.Run();
        RunUpdates();
        routines.RunPhase(Clock);
        AnimationPhase.Run();
        RunLateUpdates();
        AfterLatePhase.Run();
        LayoutPhase.Run();
        RunDeferredDestroys();
        RenderPhase.Run();
        EndOfFramePhase.Run();
        updating.Compact();
        createdInOrder.Compact();
        routines.Compact();
    }

    /// <summary>Keeps a root node (and its subtree) across scene loads.</summary>
    public void MarkPersistent(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        node.ThrowIfDestroyed();
        if (node.World != this) throw new InvalidOperationException("The node belongs to another world.");
        if (node.parent != null) throw new InvalidOperationException($"Only a root node can be kept across scene loads; '{node.Name}' has a parent.");
        if (node.scene == PersistentScene) return;
        node.Detach();
        node.scene = PersistentScene;
        PersistentScene.roots.Add(node);
    }

    /// <summary>Tells every created component on an active node that the application paused or resumed, in creation order.</summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        int count = createdInOrder.Count;
        for (int i = 0; i < count; i++)
        {
            var c = createdInOrder[i];
            if (c == null || !c.Node.activeInHierarchy) continue;
            try { c.InvokePause(paused); }
            catch (Exception e) { Report(e); }
        }
    }

    /// <summary>Tells every created component on an active node that the application quits, in creation order, and sets <see cref="QuitRequested"/>.</summary>
    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        int count = createdInOrder.Count;
        for (int i = 0; i < count; i++)
        {
            var c = createdInOrder[i];
            if (c == null || !c.Node.activeInHierarchy) continue;
            try { c.InvokeQuit(); }
            catch (Exception e) { Report(e); }
        }
    }

    internal void Report(Exception e)
    {
        var handler = CallbackFailed;
        if (handler == null) ExceptionDispatchInfo.Capture(e).Throw();
        handler(e);
    }

    void RunApplicationLoad()
    {
        applicationLoaded = true;
        for (int i = 0; i < applicationLoadHooks.Count; i++) applicationLoadHooks[i]();
        applicationLoadHooks.Clear();
    }

    void RunFirstFrameCalls()
    {
        // Components enabled during this phase get their first frame in it too.
        for (int i = 0; i < firstFrameQueue.Count; i++)
        {
            var c = firstFrameQueue[i];
            c.queuedFirstFrame = false;
            if (!c.live || c.started) continue;
            c.started = true;
            updating.Add(c);
            try { c.InvokeFirstFrame(); }
            catch (Exception e) { Report(e); }
        }
        firstFrameQueue.Clear();
    }

    void RunUpdates()
    {
        int count = updating.Count;
        for (int i = 0; i < count; i++)
        {
            var c = updating[i];
            if (c == null) continue;
            try { c.InvokeUpdate(); }
            catch (Exception e) { Report(e); }
        }
    }

    void RunLateUpdates()
    {
        int count = updating.Count;
        for (int i = 0; i < count; i++)
        {
            var c = updating[i];
            if (c == null) continue;
            try { c.InvokeLateUpdate(); }
            catch (Exception e) { Report(e); }
        }
    }

    void RunDeferredDestroys()
    {
        // Destroys requested while destroying (from disabled or destroyed calls) are carried out in this phase too.
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            if (destroyQueue[i] is Node node) DestroyNow(node);
            else DestroyNow((Component)destroyQueue[i]);
        }
        destroyQueue.Clear();
    }
}
