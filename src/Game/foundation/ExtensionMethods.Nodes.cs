using System.Numerics;
using Mellowfen.Engine.Scene;

public static partial class ExtensionMethods
{
    /// <summary>The world position takes the x and y of <paramref name="v"/> and keeps its own z.</summary>
    public static void SetPosXY(this Node t, Vector3 v) => t.Position = t.Position with { X = v.X, Y = v.Y };

    /// <summary>The local position takes the x and y of <paramref name="v"/> and keeps its own z.</summary>
    public static void SetLocalPosXY(this Node t, Vector3 v) => t.LocalPosition = t.LocalPosition with { X = v.X, Y = v.Y };

    public static void SetPosZ(this Node t, float z) => t.Position = t.Position with { Z = z };

    public static void SetLocalPosZ(this Node t, float z) => t.LocalPosition = t.LocalPosition with { Z = z };

    /// <summary>
    /// The nodes of the subtree, the node itself included, in pre-order, whose name is exactly
    /// <paramref name="name"/>; without <paramref name="includeInactive"/> only nodes active in the hierarchy.
    /// </summary>
    public static Node[] FindChildrenWithName(this Node transform, string name, bool includeInactive = true)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return SceneSearch.PreOrder(transform)
            .Where(n => n.Name == name && (includeInactive || n.ActiveInHierarchy))
            .ToArray();
    }
}
