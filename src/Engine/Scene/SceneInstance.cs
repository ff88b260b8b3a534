namespace Mellowfen.Engine.Scene;

/// <summary>A loaded scene: a name and its root nodes in order.</summary>
public sealed class SceneInstance
{
    internal readonly List<Node> roots = new();

    internal SceneInstance(World world, string name, bool isLoaded)
    {
        World = world;
        Name = name;
        IsLoaded = isLoaded;
    }

    public World World { get; }

    public string Name { get; }

    public IReadOnlyList<Node> Roots => roots;

    /// <summary>False while the load is waiting for the next frame, and after unloading.</summary>
    public bool IsLoaded { get; internal set; }

    public override string ToString() => Name;
}
