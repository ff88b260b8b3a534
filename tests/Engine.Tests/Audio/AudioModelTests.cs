/*
 * Checks the audio model without playing any sound: gain and pan of placed sources, the movement
 * of playback time, and when a source stops. Each test builds sources on nodes in a fresh world
 * and asks that world's mixer for results. Time moves only through the mixer's Advance, called
 * directly or by stepping the world, so the expected times are exact products of frame time and
 * pitch.
 */
using System.Numerics;
using Mellowfen.Engine.Audio;
using Mellowfen.Engine.Scene;

namespace Mellowfen.Engine.Tests.Audio;

[Collection("Statics")]
public class AudioModelTests
{
    readonly World world;

    public AudioModelTests()
    {
        Statics.ResetAll();
        world = new World();
    }

    /// <summary>
    /// One channel of silence; with the default rate, one second is 1000 frames.
    /// </summary>
    static AudioClip Clip(float seconds, int rate = 1000) => new("c", rate, 1, new float[(int)(seconds * rate)]);

    AudioSource Source(AudioClip? clip = null, Vector3 at = default)
    {
        var node = new Node("s", world) { Position = at };
        var s = node.AddComponent<AudioSource>();
        // A null argument means the default one second clip, so a test that wants no clip has to
        // clear it afterwards.
        s.Clip = clip ?? Clip(1f);
        return s;
    }

    [Theory]
    [InlineData(0.5f, 1f, 1f)]   // inside the minimum distance
    [InlineData(6f, 1f, 0.5f)]   // half way between 1 and 11
    [InlineData(11f, 1f, 0f)]
    [InlineData(30f, 1f, 0f)]
    [InlineData(6f, 0.5f, 0.75f)] // half placed
    [InlineData(30f, 0f, 1f)]     // not placed: the same everywhere
    public void Placed_sources_fade_linearly_with_distance_from_the_listener(float distance, float blend, float gain)
    {
        var s = Source(at: new Vector3(distance, 0, 0));
        s.SpatialBlend = blend;
        s.MinDistance = 1f;
        s.MaxDistance = 11f;
        s.Volume = 0.8f;
        var mixer = AudioMixer.Of(world);
        mixer.MasterVolume = 0.5f;
        // At distance 6 the fade gives (11 - 6) / (11 - 1) = 0.5; a blend of 0.5 mixes that half
        // and half with full gain to 0.75.
        Assert.Equal(gain, s.DistanceGain(Vector3.Zero), 4);
        // The world has no listener here, and the mixer then agrees with a listener at the origin.
        Assert.Equal(0.8f * 0.5f * gain, mixer.GainOf(s), 4);
    }

    [Fact]
    public void The_listener_node_is_where_sounds_are_heard_from_and_the_side_follows_its_right()
    {
        var ears = new Node("ears", world) { Position = new Vector3(10, 0, 0) };
        ears.AddComponent<AudioListener>();
        var s = Source(at: new Vector3(5, 0, 0));
        s.SpatialBlend = 1f;
        s.MinDistance = 0f;
        s.MaxDistance = 10f;
        var mixer = AudioMixer.Of(world);
        Assert.Equal(0.5f, mixer.GainOf(s), 4);
        // The source lies on the -X side of an unrotated listener whose right is +X, so it is
        // heard fully on the left.
        Assert.Equal(-1f, mixer.PanOf(s), 4);
    }

    [Theory]
    [InlineData(1f, 0.25f, 0.25f)]
    [InlineData(2f, 0.25f, 0.5f)]
    [InlineData(0.5f, 0.5f, 0.25f)]
    public void Time_moves_on_by_the_frame_time_times_the_pitch(float pitch, float dt, float time)
    {
        var s = Source();
        s.Pitch = pitch;
        s.Play();
        AudioMixer.Of(world).Advance(dt);
        Assert.True(s.IsPlaying);
        Assert.Equal(time, s.Time, 5);
    }

    [Fact]
    public void A_source_stops_at_the_end_of_its_clip_and_a_looping_one_wraps_and_counts_the_cycle()
    {
        var once = Source();
        var loop = Source();
        loop.Loop = true;
        once.Play();
        loop.Play();
        int startCycle = loop.Cycle;
        var mixer = AudioMixer.Of(world);
        mixer.Advance(0.6f);
        // Together the two steps make 1.2 s on a one second clip: the plain source stops and
        // returns to 0, the looping one keeps the remaining 0.2 s and counts one more cycle.
        mixer.Advance(0.6f);
        Assert.False(once.IsPlaying);
        Assert.Equal(0f, once.Time);
        Assert.True(loop.IsPlaying);
        Assert.Equal(0.2f, loop.Time, 4);
        Assert.Equal(startCycle + 1, loop.Cycle);
    }

    [Fact]
    public void The_world_step_advances_the_mixer_by_the_game_time_of_the_frame()
    {
        var s = Source();
        s.Play();
        world.Clock.TimeScale = 0.5f;
        world.Step(0.1f);
        // 0.1 s of frame time at half speed gives 0.05 s, so slowed game time slows the sound with
        // it.
        Assert.Equal(0.05f, s.Time, 5);
    }

    [Fact]
    public void Nothing_plays_without_a_loaded_clip_and_unloading_stops_the_source()
    {
        var none = Source();
        none.Clip = null;
        none.Play();
        Assert.False(none.IsPlaying);

        var clip = Clip(1f);
        var s = Source(clip);
        s.Play();
        clip.Unload();
        // The mixer is advanced once before the check, as a source may notice the unloaded clip
        // only then.
        AudioMixer.Of(world).Advance(0.01f);
        Assert.False(s.IsPlaying);
        Assert.False(clip.IsLoaded);
        s.Play();
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Disabling_a_source_stops_it_and_takes_it_out_of_the_mixer()
    {
        var s = Source();
        s.Play();
        var mixer = AudioMixer.Of(world);
        Assert.Contains(s, mixer.Sources);
        s.Enabled = false;
        Assert.False(s.IsPlaying);
        Assert.DoesNotContain(s, mixer.Sources);
    }

    [Fact]
    public void Sixteen_bit_samples_become_floats_and_the_length_counts_frames()
    {
        var clip = AudioClip.FromPcm16("p", 4, 2, [short.MinValue, 16384, 0, -16384]);
        Assert.Equal(2, clip.FrameCount);
        Assert.Equal(0.5f, clip.Length);
        // Samples are divided by 32768, so the lowest value gives exactly -1 and 16384 gives 0.5.
        // Four samples in two channels are two frames, or 0.5 s at a rate of 4.
        Assert.Equal([-1f, 0.5f, 0f, -0.5f], clip.Samples.ToArray());
        // Three samples cannot be split evenly over two channels.
        Assert.Throws<ArgumentException>(() => new AudioClip("odd", 4, 2, new float[3]));
    }
}
