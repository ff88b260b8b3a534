using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

namespace Kestrune.SDK.Extensions;

/// <summary>
/// Finds below a component's node, depth first over the children in order, each child before its own
/// children. The source's own node is never tested.
/// </summary>
public static class ComponentFindExtensions
{
    public static Node? FindNamedTransform(this Component source, params string[] targetNames) =>
        Below(source).FirstOrDefault(n => targetNames.Contains(n.Name));

    public static IReadOnlyList<Node> FindNamedTransforms(this Component source, params string[] targetNames) =>
        Below(source).Where(n => targetNames.Contains(n.Name)).ToList();

    public static Node? FindTaggedTransform(this Component source, params string[] targetTags) =>
        Below(source).FirstOrDefault(n => targetTags.Contains(n.Tag));

    public static IReadOnlyList<Node> FindTaggedTransforms(this Component source, params string[] targetTags) =>
        Below(source).Where(n => targetTags.Contains(n.Tag)).ToList();

    /// <summary>The component T of the first named descendant that has one.</summary>
    public static T? FindChild<T>(this Component source, params string[] targetNames) where T : class
    {
        foreach (var node in Below(source))
            if (targetNames.Contains(node.Name) && node.GetComponent<T>() is { } c) return c;
        return null;
    }

    /// <summary>The components T of every named descendant that has one, in walk order.</summary>
    public static IReadOnlyList<T> FindChildren<T>(this Component source, params string[] targetNames) where T : class =>
        FindChildren<T>(source, (IEnumerable<string>)targetNames);

    public static IReadOnlyList<T> FindChildren<T>(this Component source, IEnumerable<string> targetNames) where T : class
    {
        var names = targetNames.ToHashSet(StringComparer.Ordinal);
        var found = new List<T>();
        foreach (var node in Below(source))
            if (names.Contains(node.Name) && node.GetComponent<T>() is { } c) found.Add(c);
        return found;
    }

    /// <summary>The rectangle layout of the first descendant of that name that has one.</summary>
    public static RectLayout? FindRectTransform(this Component source, string targetName) => source.FindChild<RectLayout>(targetName);

    /// <summary>Whether the component's node has a T.</summary>
    public static bool Has<T>(this Component component) where T : class => component.GetComponent<T>() != null;

    static IEnumerable<Node> Below(Component source)
    {
        ArgumentNullException.ThrowIfNull(source);
        return SceneSearch.PreOrder(source.Node).Skip(1);
    }
}
