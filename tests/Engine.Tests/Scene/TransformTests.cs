/*
 * Checks how a node's local placement combines with its parent's to give world values, and how
 * setting world values or changing the parent works back to local ones. The tests share one parent
 * that is moved, turned and scaled, so that a wrong order of these steps gives a different point.
 */
using System.Numerics;
using Mellowfen.Engine.Scene;

namespace Mellowfen.Engine.Tests.Scene;

public class TransformTests : WorldTest
{
    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    Node Parent()
    {
        var parent = new Node("P")
        {
            LocalPosition = new Vector3(10, 0, 0),
            LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2),
            LocalScale = new Vector3(2, 2, 2),
        };
        return parent;
    }

    [Fact]
    public void A_child_is_scaled_then_rotated_then_moved_by_its_parent()
    {
        var parent = Parent();
        var child = new Node("C");
        child.SetParent(parent);
        child.LocalPosition = new Vector3(1, 0, 0);

        // (1, 0, 0) is scaled to (2, 0, 0), turned 90 degrees about Z to (0, 2, 0), then moved by
        // 10 to (10, 2, 0).
        Near(new Vector3(10, 2, 0), child.Position);
        Near(new Vector3(10, 2, 0), parent.TransformPoint(new Vector3(1, 0, 0)));
        Near(new Vector3(1, 0, 0), parent.InverseTransformPoint(new Vector3(10, 2, 0)));
        Near(new Vector3(2, 2, 2), child.LossyScale);
        Near(new Vector3(0, 1, 0), Vector3.Transform(Vector3.UnitX, child.Rotation));
    }

    [Fact]
    public void Setting_world_values_gives_them_back()
    {
        var child = new Node("C");
        child.SetParent(Parent());
        child.Position = new Vector3(3, 4, 5);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        child.Rotation = turn;

        Near(new Vector3(3, 4, 5), child.Position);
        // Compares a turned vector and not the quaternions, since q and -q are the same rotation.
        Near(Vector3.Transform(Vector3.UnitX, turn), Vector3.Transform(Vector3.UnitX, child.Rotation));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_either_the_world_or_the_local_placement(bool keepWorld)
    {
        var node = new Node("C") { LocalPosition = new Vector3(1, 2, 3) };
        node.SetParent(Parent(), keepWorld);
        if (keepWorld)
        {
            Near(new Vector3(1, 2, 3), node.Position);
            // The parent scales by 2, so keeping a world scale of one means that the local scale
            // has to become 0.5.
            Near(Vector3.One, node.LossyScale);
        }
        else Near(new Vector3(1, 2, 3), node.LocalPosition);
    }
}
