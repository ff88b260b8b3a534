/*
 * Tests how VoruruvRotator turns a toy's mesh by drags, timed turns and instant turns, within its
 * angle limits. Apart from the ClampAngle cases, each test builds a StageRig, places fingers in
 * rig.Hand and steps the host, since drags and easing advance with frames. FinalRotation is read
 * as the target and CurrentAngles as the shown pose that trails it. The rig resets shared static
 * state, so the class sits in the "Statics" collection, whose tests xUnit does not run in
 * parallel.
 */
using System.Numerics;
using Mellowfen.Engine;
using Mellowfen.Engine.Scene;
using Mellowfen.Game.Tests.toy.squeeze;

namespace Mellowfen.Game.Tests.toy.stage;

[Collection("Statics")]
public class RotatorTests
{
    static readonly Vector2 Centre = new(270, 480);

    /// <summary>
    /// Limits are applied around the circle and results come back in 0 to 360. With limits -10 and
    /// 10, 340 stands for -20, is held at -10 and returned as 350. 0 lies 170 degrees from both 170
    /// and 190, and the tie goes to the lower limit.
    /// </summary>
    [Theory]
    [InlineData(355f, -10f, 10f, 355f)]
    [InlineData(20f, -10f, 10f, 10f)]
    [InlineData(340f, -10f, 10f, 350f)]
    [InlineData(5f, -10f, 10f, 5f)]
    [InlineData(185f, 170f, 190f, 185f)]
    [InlineData(195f, 170f, 190f, 190f)]
    [InlineData(160f, 170f, 190f, 170f)]
    [InlineData(0f, 170f, 190f, 170f)]
    public void ClampAngle_holds_an_angle_in_its_range_across_the_seam(float a, float min, float max, float expected) =>
        Assert.Equal(expected, VoruruvRotator.ClampAngle(a, min, max), 3);

    /// <summary>
    /// Presses finger 0 for one frame, then moves it before each further frame. The finger stays
    /// down at the end, so a caller that wants a new touch must clear Hand.Down and step first.
    /// </summary>
    static void Drag(StageRig rig, Vector2 worldStep, int frames)
    {
        rig.Hand.Down[0] = Centre;
        rig.Step();
        for (int i = 0; i < frames; i++)
        {
            rig.MoveBy(0, worldStep);
            rig.Step();
        }
    }

    [Theory]
    [InlineData(1f, 0f, 0f, 170f)]   // far right
    [InlineData(-1f, 0f, 0f, 190f)]  // far left
    [InlineData(0f, 1f, 350f, 180f)] // far up
    [InlineData(0f, -1f, 10f, 180f)] // far down
    public void Dragging_turns_the_toy_at_most_ten_degrees_about_each_axis(float right, float up, float x, float y)
    {
        var rig = new StageRig();
        rig.Rotator.IsActive = true;
        // 20 frames of 2 units make 40 units, far past the limit of 10 degrees. Right lowers Y and
        // up lowers X, so far up ends at -10, written as 350.
        Drag(rig, new Vector2(right, up) * 2f, 20);
        Assert.Equal(x, rig.Rotator.FinalRotation.X, 3);
        Assert.Equal(y, rig.Rotator.FinalRotation.Y, 3);
        rig.Hand.Down.Clear();
        rig.Step(120);
        Assert.False(rig.Rotator.IsRotating);
        Assert.True(Vector2.Distance(new(x, y), new(rig.Rotator.CurrentAngles.X, rig.Rotator.CurrentAngles.Y)) < 0.01f);
        Assert.Equal(0f, rig.Rotator.CurrentAngles.Z, 3);
    }

    [Fact]
    public void The_target_moves_by_the_finger_travel_in_world_units_times_the_speed()
    {
        var rig = new StageRig(settings: r => r.speedFactor = 2f);
        rig.Rotator.IsActive = true;
        // 1.5 units at speed 2 make 3 degrees, and a drag to the right lowers Y: 180 - 3 = 177.
        Drag(rig, new Vector2(1.5f, 0f), 1);
        Assert.Equal(177f, rig.Rotator.FinalRotation.Y, 2);
        // and the first easing frame takes 30 % of it
        Assert.Equal(180f - 3f * 0.3f, rig.Rotator.CurrentAngles.Y, 2);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 30f)]
    [InlineData(1f / 144f)]
    [InlineData(0.25f)]
    public void Easing_takes_thirty_percent_of_the_rest_each_frame_whatever_the_frame_time(float dt)
    {
        var rig = new StageRig();
        rig.Rotator.IsActive = true;
        rig.Rotator.RotateTo(30f, 180f, 0f, 0f); // shown at once out of range; the target is held at 10
        Assert.Equal(30f, rig.Rotator.CurrentAngles.X, 3);
        Assert.Equal(10f, rig.Rotator.FinalRotation.X, 3);
        for (int n = 1; n <= 5; n++)
        {
            rig.Step(1, dt);
            // The rest starts at 30 - 10 = 20 and keeps 70 % per frame: 24 after one frame, about
            // 13.36 after five.
            Assert.Equal(10f + 20f * MathF.Pow(0.7f, n), rig.Rotator.CurrentAngles.X, 2);
        }
        Assert.True(rig.Rotator.IsRotating);
        rig.Step(60, dt);
        Assert.False(rig.Rotator.IsRotating);
        // Exact equality: the easing has to land on the target itself, not only come near it.
        Assert.Equal(rig.Rotator.CurrentAngles, rig.Rotator.FinalRotation);
    }

    [Fact]
    public void Two_fingers_a_drag_from_the_interface_a_held_paint_finger_or_an_inactive_rotator_never_turn()
    {
        var rig = new StageRig();
        rig.Rotator.IsActive = true;
        rig.Hand.Down[0] = Centre;
        rig.Hand.Down[1] = Centre + new Vector2(100, 0);
        rig.Step();
        rig.MoveBy(0, new(2, 0));
        rig.MoveBy(1, new(2, 0));
        rig.Step();
        Assert.Equal(180f, rig.Rotator.FinalRotation.Y, 3);
        rig.Hand.Down.Clear();
        rig.Step();

        rig.Host.Input.IsOverUi = _ => true;
        Drag(rig, new(2, 0), 3);
        Assert.Equal(180f, rig.Rotator.FinalRotation.Y, 3);
        rig.Hand.Down.Clear();
        rig.Step();
        rig.Host.Input.IsOverUi = null;

        bool held = true;
        rig.Rotator.PainterFingerHeld = () => held;
        Drag(rig, new(2, 0), 3);
        Assert.Equal(180f, rig.Rotator.FinalRotation.Y, 3);
        held = false;
        // The same finger is still down. Only this move of 2 units counts, giving 178; the 6 units
        // travelled while held are not made up.
        rig.MoveBy(0, new(2, 0));
        rig.Step();
        Assert.Equal(178f, rig.Rotator.FinalRotation.Y, 2);
        rig.Hand.Down.Clear();
        rig.Step();

        rig.Rotator.IsActive = false;
        float y = rig.Rotator.FinalRotation.Y;
        Drag(rig, new(2, 0), 3);
        Assert.Equal(y, rig.Rotator.FinalRotation.Y, 3);
    }

    [Fact]
    public void A_drag_on_the_toy_squeezes_it_and_turns_it_together_only_the_painter_takes_the_finger_alone()
    {
        var rig = new StageRig();
        var morpher = rig.Toy.AddComponent<VoruruvMorpher>();
        morpher.settings = VoruruvMorpherSettings.SoftToy();
        morpher.Input = rig.Host.Input;
        // A line against a sphere of radius 1 at the origin. The formula needs a unit d, hence the
        // normalising. From (0, 0, 10) along -Z, b is -10 and 100 - 99 = 1, a hit.
        morpher.HitTest = (Vector3 o, Vector3 d, out Vector2 uv) =>
        {
            uv = Vector2.Zero;
            d = Vector3.Normalize(d);
            float b = Vector3.Dot(o, d);
            return b * b - (o.LengthSquared() - 1f) >= 0f;
        };
        var mesh = SphereMesh.Make(12, 16);
        morpher.Init(mesh, rig.Mesh);
        rig.Rotator.IsActive = true;
        // 0.2 units in all, so the finger stays over the sphere while the turn still passes the
        // 0.1 degrees checked below.
        Drag(rig, new(0.02f, 0f), 10);
        Assert.True(morpher.IsFingerTouching);
        Assert.True(rig.Rotator.FinalRotation.Y < 180f - 0.1f);
    }

    [Fact]
    public void A_timed_turn_eases_the_short_way_to_the_origin_and_then_stops()
    {
        // A zero baseRotation centres the limits on 0, so the start at 355 and the origin at 5 are
        // both in range, with the seam between them.
        var rig = new StageRig(new Vector3(0, 5, 0), settings: r => r.baseRotation = Vector3.Zero);
        rig.Rotator.IsActive = true;
        rig.Rotator.RotateTo(355f, 355f, 0f, 0f);
        var before = rig.Rotator.GoToOrigin(0.3f);
        Assert.Equal(355f, before.X, 2);
        rig.Step(9); // 0.15 s: half the time, sine-ease-out of 0.5
        float eased = MathF.Sin(0.25f * MathF.PI);
        // The sine of 45° is about 0.707, so Y has gone 7.07 of the 10 degrees: 362.07, wrapped to
        // 2.07.
        Assert.Equal(EulerAngles.Wrap(355f + 10f * eased), rig.Rotator.CurrentAngles.Y, 1);
        rig.Step(9);
        Assert.Equal(new Vector3(0, 5, 0), rig.Rotator.CurrentAngles, new ToleranceComparer(0.01f));
    }

    [Fact]
    public void The_quest_offset_joins_GoToOrigin_but_not_Reset_and_Halt_stops_where_the_toy_is()
    {
        var rig = new StageRig(settings: r => r.questOffset = new Vector3(5, 3, 0));
        bool quest = true;
        VoruruvRotator.QuestIsActive = () => quest;
        rig.Rotator.GoToOrigin(0f);
        Assert.Equal(new Vector3(5, 183, 0), rig.Rotator.CurrentAngles, new ToleranceComparer(0.01f));
        rig.Rotator.Reset();
        Assert.Equal(new Vector3(0, 180, 0), rig.Rotator.CurrentAngles, new ToleranceComparer(0.01f));
        quest = false;
        rig.Rotator.RotateTo(8f, 188f, 0f, 0f);
        rig.Rotator.GoToOrigin(1f);
        // 20 frames are a third of the turn's second, so Halt catches it midway and must make the
        // shown angles the target.
        rig.Step(20);
        var at = rig.Rotator.CurrentAngles;
        rig.Rotator.Halt();
        Assert.Equal(at, rig.Rotator.FinalRotation);
        rig.Step(5);
        Assert.Equal(at, rig.Rotator.CurrentAngles, new ToleranceComparer(0.01f));
    }

    [Fact]
    public void The_turn_goes_to_the_background_as_the_turn_about_the_vertical_axis_then_the_horizontal()
    {
        var rig = new StageRig();
        var bg = new Node("BG", rig.Host.World).AddComponent<BackgroundManager>();
        rig.Step();
        rig.Rotator.IsActive = true;
        rig.Rotator.RotateTo(354f, 187f, 0f, 0f);
        // The background gets offsets from (0, 180): X takes 187 - 180 = 7 and Y takes 354 as -6.
        Assert.True(Vector2.Distance(new Vector2(7f, -6f), bg.rotationTo) < 1e-3f, bg.rotationTo.ToString());
        rig.Rotator.Reset(); // an instant turn tells the background at once
        Assert.True(bg.rotationTo.Length() < 1e-3f, bg.rotationTo.ToString());

        rig.Hand.Down[0] = Centre;
        rig.Step();
        rig.MoveBy(0, new(3f, -4f)); // right and down: y to 177, x to 4
        rig.Step();
        Assert.Equal(-3f, bg.rotationTo.X, 3);
        Assert.Equal(4f, bg.rotationTo.Y, 3);
    }

    [Fact]
    public void An_original_rotation_out_of_the_limits_is_an_authoring_error_in_the_developer_build()
    {
        var log = new List<string>();
        var rig = new StageRig(new Vector3(0, 0, 0));
        Assert.Equal(170f, rig.Rotator.FinalRotation.Y, 3); // no log outside the developer build
        // A StageRig begins with this same reset, so the flag and the listener are set after it
        // and the toy is put together without a rig.
        Statics.ResetAll();
        DeveloperBuild.IsOn = true;
        DevLog.Written += (_, line) => log.Add(line);
        var world = new World();
        var toy = new Node("Kiwi(Clone)", world);
        toy.SetActive(false);
        var mesh = new Node("Mesh", world);
        mesh.SetParent(toy);
        mesh.AddComponent<Mellowfen.Engine.Rendering.MeshRenderer>();
        toy.AddComponent<VoruruvRotator>();
        toy.SetActive(true);
        // The mesh keeps its unrotated Y of 0, outside 170 to 190. The message drops the "(Clone)"
        // of the node's name.
        Assert.Contains(log, l => l.Contains("Rizozid <Kiwi> original rotation is out of its rotation limits."));
        Statics.ResetAll();
    }

    /// <summary>
    /// Compares wrapped differences, so 359.995 and 0 are equal at a tolerance of 0.01.
    /// </summary>
    sealed class ToleranceComparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) =>
            MathF.Abs(EulerAngles.Delta(a.X, b.X)) < tolerance && MathF.Abs(EulerAngles.Delta(a.Y, b.Y)) < tolerance && MathF.Abs(EulerAngles.Delta(a.Z, b.Z)) < tolerance;

        public int GetHashCode(Vector3 v) => 0;
    }
}
