using Mellowfen.Engine.Scene;

public static partial class GameUtils
{
    /// <summary>What <see cref="SafeDestroy"/> appends to a name so that lookups pass the node by.</summary>
    public const string DESTROYED_NAME_SUFFIX = "!Old";

    /// <summary>
    /// The node of that exact name: the root itself when its own name matches, otherwise the first
    /// descendant in depth-first pre-order, inactive ones included. So an empty name finds the root only
    /// when the root's name is empty. A miss is none, or fails with <paramref name="failIfMissing"/>.
    /// </summary>
    public static Node? DeepChild(SceneElement t, string name, bool failIfMissing = false) => FindDeepChild(t, name, failIfMissing);

    /// <summary>The component of type T of the node <see cref="DeepChild(SceneElement, string, bool)"/> finds; later nodes of the name are not tried.</summary>
    public static T? DeepChild<T>(SceneElement t, string name, bool failIfMissing = false) where T : class
    {
        var found = FindDeepChild(t, name, failIfMissing)?.GetComponent<T>();
        if (found == null && failIfMissing) throw MissingChild(t, name);
        return found;
    }

    /// <summary>The same lookup as <see cref="DeepChild(SceneElement, string, bool)"/> under its other name.</summary>
    public static Node? FindDeepChild(SceneElement t, string name, bool failIfMissing = false)
    {
        ArgumentNullException.ThrowIfNull(t);
        ArgumentNullException.ThrowIfNull(name);
        var root = t.Node;
        var found = root.Name == name ? root : name.Length == 0 ? null : root.FindDescendant(name);
        if (found == null && failIfMissing) throw MissingChild(t, name);
        return found;
    }

    /// <summary>The lookup with the empty-name test first: an empty name is none even for a root whose name is empty. Never fails.</summary>
    public static Node? FindDeepChild(SceneElement t, string name)
    {
        ArgumentNullException.ThrowIfNull(t);
        ArgumentNullException.ThrowIfNull(name);
        return name.Length == 0 ? null : t.Node.FindDescendant(name);
    }

    static InvalidOperationException MissingChild(SceneElement t, string name) =>
        new("Missing child '" + name + "' in '" + t.Node.Name + "'");

    /// <summary>Every node of that name in the subtree, the root included, in pre-order; none for an empty name.</summary>
    public static List<Node> FindDeepChildren(SceneElement t, string name)
    {
        ArgumentNullException.ThrowIfNull(t);
        return t.Node.FindDescendants(name);
    }

    /// <summary>For every node of the subtree, the root first, in pre-order, its component of type T when it has one.</summary>
    public static List<T> FindDeepChildren<T>(SceneElement t) where T : class
    {
        ArgumentNullException.ThrowIfNull(t);
        var found = new List<T>();
        foreach (var node in SceneSearch.PreOrder(t.Node))
            if (node.GetComponent<T>() is { } c) found.Add(c);
        return found;
    }

    public static List<T> DeepChildren<T>(SceneElement t) where T : class => FindDeepChildren<T>(t);

    /// <summary>
    /// Renames the node with "!Old" at once, so name lookups pass it by from now on, and destroys it at
    /// the end of the frame; until then it keeps its place in the hierarchy.
    /// </summary>
    public static void SafeDestroy(Node obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        obj.Name += DESTROYED_NAME_SUFFIX;
        obj.World.Destroy(obj);
    }

    /// <summary>Whether the node is missing, removed, or marked by <see cref="SafeDestroy"/>.</summary>
    public static bool IsDestroyed(Node? obj) =>
        obj == null || obj.IsDestroyed || obj.Name.EndsWith(DESTROYED_NAME_SUFFIX, StringComparison.Ordinal);

    /// <summary>The first direct child of that name; the node itself and deeper nodes are not looked at.</summary>
    public static Node? FindChildByName(Node t, string name)
    {
        ArgumentNullException.ThrowIfNull(t);
        foreach (var child in t.Children)
            if (child.Name == name) return child;
        return null;
    }

    /// <summary>The first root of the active scene with that name.</summary>
    public static Node? FindRootObject(string name) => FindRootObjects(name).FirstOrDefault();

    /// <summary>The roots of the active scene with that name, read afresh by every enumeration at its first step.</summary>
    public static IEnumerable<Node> FindRootObjects(string name) => SceneSearch.RootsNamed(() => [World.Current.ActiveScene], name);

    /// <summary>The node itself when its tag matches, else the first in pre-order with that tag; none for an empty tag.</summary>
    public static Node? FindDeepChildWithTag(Node t, string tag)
    {
        ArgumentNullException.ThrowIfNull(t);
        ArgumentNullException.ThrowIfNull(tag);
        if (tag.Length == 0) return null;
        return SceneSearch.PreOrder(t).FirstOrDefault(n => n.Tag == tag);
    }

    /// <summary>Every node of the subtree, the root first, in pre-order, with that tag; "*" takes every node, the empty tag none.</summary>
    public static List<Node> FindDeepChildrenWithTag(Node t, string tag)
    {
        ArgumentNullException.ThrowIfNull(t);
        ArgumentNullException.ThrowIfNull(tag);
        if (tag.Length == 0) return [];
        return SceneSearch.PreOrder(t).Where(n => tag == "*" || n.Tag == tag).ToList();
    }

    /// <summary>The node itself when its name matches, else its nearest ancestor of that name.</summary>
    public static Node? FindParent(Node? t, string name)
    {
        for (var n = t; n != null; n = n.Parent)
            if (n.Name == name) return n;
        return null;
    }

    /// <summary>Starting at the node, or at its parent without <paramref name="includeSource"/>, the first component of type T upwards.</summary>
    public static T? FindParentComponent<T>(Node? t, bool includeSource = true) where T : class
    {
        for (var n = includeSource ? t : t?.Parent; n != null; n = n.Parent)
            if (n.GetComponent<T>() is { } c) return c;
        return null;
    }

    /// <summary>The names from the root down to the node, joined by "&gt;".</summary>
    public static string GetTransformPathName(Node t)
    {
        ArgumentNullException.ThrowIfNull(t);
        var names = new List<string>();
        for (var n = t; n != null; n = n.Parent) names.Add(n.Name);
        names.Reverse();
        return string.Join(">", names);
    }

    /// <summary>The names from the root's child down to the node, joined by "&gt;"; the root's own name is left out.</summary>
    public static string SceneObjectPath(Node g)
    {
        ArgumentNullException.ThrowIfNull(g);
        var names = new List<string>();
        for (var n = g; n != null && (n.Parent != null || n == g); n = n.Parent) names.Add(n.Name);
        names.Reverse();
        return string.Join(">", names);
    }

    /// <summary>
    /// Destroys every child (each goes at the end of the frame) and detaches them all at once: the parent
    /// has no children when this returns, and the children are roots until they are removed.
    /// </summary>
    public static void DestroyAllChildren(Node parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var children = parent.Children.ToArray();
        foreach (var child in children) parent.World.Destroy(child);
        foreach (var child in children) child.SetParent(null);
    }
}
