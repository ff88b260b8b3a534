/*
 * Tests the sound player: which source an effect gets, how volume and pitch are limited, when
 * PlayLimit refuses, and which log lines explain silence. AudioTestWorld gives each test a fresh
 * world and gathers the developer log in a list, which is compared as a whole, so an extra line
 * fails the test as well. Time moves only through Step, so effects started one after another
 * without it all keep their sources. Player builds the component under test from the given clips.
 */
using Mellowfen.Engine.Audio;
using Mellowfen.Engine.Scene;

namespace Mellowfen.Game.Tests.toy;

[Collection("Statics")]
public class AudioManagerTests : AudioTestWorld
{
    AudioManager Player(params ManagedAudioClip[] clips)
    {
        var node = new Node("Audio", world);
        // The node is off while the clips are added and switched on last, so the player finds its
        // full list when it starts.
        node.SetActive(false);
        var player = node.AddComponent<AudioManager>();
        player.clips.AddRange(clips);
        node.SetActive(true);
        return player;
    }

    [Fact]
    public void The_player_registers_makes_ten_sources_and_plays_on_the_first_free_one()
    {
        var player = Player(new ManagedAudioClip("BtnClick", Clip("a")));
        Assert.Same(player, AudioManager.Instance);
        Assert.Equal(AudioManager.MAX_AUDIO_SOURCES, player.Sources.Count);
        var first = player.Play("BtnClick");
        // No frame passes between the two calls, so the first effect still holds source 0 and the
        // second gets source 1.
        var second = player.Play("BtnClick");
        Assert.Same(player.Sources[0], first);
        Assert.Same(player.Sources[1], second);
        Assert.True(player.isPlaying);
        Assert.False(first!.Loop);
    }

    [Fact]
    public void An_eleventh_effect_in_one_frame_finds_no_source_and_is_dropped_with_a_warning()
    {
        var player = Player(new ManagedAudioClip("x", Clip("x")));
        for (int i = 0; i < 10; i++) Assert.NotNull(player.Play("x"));
        Assert.Null(player.Play("x"));
        Assert.Equal(["Warning: No available sources to play audio clip: x"], log);
        // The pool does not grow to fit the eleventh effect; that effect is lost.
        Assert.Equal(10, player.Sources.Count);
    }

    /// <summary>
    /// First row: volume 0.8 x 2 = 1.6 is cut to 1. Second row: pitch 1 x 0.1 = 0.1 is raised to
    /// 0.2. Third row: pitch 2 x 3 = 6 is cut to 4.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 1f, 2f, 1f, 1f, 1f)]
    [InlineData(0.5f, 1f, 1f, 0.1f, 0.5f, 0.2f)]
    [InlineData(1f, 2f, 0.5f, 3f, 0.5f, 4f)]
    public void Volume_and_pitch_are_the_products_limited_to_their_ranges(float clipVolume, float clipPitch, float volume, float pitch, float playedVolume, float playedPitch)
    {
        var player = Player(new ManagedAudioClip("x", Clip("x"), clipVolume, clipPitch));
        var s = player.Play("x", volume, pitch)!;
        Assert.Equal(playedVolume, s.Volume, 5);
        Assert.Equal(playedPitch, s.Pitch, 5);
    }

    [Fact]
    public void Missing_and_unloaded_clips_play_nothing_with_their_warnings()
    {
        var unloaded = Clip("u");
        unloaded.Unload();
        var player = Player(new ManagedAudioClip("u", unloaded), new ManagedAudioClip("none", null));
        Assert.Null(player.Play("nope"));
        Assert.Null(player.Play("u"));
        Assert.Null(player.Play("none"));
        // An unknown name is reported as missing. A known name whose clip is unloaded or null is
        // reported as not ready, so the two cases can be told apart in the log.
        Assert.Equal(["Warning: Missing audio clip name: nope", "Warning: Sfx not ready: u", "Warning: Sfx not ready: none"], log);
    }

    [Fact]
    public void A_library_effect_still_being_made_off_the_frame_is_skipped_then_plays_once_handed_over()
    {
        // The manual worker holds the library's work until RunAll, which lets the test play the
        // effect while its sound is still unfinished.
        var worker = new Mellowfen.Platform.Scheduling.ManualWorker();
        SoundLibrary.Worker = worker.Run;
        var player = Player(ManagedAudioClip.FromLibrary("BtnClick"));
        Assert.Null(player.Play("BtnClick"));
        Assert.False(player.IsSoundPlaying("BtnClick"));
        Assert.Null(player.PlayLimit("BtnClick", 1));
        Assert.Equal(["Warning: Sfx not ready: BtnClick", "Warning: Sfx not ready: BtnClick"], log);

        worker.RunAll();
        // Runs what was queued for the main thread, where the finished sound is handed over.
        // Exceptions are rethrown so that a failure there fails the test.
        Kestrune.SDK.MainThreadDispatcher.Backlog.RunBatch(e => throw e);
        Assert.Same(SoundLibrary.Get("BtnClick"), player.Play("BtnClick")!.Clip);
        Assert.True(player.IsSoundPlaying("BtnClick"));
    }

    [Fact]
    public void A_duplicate_clip_name_is_reported_once_keeps_the_first_entry_and_the_player_stays_ready()
    {
        var first = Clip("first");
        var player = Player(
            new ManagedAudioClip("dup", first),
            new ManagedAudioClip("dup", Clip("second")),
            new ManagedAudioClip("dup", Clip("third")),
            new ManagedAudioClip("ok", Clip("ok")));
        Assert.True(player.IsReady);
        // Three entries share the name, yet one error is logged, not two.
        Assert.Equal(["Error: Duplicate clip name: dup"], log);
        Assert.Same(first, player.Play("dup")!.Clip);
        Assert.NotNull(player.Play("ok"));
    }

    [Fact]
    public void PlayLimit_counts_only_sources_playing_that_clip()
    {
        var player = Player(new ManagedAudioClip("PaletteScroll", Clip("p")), new ManagedAudioClip("other", Clip("o")));
        player.Play("other");
        player.Play("PaletteScroll");
        player.Play("PaletteScroll");
        Assert.NotNull(player.PlayLimit("PaletteScroll", 2)); // two play it: a third starts
        Assert.Null(player.PlayLimit("PaletteScroll", 2));    // three play it: no fourth
        // Three sources play PaletteScroll and one plays the other clip, which does not count
        // towards the limit.
        Assert.Equal(4, player.Sources.Count(s => s.IsPlaying));
        Assert.Equal("o", player.Sources[0].Clip!.Name);
        Assert.True(player.IsSoundPlaying("other"));
        // Unlike Play, which logs a warning and returns null, this query throws for an unknown
        // name.
        Assert.Throws<KeyNotFoundException>(() => player.IsSoundPlaying("nope"));
    }

    [Fact]
    public void PlayLoop_loops_StopAll_stops_and_a_finished_effect_frees_its_source()
    {
        var player = Player(new ManagedAudioClip("short", Clip("s", 0.05f)), new ManagedAudioClip("loop", Clip("l", 0.05f)));
        var once = player.Play("short")!;
        var loop = player.PlayLoop("loop")!;
        Assert.True(loop.Loop);
        // Both clips last 0.05 s, which is three frames of 1/60 s. Six frames pass that end, so
        // only the looping one still plays.
        Step(6);
        Assert.False(once.IsPlaying);
        Assert.True(loop.IsPlaying);
        Assert.Same(once, player.Play("short"));
        player.StopAll();
        Assert.False(player.isPlaying);
    }

    [Fact]
    public void Not_ready_is_an_argument_failure_and_a_second_player_fails_to_start()
    {
        // Made without a node, this player was never started, so Play throws instead of logging a
        // warning.
        var bare = new AudioManager();
        Assert.Throws<ArgumentException>(() => bare.Play("x"));

        Player();
        var failures = new List<Exception>();
        // The world catches the exception of the failing start and passes it to this event, so the
        // handler must be attached before the second player is made.
        world.CallbackFailed += failures.Add;
        var second = Player();
        Assert.Equal("Duplicate AudioManager Objects", Assert.Single(failures).Message);
        Assert.NotSame(second, AudioManager.Instance);
    }
}
