/*
 * Tests how MusicManager fades between looping tracks. Music builds a manager with two clips,
 * FadeTo names the wanted track with a delay and a duration, and Seconds or Step advances time so
 * that volumes can be read in mid-fade. The manager is also reachable through the static Instance,
 * hence the "Statics" collection.
 */
using Mellowfen.Engine.Scene;

namespace Mellowfen.Game.Tests.toy;

[Collection("Statics")]
public class MusicManagerTests : AudioTestWorld
{
    /// <summary>
    /// The node stays inactive until volume and tracks are set, so activation finds the manager
    /// fully configured. Track 0 is "menu" and track 1 is "ZemmitsLoop", the indexes Volume relies
    /// on.
    /// </summary>
    MusicManager Music(float volume = 1f)
    {
        var node = new Node("Music", world);
        node.SetActive(false);
        var music = node.AddComponent<MusicManager>();
        music.volume = volume;
        music.tracks.Add(new Track("menu", Clip("menu", 2f)));
        music.tracks.Add(new Track("ZemmitsLoop", Clip("loop", 2f)));
        node.SetActive(true);
        return music;
    }

    float Volume(MusicManager m, int track) => m.tracks[track].audioSource!.Volume;

    [Fact]
    public void Tracks_wait_silent_and_looping_until_the_first_fade()
    {
        var m = Music();
        Assert.Same(m, MusicManager.Instance);
        Assert.Equal("", m.TrackId);
        Assert.All(m.tracks, t => Assert.True(t.audioSource!.Loop && !t.audioSource.IsPlaying && t.audioSource.Volume == 0f));
    }

    [Theory]
    [InlineData(0, 0.25f, 0.5f)]   // a quarter of a second into a half-second fade
    [InlineData(0, 0.5f, 1f)]
    [InlineData(0.2f, 0.1f, 0f)]   // still waiting out the delay
    [InlineData(0.2f, 0.45f, 0.5f)]
    [InlineData(0.2f, 5f, 1f)]
    public void A_fade_in_rises_linearly_after_its_delay(float delay, float seconds, float expected)
    {
        var m = Music(volume: 0.8f);
        m.FadeTo("ZemmitsLoop", delay, 0.5f);
        Assert.Equal("ZemmitsLoop", m.TrackId);
        Assert.True(m.tracks[1].audioSource!.IsPlaying);
        Seconds(seconds);
        // The fraction is (seconds - delay) / 0.5, held between 0 and 1, then scaled by the
        // manager's volume: delay 0.2 and 0.45 seconds give 0.5, so 0.4 is heard.
        Assert.Equal(expected * 0.8f, Volume(m, 1), 3);
    }

    [Fact]
    public void Cross_fading_lowers_the_old_track_from_where_it_was_and_stops_it_at_the_end()
    {
        var m = Music();
        m.FadeTo("menu", 0, 0.5f);
        Seconds(0.5f);
        Assert.False(m.InFade);
        m.FadeTo("ZemmitsLoop", 0, 1f);
        Seconds(0.25f);
        // A quarter of the one-second fade has passed, so the old track has fallen from 1 to 0.75
        // while the new one has risen from 0 to 0.25.
        Assert.Equal(0.75f, Volume(m, 0), 3);
        Assert.Equal(0.25f, Volume(m, 1), 3);
        Seconds(0.75f);
        Step(); // sixty float sixtieths may fall just short of a second
        Assert.Equal(0f, Volume(m, 0), 3);
        Assert.False(m.tracks[0].audioSource!.IsPlaying);
        Assert.True(m.tracks[1].audioSource!.IsPlaying);
        Assert.False(m.InFade);
    }

    [Fact]
    public void An_unknown_id_fades_everything_out_and_the_current_track_without_a_fade_is_left_alone()
    {
        var m = Music();
        // With no delay and no duration, a single step is enough to reach full volume.
        m.FadeTo("menu", 0, 0);
        Step();
        Assert.Equal(1f, Volume(m, 0));
        float time = m.tracks[0].audioSource!.Time;
        // Asking for the track already playing must not start a fade or rewind it, so its time is
        // compared with the one read just before.
        m.FadeTo("menu", 0, 0.5f);
        Assert.False(m.InFade);
        Assert.Equal(time, m.tracks[0].audioSource!.Time);

        m.FadeTo("nothing", 0, 0.5f);
        Assert.Equal("", m.TrackId);
        Seconds(0.5f);
        Assert.All(m.tracks, t => Assert.False(t.audioSource!.IsPlaying));
    }
}
