using System.Diagnostics;

namespace Mellowfen.Engine.Scene;

/// <summary>
/// The scenes the game can load, each built by code. A load completes at the start of the next frame: the
/// scene is built, all its components are created and enabled in builder order, then <see cref="Loaded"/> is
/// raised; first-frame calls come after every creation. A scene whose code builds it in stages
/// (<see cref="SceneBuilder.Stage"/>) can be built over several frames instead (<see cref="StageBudget"/>); one
/// built in one piece is always done within its frame.
/// </summary>
public sealed class SceneRegistry
{
    readonly World world;
    readonly Dictionary<string, Action<SceneBuilder>> builders = new(StringComparer.Ordinal);
    readonly List<SceneInstance> loaded = new();
    readonly List<(SceneInstance scene, bool alone)> pending = new();

    /// <summary>A scene under construction: the stages still to run, then its components to create.</summary>
    sealed class StagedBuild(SceneInstance scene)
    {
        public readonly SceneInstance Scene = scene;
        public readonly SceneBuilder Builder = new(scene);
        public readonly List<Action> Stages = new();
        // Whether its code added stages at all: a scene built in one piece is done within its frame, budget or not.
        public bool Staged;
        public bool Creating;
        public bool Created;
    }

    StagedBuild? building;

    /// <summary>
    /// How long a frame may spend on a scene's stages, then on creating its components in builder order, then on
    /// their first frames, before the rest wait for the next frame (at least one stage, component or first frame a
    /// frame; zero is exactly one). None, the default, builds every scene within the frame it completes in.
    /// Meanwhile the scene's nodes are in the tree; its components get no first frame before the last is created
    /// (then <see cref="Loaded"/> is raised) and no update before the last first frame has run; later loads wait.
    /// </summary>
    public TimeSpan? StageBudget { get; set; }

    /// <summary>The scene whose build is spread over frames and not finished yet (its first frames included), or null.</summary>
    public SceneInstance? Building => building?.Scene;

    internal SceneRegistry(World world)
    {
        this.world = world;
        loaded.Add(world.ActiveScene);
    }

    /// <summary>Raised once a loaded scene's components have been created and enabled.</summary>
    public event Action<SceneInstance>? Loaded;

    /// <summary>Raised when a scene is unloaded (its nodes go at the end of that frame).</summary>
    public event Action<SceneInstance>? Unloaded;

    /// <summary>The loaded scenes in load order (the world starts with an empty, unnamed one).</summary>
    public IReadOnlyList<SceneInstance> LoadedScenes => loaded;

    public void Register(string name, Action<SceneBuilder> build)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(build);
        if (!builders.TryAdd(name, build)) throw new ArgumentException($"A scene named '{name}' is registered already.", nameof(name));
    }

    public bool IsRegistered(string name) => builders.ContainsKey(name);

    /// <summary>Loads a scene beside the loaded ones, at the next frame.</summary>
    public SceneInstance LoadAdditive(string name) => Queue(name, alone: false);

    /// <summary>At the next frame, unloads every loaded scene (nodes kept across loads stay), then loads this one and makes it active.</summary>
    public SceneInstance Load(string name) => Queue(name, alone: true);

    /// <summary>The first loaded scene of that name, or null.</summary>
    public SceneInstance? Find(string name)
    {
        foreach (var scene in loaded)
            if (scene.Name == name) return scene;
        return null;
    }

    /// <summary>Unloads the first loaded scene of that name; false when none is loaded.</summary>
    public bool Unload(string name)
    {
        var scene = Find(name);
        if (scene == null) return false;
        Unload(scene);
        return true;
    }

    /// <summary>Unloads a scene: its roots are destroyed at the end of this frame.</summary>
    public void Unload(SceneInstance scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (!loaded.Remove(scene)) return;
        scene.IsLoaded = false;
        if (building?.Scene == scene)
        {
            // Its remaining stages never run, and nothing of it is created.
            building = null;
            world.DropPendingCreations(scene);
        }
        foreach (var root in scene.roots) world.Destroy(root);
        if (world.ActiveScene == scene) world.ActiveScene = loaded.Count > 0 ? loaded[0] : NewEmptyScene();
        Unloaded?.Invoke(scene);
    }

    SceneInstance Queue(string name, bool alone)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!builders.ContainsKey(name)) throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));
        var scene = new SceneInstance(world, name, isLoaded: false);
        pending.Add((scene, alone));
        return scene;
    }

    /// <summary>
    /// Goes on with a staged build, then completes the loads asked for before this frame; loads asked for meanwhile
    /// wait for the next, and so do those after a scene whose stages go on in later frames.
    /// </summary>
    internal void CompletePendingLoads()
    {
        long started = Stopwatch.GetTimestamp();
        if (building != null)
        {
            Continue(building, started);
            if (building != null) return;
        }
        if (pending.Count == 0) return;
        var batch = pending.ToArray();
        pending.Clear();
        for (int i = 0; i < batch.Length; i++)
        {
            var (scene, alone) = batch[i];
            if (alone)
            {
                // Nodes made by the old scenes' last calls already join the new one.
                world.ActiveScene = scene;
                UnloadAllNow();
            }
            loaded.Add(scene);
            var build = new StagedBuild(scene);
            build.Stages.Add(() => builders[scene.Name](build.Builder));
            building = build;
            Continue(build, started);
            if (building == null) continue;
            pending.InsertRange(0, batch[(i + 1)..]);
            return;
        }
    }

    /// <summary>Runs stages, then creates components, until the build is done or, building in stages, the frame's budget is spent.</summary>
    void Continue(StagedBuild build, long started)
    {
        bool OutOfTime() => StageBudget is { } budget && Stopwatch.GetElapsedTime(started) >= budget;
        while (!build.Creating)
        {
            var stage = build.Stages[0];
            build.Stages.RemoveAt(0);
            if (RunStage(build, stage) is { } failure)
            {
                Finish(build, failed: true);
                world.Report(failure);
                return;
            }
            build.Staged |= build.Stages.Count > 0;
            build.Creating = build.Stages.Count == 0;
            if (build.Staged && OutOfTime()) return;
        }
        if (StageBudget == null || !build.Staged)
        {
            Finish(build, failed: false);
            return;
        }
        if (!build.Created)
        {
            if (!world.CreatePending(OutOfTime)) return;
            // Announced once all are created, as a scene built in one piece is; the first frames follow.
            build.Created = true;
            build.Scene.IsLoaded = true;
            Loaded?.Invoke(build.Scene);
            if (OutOfTime()) return;
        }
        if (!world.RunHeldFirstFrames(OutOfTime)) return;
        building = null;
    }

    /// <summary>Runs one stage; the stages it adds come next. A stage that throws ends the build.</summary>
    Exception? RunStage(StagedBuild build, Action stage)
    {
        var previous = world.buildingScene;
        world.buildingScene = build.Scene;
        world.BeginBuild();
        var added = build.Builder.added = new List<Action>();
        try
        {
            stage();
        }
        catch (Exception e)
        {
            return e;
        }
        finally
        {
            build.Builder.added = null;
            world.buildingScene = previous;
            world.PauseBuild();
        }
        build.Stages.InsertRange(0, added);
        return null;
    }

    /// <summary>Creates the scene's (remaining) components in builder order at once, then ends the build.</summary>
    void Finish(StagedBuild build, bool failed)
    {
        building = null;
        world.BeginBuild();
        world.EndBuild();
        Done(build, failed);
    }

    /// <summary>A build that did not fail is announced.</summary>
    void Done(StagedBuild build, bool failed)
    {
        building = null;
        build.Scene.IsLoaded = true;
        if (!failed) Loaded?.Invoke(build.Scene);
    }

    void UnloadAllNow()
    {
        var all = loaded.ToArray();
        loaded.Clear();
        foreach (var scene in all)
        {
            scene.IsLoaded = false;
            foreach (var root in scene.roots.ToArray()) world.DestroyNow(root);
            Unloaded?.Invoke(scene);
        }
    }

    SceneInstance NewEmptyScene()
    {
        var scene = new SceneInstance(world, "", isLoaded: true);
        loaded.Add(scene);
        return scene;
    }
}
