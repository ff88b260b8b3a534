namespace Mellowfen.Engine.Scene;

/// <summary>
/// The scenes the game can load, each built by code. A load completes at the start of the next frame: the
/// scene is built, all its components are created and enabled in builder order, then <see cref="Loaded"/> is
/// raised; first-frame calls come after every creation.
/// </summary>
public sealed class SceneRegistry
{
    readonly World world;
    readonly Dictionary<string, Action<SceneBuilder>> builders = new(StringComparer.Ordinal);
    readonly List<SceneInstance> loaded = new();
    readonly List<(SceneInstance scene, bool alone)> pending = new();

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

    /// <summary>Completes the loads asked for before this frame; loads asked for meanwhile wait for the next.</summary>
    internal void CompletePendingLoads()
    {
        if (pending.Count == 0) return;
        var batch = pending.ToArray();
        pending.Clear();
        foreach (var (scene, alone) in batch)
        {
            if (alone)
            {
                // Nodes made by the old scenes' last calls already join the new one.
                world.ActiveScene = scene;
                UnloadAllNow();
            }
            Build(scene);
        }
    }

    void Build(SceneInstance scene)
    {
        loaded.Add(scene);
        var previous = world.buildingScene;
        world.buildingScene = scene;
        world.BeginBuild();
        try
        {
            builders[scene.Name](new SceneBuilder(scene));
        }
        catch (Exception e)
        {
            world.buildingScene = previous;
            world.EndBuild();
            scene.IsLoaded = true;
            world.Report(e);
            return;
        }
        world.buildingScene = previous;
        world.EndBuild();
        scene.IsLoaded = true;
        Loaded?.Invoke(scene);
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
