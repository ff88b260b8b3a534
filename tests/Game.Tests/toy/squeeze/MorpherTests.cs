/*
 * Tests VoruruvMorpher alone on a unit sphere, with hand-made fingers and an exact frame time. The
 * constructor builds the world, camera, hit test and mesh; a test then calls Step with the fingers
 * of one frame and compares the mesh with RestPositions. Positions are given on the plane z = 0
 * and turned into window positions by Screen. Fingers carry their own previous position, so a test
 * must pass it to describe a movement. Where two runs are compared, Reset puts the toy back to
 * rest between them.
 */
using System.Numerics;
using Mellowfen.Engine;
using Mellowfen.Engine.Rendering;
using Mellowfen.Engine.Scene;

namespace Mellowfen.Game.Tests.toy.squeeze;

[Collection("Statics")]
public class MorpherTests
{
    const float Frame = 1f / 60f;
    readonly World world;
    /// <summary>
    /// The camera stands 10 units before the sphere's centre. With a 30 degree field of view, half
    /// the window height covers 10 * tan(15°), about 2.68 units, and half the width about 1.51.
    /// </summary>
    readonly StageCamera camera = new(new CameraView { Position = new Vector3(0, 0, 10), FieldOfView = 30f }, new Vector2(540, 960));
    readonly Node toy;
    readonly VoruruvMorpher morpher;
    readonly MeshData mesh;
    readonly List<float> squeezes = new();

    public MorpherTests()
    {
        Statics.ResetAll();
        world = new World();
        toy = new Node("Toy", world);
        morpher = toy.AddComponent<VoruruvMorpher>();
        morpher.Camera = camera;
        morpher.HitTest = HitSphere;
        mesh = SphereMesh.Make(16, 24);
        morpher.Init(mesh, toy);
        // Collects each squeeze value the morpher reports, so tests can check both how often it
        // fires and how strongly.
        morpher.SetMorphAction(squeezes.Add);
    }

    /// <summary>
    /// Tests the line against the unit sphere at the origin: it hits when its squared distance from
    /// the centre, |o|² - b², is at most 1. From (0, 0, 10) straight ahead b is -10, and 100 - 99 =
    /// 1 is a hit. Towards (3, 3, 0) b² is about 84.7, and less than 99 is a miss.
    /// </summary>
    static bool HitSphere(Vector3 origin, Vector3 direction, out Vector2 uv)
    {
        uv = new Vector2(0.5f, 0.5f);
        var d = Vector3.Normalize(direction);
        float b = Vector3.Dot(origin, d);
        return b * b - (origin.LengthSquared() - 1f) >= 0f;
    }

    /// <summary>The window position over a point of the plane z = 0.</summary>
    Vector2 Screen(float x, float y)
    {
        // Half the visible height at z = 0. The point (0, 0) maps to (270, 480), and y is flipped
        // because window positions grow downwards.
        float tan = MathF.Tan(15f * MathF.PI / 180f) * 10f;
        return new Vector2((x / (tan * 540f / 960f) + 1f) * 270f, (1f - y / tan) * 480f);
    }

    /// <summary>
    /// NaN stands for "not given": the previous position then equals the current one, which makes a
    /// finger that does not move.
    /// </summary>
    SqueezeFinger Finger(int index, float x, float y, bool down = false, bool up = false, float fromX = float.NaN, float fromY = float.NaN, float age = 0.1f) =>
        new(index, Screen(x, y), Screen(float.IsNaN(fromX) ? x : fromX, float.IsNaN(fromY) ? y : fromY), down, up, age);

    void Step(params SqueezeFinger[] fingers) => morpher.Step(fingers, Frame);

    /// <summary>
    /// Row 8 of 16, column 0. A row holds 25 vertices, not 24, because the first column is
    /// repeated, so the index depends on the sizes given to SphereMesh.Make.
    /// </summary>
    static int Front => 8 * 25; // the equator vertex facing the camera, (0, 0, 1)

    [Fact]
    public void A_toy_at_rest_does_no_work_and_changes_its_mesh_no_more_until_a_finger_comes()
    {
        Step(Finger(0, 0, 0, down: true));
        Step(Finger(0, 0, 0, up: true));
        // The limit of 6000 frames turns a toy that never settles into a failed assertion instead
        // of an endless loop.
        int frames = 0;
        while (!morpher.AtRest && frames++ < 6000) Step();
        Assert.True(morpher.AtRest, "the squeezed toy settles");
        // At rest the shape is the rest shape exactly, and the mesh is left alone: nothing goes to the GPU.
        Assert.Equal(1f, mesh.Vertices[Front].Z, 6);
        int version = mesh.Version;
        for (int i = 0; i < 600; i++) Step();
        Assert.Equal(version, mesh.Version);

        Step(Finger(0, 0, 0, down: true));
        Assert.False(morpher.AtRest);
        Assert.NotEqual(version, mesh.Version);
        Assert.True(mesh.Vertices[Front].Z < 1f);
    }

    [Fact]
    public void The_world_point_under_a_window_point_comes_back_where_it_was()
    {
        // The depth of 10 is the camera's distance from z = 0, so the point must land on that
        // plane again.
        var p = camera.ScreenToWorld(Screen(0.4f, -0.3f), 10f);
        Assert.Equal(0.4f, p.X, 4);
        Assert.Equal(-0.3f, p.Y, 4);
        Assert.Equal(0f, p.Z, 4);
    }

    /// <summary>
    /// The second number is the frame time in sixtieths of a second, held between 0.2 and 5: 1/600
    /// gives 0.1 and is raised to 0.2, half a second gives 30 and is cut to 5.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 1f)]
    [InlineData(1f / 30f, 2f)]
    [InlineData(1f / 600f, 0.2f)]
    [InlineData(0.5f, 5f)]
    public void The_press_strength_is_corrected_for_the_frame_time_and_the_hold_keeps_three_quarters(float dt, float frames)
    {
        // Defaults of a new asset: linear curves, press 0.5, hold 0.75, an instant spring.
        morpher.Step([Finger(0, 0, 0, down: true)], dt);
        // At one sixtieth this is 0.5 * 1 * 0.13 = 0.065; three quarters remain after the hold, so
        // the front vertex stands at 0.95125.
        float pressed = 0.5f * MathF.Pow(frames, 0.3f) * 0.13f;
        Assert.Equal(1f - pressed * 0.75f, mesh.Vertices[Front].Z, 4);
        Assert.Equal(0f, mesh.Vertices[Front].X, 5);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 30f)]
    public void The_spring_speed_eases_to_its_setting_by_a_fifth_per_sixtieth(float dt)
    {
        morpher.settings = VoruruvMorpherSettings.SoftToy();
        morpher.Step([], dt);
        // One sixtieth gives k = 0.2 and a speed of 0.92; one thirtieth gives k = 0.36 and 0.856,
        // the same as two steps of a sixtieth.
        float k = 1f - MathF.Pow(0.8f, 60f * dt);
        Assert.Equal(1f + (0.6f - 1f) * k, morpher.CurrentPhysicsSpeed, 5);
    }

    [Fact]
    public void Only_vertices_within_the_radius_in_the_screen_plane_move_whatever_their_depth()
    {
        morpher.settings = VoruruvMorpherSettings.SoftToy();
        Step(Finger(0, 0.3f, 0.2f, down: true));
        var rest = morpher.RestPositions;
        int moved = 0;
        for (int i = 0; i < rest.Length; i++)
        {
            // Depth is left out on purpose: a vertex on the back of the sphere at the same x and y
            // counts as inside too.
            float dx = rest[i].X - 0.3f, dy = rest[i].Y - 0.2f;
            bool inside = dx * dx + dy * dy <= 0.55f * 0.55f;
            if (!inside) Assert.Equal(rest[i], mesh.Vertices[i]);
            else if (mesh.Vertices[i] != rest[i]) moved++;
        }
        // Keeps the test from passing when nothing moves at all.
        Assert.True(moved > 10);
    }

    [Fact]
    public void A_press_pushes_the_surface_away_from_the_camera_and_the_spring_brings_it_back_after_the_lift()
    {
        morpher.settings = VoruruvMorpherSettings.SoftToy();
        Step(Finger(0, 0, 0, down: true));
        for (int i = 0; i < 20; i++) Step(Finger(0, 0, 0));
        float deepest = mesh.Vertices[Front].Z;
        Assert.True(deepest < 0.9f, $"pressed to {deepest}");
        Step(Finger(0, 0, 0, up: true, age: 1f));
        // Four seconds without a finger, enough for every vertex to come within a thousandth of
        // rest.
        for (int i = 0; i < 240; i++) Step();
        float worst = 0;
        for (int i = 0; i < mesh.Vertices.Length; i++) worst = MathF.Max(worst, Vector3.Distance(mesh.Vertices[i], morpher.RestPositions[i]));
        Assert.True(worst < 1e-3f, $"still {worst} off rest");
    }

    [Fact]
    public void A_finger_moving_more_than_the_cap_drags_as_if_it_had_moved_the_cap()
    {
        morpher.settings = VoruruvMorpherSettings.SoftToy();
        morpher.settings.maxSwipeDistance = 10f;
        Step(Finger(0, 0.2f, 0, down: true, fromX: 0f));
        // A copy, so the second press cannot overwrite the first result.
        var capped = (Vector3[])mesh.Vertices.Clone();
        morpher.Reset();
        // Both drags start at x = 0 and exceed the cap, so the meshes agree only if the capped
        // movement decides the result and not where the finger ended.
        Step(Finger(0, 0.9f, 0, down: true, fromX: 0f));
        for (int i = 0; i < capped.Length; i++) Assert.Equal(capped[i], mesh.Vertices[i]);
        Assert.True(capped[Front].X > 0.01f, "the drag moves the surface along with the finger");
    }

    [Fact]
    public void Working_strengths_carry_over_to_the_next_finger_of_the_same_frame()
    {
        var s = VoruruvMorpherSettings.SoftToy();
        s.maxFingerDistanceFromOrigin = 0.3f;
        s.fingerEffectAtMaxDistance = 0f;
        morpher.settings = s;
        // This vertex lies 1.2 from finger 0, beyond the 0.55 radius of the soft toy, so only
        // finger 1 can move it.
        int right = NearestRest(new Vector3(0.6f, 0, 0.8f));

        // Finger 0 went down at the left and has since travelled past the distance where its effect is gone.
        Step(Finger(0, -0.6f, 0, down: true));
        // Finger 0 has gone 0.45 from where it went down, past the limit of 0.3, so its effect is
        // 0. Being first in the array, it passes that 0 on and finger 1 presses nothing.
        Step(Finger(0, -0.6f, 0.45f), Finger(1, 0.6f, 0, down: true));
        Assert.Equal(morpher.RestPositions[right], mesh.Vertices[right]);

        morpher.Reset();
        Step(Finger(0, -0.6f, 0, down: true));
        // The same fingers in the other order: finger 1 is handled first, at full strength, so the
        // vertex moves.
        Step(Finger(1, 0.6f, 0, down: true), Finger(0, -0.6f, 0.45f));
        Assert.True(mesh.Vertices[right].Z < morpher.RestPositions[right].Z - 1e-3f);
    }

    [Fact]
    public void Seam_copies_move_together_and_share_their_normals_so_no_crack_opens()
    {
        morpher.settings = VoruruvMorpherSettings.SoftToy();
        var weld = WeldMap.FromPositions(morpher.RestPositions);
        // 15 inner rows of 24 positions plus the two poles make 362, out of 17 * 25 = 425
        // vertices.
        Assert.Equal(15 * 24 + 2, weld.PositionCount);
        Step(Finger(0, 0.1f, 0.1f, down: true), Finger(1, -0.4f, -0.2f, down: true));
        for (int i = 0; i < 30; i++)
            Step(Finger(0, 0.1f + i * 0.01f, 0.1f, fromX: 0.1f + (i - 1) * 0.01f), Finger(1, -0.4f, -0.2f - i * 0.01f, fromY: -0.2f - (i - 1) * 0.01f));
        // Holds the first vertex seen for each welded position; later copies are compared with it
        // exactly, since even a small difference would open a gap.
        var first = new Dictionary<int, int>();
        var map = weld.Map;
        for (int i = 0; i < map.Length; i++)
        {
            if (!first.TryAdd(map[i], i)) 
            {
                int j = first[map[i]];
                Assert.Equal(mesh.Vertices[j], mesh.Vertices[i]);
                Assert.Equal(mesh.Normals[j], mesh.Normals[i]);
            }
            Assert.Equal(1f, mesh.Normals[i].Length(), 3);
            // The sphere is centred on the origin, so a vertex position also serves as its outward
            // direction.
            Assert.True(Vector3.Dot(mesh.Normals[i], mesh.Vertices[i]) > 0f, $"normal {i} points inwards");
        }
        // The seam runs down the front: its copies are under the fingers.
        Assert.NotEqual(morpher.RestPositions[Front], mesh.Vertices[Front]);
    }

    [Fact]
    public void The_squeeze_report_skips_the_first_frame_and_fires_only_above_a_hundredth()
    {
        Step(Finger(0, 0, 0, down: true));
        Assert.Empty(squeezes);
        // The movement was large enough to report, so the empty list above is due to the first
        // frame being skipped and not to the threshold.
        Assert.True(morpher.MaxDistDiff > 0.01f);
        morpher.settings = VoruruvMorpherSettings.SoftToy();
        morpher.Reset();
        for (int i = 0; i < 10; i++) Step(Finger(0, 0, 0, down: i == 0));
        Assert.NotEmpty(squeezes);
        Assert.All(squeezes, v => Assert.True(v > 0.01f));
    }

    [Fact]
    public void Touches_that_began_over_the_interface_or_miss_the_toy_never_squeeze()
    {
        // Finger 0 lies over the middle of the toy but began on the interface; finger 1 is a
        // normal touch that misses. Neither may move a vertex.
        Step(new SqueezeFinger(0, Screen(0, 0), Screen(0, 0), true, false, 0f, StartedOverUi: true), Finger(1, 3f, 3f, down: true));
        Assert.Equal(morpher.RestPositions.ToArray(), mesh.Vertices);
        Assert.False(morpher.IsFingerTouching);
        Step(Finger(2, 0, 0, down: true));
        Assert.True(morpher.IsFingerTouching);
        // On its first frame a touch already counts as touching, but not yet as active.
        Assert.False(morpher.IsFingerActive);
    }

    [Fact]
    public void Switching_squeezing_off_puts_the_mesh_back_at_once_and_the_spring_keeps_running_without_fingers()
    {
        morpher.settings = VoruruvMorpherSettings.SoftToy();
        for (int i = 0; i < 5; i++) Step(Finger(0, 0, 0, down: i == 0));
        morpher.IsActive = false;
        Assert.Equal(morpher.RestPositions.ToArray(), mesh.Vertices);
        // Goes through the world instead of calling Step on the morpher, so the component's own
        // update runs without fingers.
        world.Step(Frame);
        world.Step(Frame);
        Assert.Equal(morpher.RestPositions.ToArray(), mesh.Vertices);
        Assert.False(morpher.IsFingerTouching);
    }

    int NearestRest(Vector3 p)
    {
        int best = 0;
        var rest = morpher.RestPositions;
        // The strict comparison keeps the lowest index on a tie, so of several seam copies the
        // first is returned.
        for (int i = 1; i < rest.Length; i++)
            if (Vector3.Distance(rest[i], p) < Vector3.Distance(rest[best], p)) best = i;
        return best;
    }
}
