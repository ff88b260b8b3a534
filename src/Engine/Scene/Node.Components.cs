namespace Mellowfen.Engine.Scene;

public partial class Node
{
    /// <summary>
    /// Adds a new component. On a node active in the hierarchy it is created and enabled before this returns
    /// (while a scene is being built, when the build ends); on an inactive node, when the node first becomes active.
    /// </summary>
    public T AddComponent<T>() where T : Component, new()
    {
        ThrowIfDestroyed();
        var component = new T();
        World.Attach(this, component);
        return component;
    }

    /// <summary>The first component of type T, in the order they were added; the node itself counts first.</summary>
    public T? GetComponent<T>() where T : class
    {
        if (this is T self) return self;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T match) return match;
        return null;
    }

    /// <summary>Every component of type T, in order (the node itself first when it is one).</summary>
    public List<T> GetComponents<T>() where T : class
    {
        var found = new List<T>();
        GetComponents(found);
        return found;
    }

    /// <summary>Appends every component of type T to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        if (this is T self) results.Add(self);
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T match) results.Add(match);
    }

    /// <summary>
    /// The first component of type T on this node or a descendant, depth-first in pre-order; nodes inactive in
    /// the hierarchy (and so their subtrees) are skipped unless <paramref name="includeInactive"/>.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every component of type T on this node and its descendants, in pre-order.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        CollectInChildren(found, includeInactive);
        return found;
    }

    void CollectInChildren<T>(List<T> found, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(found);
        for (int i = 0; i < children.Count; i++) children[i].CollectInChildren(found, includeInactive);
    }

    /// <summary>The first component of type T on this node or its nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var n = this; n != null; n = n.parent)
        {
            if (!includeInactive && !n.activeInHierarchy) continue;
            var found = n.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>
    /// The node of exactly this name (ordinal, case-sensitive): this node itself when its own name matches;
    /// otherwise none for an empty name; otherwise the first descendant in depth-first pre-order, inactive
    /// nodes included.
    /// </summary>
    public Node? FindDescendant(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (this.name == name) return this;
        if (name.Length == 0) return null;
        return FindBelow(name);
    }

    Node? FindBelow(string name)
    {
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.name == name) return child;
            var found = child.FindBelow(name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every node of exactly this name in the subtree, this node first, in pre-order; empty for an empty name.</summary>
    public List<Node> FindDescendants(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var found = new List<Node>();
        if (name.Length > 0) CollectNamed(name, found);
        return found;
    }

    void CollectNamed(string name, List<Node> found)
    {
        if (this.name == name) found.Add(this);
        for (int i = 0; i < children.Count; i++) children[i].CollectNamed(name, found);
    }
}
