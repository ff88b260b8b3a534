using System.Numerics;
using Mellowfen.Engine.Physics2D;
using Mellowfen.Engine.Scene;

namespace Mellowfen.Engine.Tests.Physics2D;

[Collection("Statics")]
public class ColliderTouchTests
{
    // A shape is written "box x y w h deg" or "circle x y r": its node at (x, y), turned deg about the view axis.
    static Collider2D Make(World world, string shape)
    {
        var p = shape.Split(' ');
        float F(int i) => float.Parse(p[i], System.Globalization.CultureInfo.InvariantCulture);
        var node = new Node(p[0], world) { LocalPosition = new Vector3(F(1), F(2), 0) };
        if (p[0] == "circle")
        {
            var c = node.AddComponent<CircleCollider>();
            c.Radius = F(3);
            return c;
        }
        node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, F(5) * MathF.PI / 180);
        var b = node.AddComponent<BoxCollider>();
        b.Size = new Vector2(F(3), F(4));
        return b;
    }

    [Theory]
    // boxes, not turned
    [InlineData("box 0 0 2 2 0", "box 1.5 0 2 2 0", true)]
    [InlineData("box 0 0 2 2 0", "box 2 0 2 2 0", false)]          // edges meet: no shared area
    [InlineData("box 0 0 2 2 0", "box 2.01 0 2 2 0", false)]
    [InlineData("box 0 0 2 2 0", "box 1.9 1.9 2 2 0", true)]       // corners overlap a little
    [InlineData("box 0 0 4 0.5 0", "box 0 0 0.5 4 0", true)]       // a cross: no corner inside the other
    // boxes, turned
    [InlineData("box 0 0 2 2 45", "box 2.3 0 2 2 0", true)]        // the diamond's point reaches x 1.414
    [InlineData("box 0 0 2 2 45", "box 2.5 0 2 2 0", false)]
    [InlineData("box 0 0 2 2 45", "box 1.42 1.42 2 2 45", false)]  // faces side by side, a hair apart
    [InlineData("box 0 0 2 2 45", "box 1.40 1.40 2 2 45", true)]
    [InlineData("box 0 0 2 2 45", "box 1.5 1.5 2 2 0", true)]
    [InlineData("box 0 0 2 2 30", "box 1.9 1.9 2 2 0", false)]     // corner boxes with the diagonal gap the turn opens
    // circles
    [InlineData("circle 0 0 1", "circle 1.5 0 1", true)]
    [InlineData("circle 0 0 1", "circle 2 0 1", false)]            // rims meet
    [InlineData("circle 0 0 1", "circle 3 0 1", false)]
    [InlineData("circle 0 0 2", "circle 0.5 0 0.2", true)]         // one inside the other
    // mixed
    [InlineData("box 0 0 2 2 0", "circle 1.5 0 0.6", true)]
    [InlineData("box 0 0 2 2 0", "circle 2 0 1", false)]           // the rim meets the face
    [InlineData("box 0 0 2 2 0", "circle 1.6 1.6 0.8", false)]     // past the corner, though inside the corner's square
    [InlineData("box 0 0 2 2 0", "circle 1.5 1.5 0.8", true)]
    [InlineData("box 0 0 2 2 45", "circle 1.6 1.6 1.3", true)]     // reaches the face x + y = 1.414 from 1.26 away
    [InlineData("box 0 0 2 2 45", "circle 1.9 0 0.45", false)]     // the diamond's point stops at 1.414
    [InlineData("box 0 0 4 4 0", "circle 0.3 -0.2 0.1", true)]     // wholly inside the box
    public void Pairs_touch_only_when_they_share_area(string a, string b, bool touching)
    {
        Statics.ResetAll();
        var world = new World();
        var ca = Make(world, a);
        var cb = Make(world, b);
        Assert.Equal(touching, Colliders2D.Touching(ca, cb));
        Assert.Equal(touching, Colliders2D.Touching(cb, ca));
    }

    [Fact]
    public void A_collider_that_is_off_touches_nothing_and_is_under_no_point()
    {
        Statics.ResetAll();
        var world = new World();
        var a = Make(world, "box 0 0 2 2 0");
        var b = Make(world, "circle 0.5 0 1");
        Assert.True(Colliders2D.Touching(a, b));

        b.Enabled = false;
        Assert.False(Colliders2D.Touching(a, b));
        Assert.Same(a, Colliders2D.At(new Vector2(0.5f, 0)));
        b.Enabled = true;
        Assert.True(Colliders2D.Touching(a, b));

        a.Node.SetActive(false);
        Assert.False(Colliders2D.Touching(a, b));
        Assert.Same(b, Colliders2D.At(new Vector2(0, 0)));
        Assert.False(Colliders2D.Touching(a, a));
    }

    [Fact]
    public void Colliders_follow_their_nodes_between_queries_through_parents_scale_and_offset()
    {
        Statics.ResetAll();
        var world = new World();
        var holder = new Node("Holder", world);
        var bar = new Node("Bar", world);
        bar.SetParent(holder);
        var box = bar.AddComponent<BoxCollider>();
        box.Size = new Vector2(1, 0.2f);
        box.Offset = new Vector2(0.5f, 0);
        var ball = Make(world, "circle 3 0 0.25");

        Assert.False(Colliders2D.Touching(box, ball));
        holder.LocalPosition = new Vector3(1.5f, 0, 0);         // the box now spans x 1.5..2.5, the ball 2.75..3.25
        Assert.False(Colliders2D.Touching(box, ball));
        holder.LocalPosition = new Vector3(2.3f, 0, 0);
        Assert.True(Colliders2D.Touching(box, ball));
        holder.LocalScale = new Vector3(0.5f, 1, 1);            // spans x 2.3..2.8: short of the ball's 2.75 edge by a little
        Assert.True(Colliders2D.Touching(box, ball));
        holder.LocalScale = new Vector3(0.4f, 1, 1);            // 2.3..2.7
        Assert.False(Colliders2D.Touching(box, ball));
        holder.LocalScale = Vector3.One;
        holder.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2); // the bar now points up
        Assert.False(Colliders2D.Touching(box, ball));
        ball.Node.LocalPosition = new Vector3(2.3f, 0.8f, 0);
        Assert.True(Colliders2D.Touching(box, ball));
        ball.Node.LocalScale = new Vector3(4, 4, 1);            // radius 1: reaches the bar from the side as well
        ball.Node.LocalPosition = new Vector3(3.2f, 0.5f, 0);
        Assert.True(Colliders2D.Touching(box, ball));
    }

    [Theory]
    [InlineData(0.5f, 0f, "Box", 1)]
    [InlineData(-0.99f, 0.99f, "Box", 1)]   // inside the corner of the square box
    [InlineData(3.2f, 0f, "Disc", 1)]
    [InlineData(3.9f, 0.0f, "Disc", 1)]
    [InlineData(3.8f, 0.8f, null, 0)]       // outside the disc, inside its bounding square
    [InlineData(0.95f, 0f, "Turned", 2)]    // the turned box lies over the square one's edge
    [InlineData(1.2f, 0.4f, "Turned", 1)]   // turned a quarter, it is 0.5 wide and 1 tall
    [InlineData(1.2f, 0.6f, null, 0)]
    [InlineData(-1.5f, 0f, null, 0)]
    public void A_point_finds_the_topmost_live_collider_under_it(float x, float y, string? expected, int under)
    {
        Statics.ResetAll();
        var world = new World();
        var box = Make(world, "box 0 0 2 2 0");
        box.Node.Name = "Box";
        var disc = Make(world, "circle 3 0 1");
        disc.Node.Name = "Disc";
        var turned = Make(world, "box 1.1 0 1 0.5 90");
        turned.Node.Name = "Turned";
        Assert.Equal(expected, Colliders2D.At(new Vector2(x, y))?.Node.Name);

        var all = new List<Collider2D>();
        Colliders2D.AllAt(new Vector2(x, y), all);
        Assert.Equal(under, all.Count);
        Assert.Null(Colliders2D.At(new Vector2(x, y), layerMask: 1 << 7));
    }

    [Fact]
    public void The_first_collider_below_a_node_is_found_depth_first_even_when_inactive()
    {
        Statics.ResetAll();
        var world = new World();
        var bar = new Node("Bar", world);
        var obstacle = new Node("Fence", world);
        obstacle.SetParent(bar);
        var art = new Node("Art", world);
        art.SetParent(obstacle);
        var hit = new Node("Hit", world);
        hit.SetParent(art);
        var later = new Node("Later", world);
        later.SetParent(obstacle);
        var first = hit.AddComponent<CircleCollider>();
        later.AddComponent<BoxCollider>();
        obstacle.SetActive(false);
        Assert.Same(first, Colliders2D.FirstBelow(bar));
        Assert.Null(Colliders2D.FirstBelow(new Node("Empty", world)));
    }
}
