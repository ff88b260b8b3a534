using System.Collections;
using Mellowfen.Engine.Time;

namespace Mellowfen.Engine.Scene;

/// <summary>
/// Behaviour attached to a node. The world calls the life-cycle methods: <see cref="OnCreated"/> once, when the
/// node is first active; <see cref="OnEnabled"/> and <see cref="OnDisabled"/> whenever the component starts or
/// stops being active and enabled; <see cref="OnFirstFrame"/> once, before its first <see cref="OnUpdate"/>;
/// <see cref="OnUpdate"/> and <see cref="OnLateUpdate"/> every frame while active and enabled;
/// <see cref="OnDestroyed"/> once at the end (only when it was created); <see cref="OnPause"/> and
/// <see cref="OnQuit"/> for the application's pause, resume and quit.
/// </summary>
public abstract class Component : SceneElement
{
    internal Node? node;
    bool enabled = true;

    // Life-cycle bookkeeping kept by the world.
    internal bool created;
    internal bool live;
    internal bool started;
    internal bool queuedFirstFrame;
    // Had its first frame while its scene's first frames are spread over frames: its updates wait for the last.
    internal bool updateHeld;
    internal bool pendingCreate;
    internal bool destroyPending;
    internal bool destroying;
    internal int updateSlot = -1;
    internal int createdSlot = -1;
    List<Routine>? routines;

    private protected override Node OwnNode => node ?? throw new InvalidOperationException("The component is not on a node; add components with Node.AddComponent.");

    public World World => Node.World;

    /// <summary>The world's frame clock.</summary>
    public FrameClock Clock => Node.World.Clock;

    /// <summary>Whether the component wants its per-frame calls; changing it calls enabled or disabled when the node is active.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            node?.World.Refresh(this);
        }
    }

    /// <summary>True between <see cref="OnEnabled"/> and <see cref="OnDisabled"/>.</summary>
    public bool IsActiveAndEnabled => live;

    /// <summary>True once the component, or its node, has been removed.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>The first component of type T on the same node (the node itself when T is a node type).</summary>
    public T? GetComponent<T>() where T : class => Node.GetComponent<T>();

    protected virtual void OnCreated() {}
    protected virtual void OnEnabled() {}
    protected virtual void OnDisabled() {}
    protected virtual void OnFirstFrame() {}
    protected virtual void OnUpdate() {}
    protected virtual void OnLateUpdate() {}
    protected virtual void OnDestroyed() {}
    protected virtual void OnPause(bool paused) {}
    protected virtual void OnQuit() {}

    internal void InvokeCreated() => OnCreated();
    internal void InvokeEnabled() => OnEnabled();
    internal void InvokeDisabled() => OnDisabled();
    internal void InvokeFirstFrame() => OnFirstFrame();
    internal void InvokeUpdate() => OnUpdate();
    internal void InvokeLateUpdate() => OnLateUpdate();
    internal void InvokeDestroyed() => OnDestroyed();
    internal void InvokePause(bool paused) => OnPause(paused);
    internal void InvokeQuit() => OnQuit();

    /// <summary>
    /// Starts a routine hosted by this component: its body runs at once, inside this call, up to its first
    /// yield. On a node that is not active in the hierarchy nothing starts and the routine returned is not running.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var handle = new Routine(this, routine);
        if (node == null || IsDestroyed || !node.ActiveInHierarchy) return handle;
        handle.Begin();
        return handle;
    }

    /// <summary>Stops a routine of this component; null or a finished routine is ignored.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine == null || routine.Host != this) return;
        routine.Stop();
    }

    public void StopAllRoutines()
    {
        if (routines == null) return;
        for (int i = routines.Count - 1; i >= 0; i--)
            if (i < routines.Count) routines[i].Stop();
    }

    internal void AttachRoutine(Routine routine) => (routines ??= new List<Routine>(2)).Add(routine);

    internal void DetachRoutine(Routine routine) => routines?.Remove(routine);

    public override string ToString() => node == null ? GetType().Name : $"{node.Name} ({GetType().Name})";
}
