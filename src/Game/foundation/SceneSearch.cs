using Mellowfen.Engine.Scene;

/// <summary>Searches over the current world's scenes.</summary>
internal static class SceneSearch
{
    /// <summary>
    /// The first node of that name that is active in the hierarchy, over every loaded scene in load
    /// order and then the nodes kept across loads, each root's subtree in pre-order.
    /// </summary>
    public static Node? FindActive(string name)
    {
        var world = World.Current;
        foreach (var scene in world.Scenes.LoadedScenes.Append(world.PersistentScene))
            foreach (var root in scene.Roots)
            {
                var found = FindActiveBelow(root, name);
                if (found != null) return found;
            }
        return null;
    }

    /// <summary>The first component of that kind on any node of the current world, inactive ones included; none without a world.</summary>
    public static T? FindFirst<T>() where T : Component
    {
        if (World.CurrentOrNull is not { } world) return null;
        foreach (var scene in world.Scenes.LoadedScenes.Append(world.PersistentScene))
            foreach (var root in scene.Roots)
                if (FindBelow<T>(root) is { } found) return found;
        return null;
    }

    static T? FindBelow<T>(Node node) where T : Component
    {
        if (node.IsDestroyed) return null;
        if (node.GetComponent<T>() is { IsDestroyed: false } c) return c;
        foreach (var child in node.Children)
            if (FindBelow<T>(child) is { } found) return found;
        return null;
    }

    static Node? FindActiveBelow(Node node, string name)
    {
        if (!node.ActiveInHierarchy) return null;
        if (node.Name == name) return node;
        foreach (var child in node.Children)
        {
            var found = FindActiveBelow(child, name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>The roots of a scene with that exact name, read when the enumeration takes its first step.</summary>
    public static IEnumerable<Node> RootsNamed(Func<IEnumerable<SceneInstance>> scenes, string name)
    {
        foreach (var scene in scenes().ToArray())
            foreach (var root in scene.Roots.ToArray())
                if (root.Name == name) yield return root;
    }

    /// <summary>Every node of the subtree, the root first, in pre-order.</summary>
    public static IEnumerable<Node> PreOrder(Node root)
    {
        var stack = new Stack<Node>();
        stack.Push(root);
        while (stack.Count > 0)
        {
            var node = stack.Pop();
            yield return node;
            for (int i = node.Children.Count - 1; i >= 0; i--) stack.Push(node.Children[i]);
        }
    }
}
