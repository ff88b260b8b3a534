using System.Numerics;
using Mellowfen.Engine.Scene;

namespace Mellowfen.Engine.Ui;

/// <summary>Short-hands for scene builders: UI nodes with their layout and one visible component.</summary>
public static class UiNodes
{
    /// <summary>A node with a rect layout, a child of <paramref name="parent"/> (a root when null).</summary>
    public static Node Rect(string name, Node? parent, World? world = null)
    {
        var node = new Node(name, world ?? parent?.World ?? World.Current);
        if (parent != null) node.SetParent(parent);
        node.AddComponent<RectLayout>();
        return node;
    }

    /// <summary>A root canvas node, scaled to the reference width.</summary>
    public static Node Canvas(string name, Vector2 referenceResolution, int sortOrder = 0, World? world = null)
    {
        var node = Rect(name, null, world);
        var canvas = node.AddComponent<Canvas>();
        canvas.ReferenceResolution = referenceResolution;
        canvas.SortOrder = sortOrder;
        return node;
    }

    /// <summary>A node filling its parent.</summary>
    public static Node Fill(string name, Node parent)
    {
        var node = Rect(name, parent);
        node.GetComponent<RectLayout>()!.Stretch();
        return node;
    }

    public static RectLayout Layout(this Node node) => node.GetComponent<RectLayout>() ?? node.AddComponent<RectLayout>();

    /// <summary>Anchors the node at one point of its parent (fractions), with a size and an offset.</summary>
    public static Node At(this Node node, Vector2 anchor, Vector2 size, Vector2 offset = default, Vector2? pivot = null)
    {
        node.Layout().Place(anchor, anchor, pivot ?? new Vector2(0.5f, 0.5f), offset, size);
        return node;
    }
}
