namespace Mellowfen.Engine.Scene;

/// <summary>
/// A thing in the scene and its place in the hierarchy: name, tag, layer, parent and ordered children, its own
/// active flag, components and a transform. A node belongs to one world for its whole life; a new node is a
/// root of the scene that is being built, or else of the world's active scene.
/// </summary>
public partial class Node : SceneElement
{
    internal readonly List<Node> children = new();
    internal readonly List<Component> components = new();
    internal Node? parent;
    internal SceneInstance? scene; // set on roots only
    internal bool activeSelf = true;
    internal bool activeInHierarchy;
    internal bool destroyPending;
    internal bool dying;
    string name;

    /// <summary>A new root node of the current world.</summary>
    public Node(string name) : this(name, World.Current) {}

    /// <summary>A new root node of <paramref name="world"/>.</summary>
    public Node(string name, World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        this.name = name ?? "";
        World = world;
        scene = world.SceneForNewRoots;
        scene.roots.Add(this);
        activeInHierarchy = true;
    }

    /// <summary>A node outside any hierarchy, inactive until attached (used while cloning).</summary>
    internal Node(World world, string name)
    {
        this.name = name;
        World = world;
    }

    public World World { get; }

    /// <summary>The node's name; it may be empty and need not be unique.</summary>
    public string Name
    {
        get => name;
        set => name = value ?? "";
    }

    public string Tag { get; set; } = "";

    public int Layer { get; set; }

    private protected override Node OwnNode => this;

    public Node? Parent => parent;

    public IReadOnlyList<Node> Children => children;

    public IReadOnlyList<Component> Components => components;

    /// <summary>The scene whose roots hold this node's root; null once destroyed.</summary>
    public SceneInstance? Scene
    {
        get
        {
            var root = this;
            while (root.parent != null) root = root.parent;
            return root.scene;
        }
    }

    /// <summary>The node's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>True when the node and all its ancestors are active (and the node is in the world).</summary>
    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>True once the node has been removed, at the end of the frame it was destroyed in.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from a deferred destroy request until the node is removed.</summary>
    public bool IsDestroyPending => destroyPending && !IsDestroyed;

    /// <summary>
    /// Sets the own active flag. Components of nodes that become active are created and enabled, in order,
    /// before this returns; those of nodes that become inactive are disabled and their routines end.
    /// </summary>
    public void SetActive(bool active)
    {
        ThrowIfDestroyed();
        if (activeSelf == active) return;
        activeSelf = active;
        World.RefreshHierarchy(this);
    }

    /// <summary>
    /// Moves the node under <paramref name="newParent"/> (at the end of its children), or to the roots of its
    /// scene when null. With <paramref name="keepWorldPosition"/> the world position, rotation and scale stay;
    /// otherwise the local ones do.
    /// </summary>
    public void SetParent(Node? newParent, bool keepWorldPosition = false)
    {
        ThrowIfDestroyed();
        if (newParent == parent) return;
        if (newParent != null)
        {
            if (newParent.World != World) throw new InvalidOperationException("A node cannot move to another world.");
            if (newParent.IsDestroyed) throw new InvalidOperationException($"Cannot move '{name}' under the destroyed node '{newParent.name}'.");
            for (var p = newParent; p != null; p = p.parent)
                if (p == this) throw new InvalidOperationException($"Cannot move '{name}' under its own descendant '{newParent.name}'.");
        }

        var worldPosition = keepWorldPosition ? Position : default;
        var worldRotation = keepWorldPosition ? Rotation : default;
        var worldScale = keepWorldPosition ? LossyScale : default;
        var home = Scene ?? World.SceneForNewRoots;

        Detach();
        if (newParent != null)
        {
            parent = newParent;
            newParent.children.Add(this);
        }
        else
        {
            scene = home;
            home.roots.Add(this);
        }

        if (keepWorldPosition)
        {
            Position = worldPosition;
            Rotation = worldRotation;
            var parentScale = parent?.LossyScale ?? System.Numerics.Vector3.One;
            LocalScale = new System.Numerics.Vector3(
                SafeDivide(worldScale.X, parentScale.X), SafeDivide(worldScale.Y, parentScale.Y), SafeDivide(worldScale.Z, parentScale.Z));
        }
        World.RefreshHierarchy(this);
    }

    /// <summary>The position among the siblings (or among the scene's roots); setting it moves the node, clamped to the ends.</summary>
    public int SiblingIndex
    {
        get => Siblings?.IndexOf(this) ?? -1;
        set
        {
            var siblings = Siblings;
            if (siblings == null) return;
            siblings.Remove(this);
            siblings.Insert(Math.Clamp(value, 0, siblings.Count), this);
        }
    }

    List<Node>? Siblings => parent?.children ?? scene?.roots;

    /// <summary>Takes the node out of its parent's children or its scene's roots.</summary>
    internal void Detach()
    {
        if (parent != null)
        {
            parent.children.Remove(this);
            parent = null;
        }
        else if (scene != null)
        {
            scene.roots.Remove(this);
            scene = null;
        }
    }

    internal void ThrowIfDestroyed()
    {
        if (IsDestroyed) throw new InvalidOperationException($"The node '{name}' has been destroyed.");
    }

    static float SafeDivide(float a, float b) => b == 0 ? 0 : a / b;

    public override string ToString() => name;
}
