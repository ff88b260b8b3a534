/*
 * Runs the squeeze through the whole engine loop: HandSource supplies raw fingers, EngineHost
 * steps the frame, and the morpher on the toy node drives the sounds, the wrinkle marks and the
 * squeeze report. The constructor assembles this stage, and Frames advances it in sixtieths of a
 * second. The last tests leave the loop aside and call VoruruvWrinkles directly, because its
 * limits and timing need exact values.
 */
using System.Numerics;
using Mellowfen.Engine;
using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Hosting;
using Mellowfen.Engine.Input;
using Mellowfen.Engine.Rendering;
using Mellowfen.Engine.Scene;

namespace Mellowfen.Game.Tests.toy.squeeze;

/// <summary>The squeeze on a toy node, fed by the engine's fingers: sounds, wrinkle marks and the report.</summary>
[Collection("Statics")]
public class SqueezeOnStageTests
{
    /// <summary>
    /// Every finger in Down is reported at each poll until the test changes it: adding an entry
    /// puts a finger down, overwriting it moves the finger, and removing it lifts the finger.
    /// </summary>
    sealed class HandSource : IInputSource
    {
        public readonly Dictionary<int, Vector2> Down = [];
        public void Poll(List<RawFinger> fingers, ref bool backPressed)
        {
            foreach (var (i, at) in Down) fingers.Add(new RawFinger(i, at));
        }
    }

    readonly HandSource hand = new();
    readonly EngineHost host;
    readonly VoruruvMorpher morpher;
    readonly VoruruvAudioManager sound;
    readonly VoruruvWrinkles wrinkles;
    readonly MeshData mesh;
    readonly List<float> squeezes = new();
    readonly Vector2 centre = new(270, 480);

    public SqueezeOnStageTests()
    {
        Statics.ResetAll();

        host = new EngineHost(hand);
        StageCamera.Main = new StageCamera(new CameraView { Position = new Vector3(0, 0, 10), FieldOfView = 30f }, new Vector2(540, 960));
        var toy = new Node("Toy", host.World);
        // The node stays inactive while its components are added, so whatever runs on activation
        // finds all three together.
        toy.SetActive(false);
        sound = toy.AddComponent<VoruruvAudioManager>();
        sound.settings = VoruruvSoundSettings.FromLibrary();
        // A fixed seed makes random choices repeat from run to run.
        SharedRandom.Source = new SystemRandomSource(1);
        wrinkles = toy.AddComponent<VoruruvWrinkles>();
        wrinkles.settings.texture = new TextureData(8, 8);
        morpher = toy.AddComponent<VoruruvMorpher>();
        toy.SetActive(true);
        var material = new Material();
        material.SetTexture("_RefTexture", new TextureData(64, 32));
        wrinkles.Init(material);
        morpher.settings = VoruruvMorpherSettings.SoftToy();
        morpher.Input = host.Input;
        // The same sphere test as in MorpherTests, but with a fixed texture position, so the place
        // of the mark is known in advance: (0.25, 0.75).
        morpher.HitTest = (Vector3 o, Vector3 d, out Vector2 uv) =>
        {
            uv = new Vector2(0.25f, 0.75f);
            d = Vector3.Normalize(d);
            float b = Vector3.Dot(o, d);
            return b * b - (o.LengthSquared() - 1f) >= 0f;
        };
        mesh = SphereMesh.Make(16, 24);
        morpher.Init(mesh, toy);
        morpher.SetMorphAction(squeezes.Add);
        // The wrinkle texture takes its width of 64 from _RefTexture, not from the 8 pixel mark
        // texture.
        Assert.Equal(64, material.GetTexture("_Wrinkles")!.Width);
    }

    void Frames(int n)
    {
        for (int i = 0; i < n; i++) host.Step(1f / 60f);
    }

    /// <summary>
    /// The clip is read only for sources that are playing, as an idle source may have none.
    /// </summary>
    bool Playing(string clip) => sound.Sources.Any(s => s.IsPlaying && s.Clip!.Name == clip);

    [Fact]
    public void A_drag_presses_sounds_marks_reports_and_after_the_lift_springs_back_and_fades()
    {
        hand.Down[0] = centre;
        Frames(1);
        Assert.True(Playing("press"));
        Assert.True(wrinkles.Wrinkles.Single().pressing);
        for (int i = 1; i <= 40; i++)
        {
            // Moves 2 pixels a frame to 80 in all, about 0.45 units at the toy's centre, so the
            // finger stays on the sphere throughout.
            hand.Down[0] = centre + new Vector2(i * 2, 0);
            Frames(1);
        }
        Assert.True(morpher.IsFingerActive || morpher.IsFingerTouching);
        Assert.NotNull(sound.MoveSource);
        Assert.NotEmpty(squeezes);
        // The moving finger keeps its single mark instead of leaving a trail of them.
        Assert.True(wrinkles.WLength == 1 && wrinkles.WPos[0].W > 0.5f);
        Assert.Equal(new Vector2(0.25f, 0.75f), new Vector2(wrinkles.WPos[0].X, wrinkles.WPos[0].Y));
        float deepest = mesh.Vertices.Zip(morpher.RestPositions.ToArray(), Vector3.Distance).Max();
        Assert.True(deepest > 0.05f);

        hand.Down.Clear();
        Frames(1);
        // Either release clip is accepted.
        Assert.True(Playing("release") || Playing("release2"));
        Assert.False(wrinkles.Wrinkles.Single().pressing);
        // Three seconds, long enough for the mark to fade, the move sound to end and the spring to
        // settle.
        Frames(180);
        Assert.Empty(wrinkles.Wrinkles);
        Assert.Null(sound.MoveSource);
        float left = mesh.Vertices.Zip(morpher.RestPositions.ToArray(), Vector3.Distance).Max();
        Assert.True(left < 1e-3f, $"still {left} off rest");
        int draws = wrinkles.DrawCount;
        Frames(3);
        Assert.Equal(draws, wrinkles.DrawCount); // one clearing draw, then none
    }

    [Fact]
    public void In_paint_morph_the_toy_still_gives_but_makes_no_sound_and_no_mark()
    {
        morpher.IsPaintMorph = true;
        hand.Down[0] = centre;
        Frames(10);
        Assert.False(sound.isPlaying);
        Assert.Empty(wrinkles.Wrinkles);
        Assert.NotEqual(morpher.RestPositions.ToArray(), mesh.Vertices);
    }

    [Fact]
    public void Switching_off_stops_the_squeeze_sounds_and_fingers_no_longer_squeeze()
    {
        hand.Down[0] = centre;
        Frames(5);
        // The finger is still down here, so the frames that follow show that a held finger is
        // ignored too.
        morpher.IsActive = false;
        Assert.False(sound.isPlaying);
        Frames(5);
        Assert.Equal(morpher.RestPositions.ToArray(), mesh.Vertices);
        Assert.False(morpher.IsFingerTouching);
    }

    [Fact]
    public void The_hand_pointer_squeezes_by_itself_without_counting_as_the_player()
    {
        // No finger is in HandSource; the movement comes only from the demo finger, which has its
        // own index and is left out of IsFingerTouching.
        morpher.DemoPointPos = centre;
        morpher.DemoSquishing = true;
        Frames(10);
        Assert.True(morpher.GetFingerData(VoruruvMorpher.DEMO_FINGER_INDEX)!.isActive);
        Assert.False(morpher.IsFingerTouching);
        Assert.NotEqual(morpher.RestPositions.ToArray(), mesh.Vertices);
        morpher.DemoSquishing = false;
        Frames(2);
        Assert.False(morpher.GetFingerData(VoruruvMorpher.DEMO_FINGER_INDEX)!.isActive);
    }

    [Fact]
    public void A_sixth_mark_drops_the_oldest_whether_pressing_or_fading()
    {
        for (int i = 0; i < 5; i++) wrinkles.SetWrinkle(i, new Vector2(i, 0));
        // Mark 0 now fades but still takes one of the five places, so mark 5 pushes it out. Mark 6
        // then pushes out mark 1, which is still pressing.
        wrinkles.ReleaseWrinkle(0);
        wrinkles.SetWrinkle(5, new Vector2(5, 0));
        Assert.Equal([1, 2, 3, 4, 5], wrinkles.Wrinkles.Select(w => w.fingerIndex));
        wrinkles.SetWrinkle(6, new Vector2(6, 0));
        Assert.Equal([2, 3, 4, 5, 6], wrinkles.Wrinkles.Select(w => w.fingerIndex));
        wrinkles.SetWrinkle(1, new Vector2(1, 1)); // finger 1's mark was dropped: it may press again
        Assert.Equal(1, wrinkles.Wrinkles[^1].fingerIndex);
    }

    /// <summary>
    /// The press takes half a second: 0.25 is half of it, and sin(45°) is 0.7071. The factor scales
    /// the eased value, so a full press at factor 0.5 gives 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 1f, 0.7071f)]   // half way through the press: sine ease-out
    [InlineData(0.5f, 0.5f, 0.5f)]     // fully pressed, at half the finger's factor
    public void A_pressing_mark_grows_by_the_sine_ease_out_times_its_factor(float pressed, float factor, float phase)
    {
        wrinkles.SetWrinkle(7, Vector2.Zero);
        wrinkles.SetWrinkleFactor(7, factor);
        wrinkles.Wrinkles[0].pressTime = pressed;
        // Advancing by zero recomputes the mark without adding to the press time just set.
        wrinkles.Advance(0f);
        Assert.Equal(phase, wrinkles.Wrinkles[0].phase, 3);
        // The scale falls from 4.001 to about 3.572 as the mark grows; at phase 0.5 it is about
        // 3.787.
        float s0 = 1f / 0.25f + 0.001f, s1 = 1f / 0.28f + 0.001f;
        Assert.Equal(s0 + (s1 - s0) * phase, wrinkles.WPos[0].Z, 3);
    }

    [Fact]
    public void A_released_mark_fades_over_its_phase_times_the_release_duration()
    {
        wrinkles.SetWrinkle(7, Vector2.Zero);
        // Well past the half second a press takes, so the phase is 1 and the fade has its full
        // length.
        wrinkles.Wrinkles[0].pressTime = 1f;
        wrinkles.Advance(0f);
        wrinkles.ReleaseWrinkle(7);
        wrinkles.Advance(1f);
        // One second leaves half the strength and the next removes the mark, so a fade from phase
        // 1 lasts two seconds.
        Assert.Equal(0.5f, wrinkles.WPos[0].W, 3);
        wrinkles.Advance(1f);
        Assert.Empty(wrinkles.Wrinkles);
        Assert.Equal(0, wrinkles.WLength);
    }
}
