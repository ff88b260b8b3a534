namespace Mellowfen.Engine.Scene;

public sealed partial class World
{
    /// <summary>
    /// Copies <paramref name="original"/> and its subtree under <paramref name="parent"/> (or as a new root):
    /// names, tags, layers, active flags and local transforms; every component afresh with its settings copied
    /// (see <see cref="ComponentCopier"/>), references to nodes and components inside the original pointing to
    /// their copies. The copy's components are created and enabled, in pre-order, before this returns.
    /// </summary>
    public Node Instantiate(Node original, Node? parent = null)
    {
        ArgumentNullException.ThrowIfNull(original);
        original.ThrowIfDestroyed();
        if (original.World != this) throw new InvalidOperationException("The original belongs to another world.");
        if (parent != null)
        {
            parent.ThrowIfDestroyed();
            if (parent.World != this) throw new InvalidOperationException("The parent belongs to another world.");
        }

        var copies = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component from, Component to)>();
        var copy = CopyTree(original, copies, pairs);
        foreach (var (from, to) in pairs) ComponentCopier.CopySettings(from, to, copies);

        if (parent != null)
        {
            copy.parent = parent;
            parent.children.Add(copy);
        }
        else
        {
            copy.scene = SceneForNewRoots;
            copy.scene.roots.Add(copy);
        }
        RefreshHierarchy(copy);
        return copy;
    }

    /// <summary>Copies the node of <paramref name="original"/> and gives back the copy's matching component.</summary>
    public T Instantiate<T>(T original, Node? parent = null) where T : Component
    {
        ArgumentNullException.ThrowIfNull(original);
        var source = original.Node;
        var copy = Instantiate(source, parent);
        return (T)copy.components[source.components.IndexOf(original)];
    }

    Node CopyTree(Node source, Dictionary<object, object> copies, List<(Component, Component)> pairs)
    {
        var copy = new Node(this, source.Name)
        {
            Tag = source.Tag,
            Layer = source.Layer,
            LocalPosition = source.LocalPosition,
            LocalRotation = source.LocalRotation,
            LocalScale = source.LocalScale,
        };
        copy.activeSelf = source.activeSelf;
        copies[source] = copy;
        foreach (var component in source.components)
        {
            var fresh = (Component)(Activator.CreateInstance(component.GetType())
                ?? throw new InvalidOperationException($"Cannot make a {component.GetType().Name}."));
            fresh.node = copy;
            fresh.Enabled = component.Enabled;
            copy.components.Add(fresh);
            copies[component] = fresh;
            pairs.Add((component, fresh));
        }
        foreach (var child in source.children)
        {
            var childCopy = CopyTree(child, copies, pairs);
            childCopy.parent = copy;
            copy.children.Add(childCopy);
        }
        return copy;
    }
}
