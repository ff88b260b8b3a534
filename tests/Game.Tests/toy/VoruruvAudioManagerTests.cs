/*
 * Checks the toy's own sound player: its placed sources, the random choice of release sound, the
 * looping move sound and the point the sounds come from. Toy() prepares a VoruruvAudioManager in
 * the inherited test world; the tests trigger sounds and call Step to let volumes and positions
 * glide.
 */
using System.Numerics;
using Mellowfen.Engine.Scene;

namespace Mellowfen.Game.Tests.toy;

[Collection("Statics")]
public class VoruruvAudioManagerTests : AudioTestWorld
{
    VoruruvAudioManager Toy(bool withRelease2 = true)
    {
        var node = new Node("Toy", world);
        // The node stays inactive until the settings and the seeded random source are in place,
        // because activating it lets the component start with them.
        node.SetActive(false);
        var toy = node.AddComponent<VoruruvAudioManager>();
        toy.settings = VoruruvSoundSettings.FromLibrary();
        if (!withRelease2) toy.settings.clips.RemoveAll(c => c.name == "release2");
        SharedRandom.Source = new SystemRandomSource(5);
        node.SetActive(true);
        return toy;
    }

    [Fact]
    public void The_toy_player_keeps_placed_sources_under_its_sound_point_and_never_becomes_the_scene_player()
    {
        var toy = Toy();
        Assert.Null(AudioManager.Instance);
        Assert.Equal(VoruruvAudioManager.SoundPosName, toy.SoundPos!.Name);
        Assert.Same(toy.Node, toy.SoundPos.Parent);
        Assert.All(toy.Sources, s => Assert.True(s.Node == toy.SoundPos && s.SpatialBlend == 1f));
        Assert.Null(toy.Play("BtnClick")); // not a toy sound: nothing, and no warning
        Assert.Empty(log);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_release_is_now_and_then_the_second_release_but_only_when_the_toy_has_one(bool withRelease2)
    {
        var toy = Toy(withRelease2);
        int second = 0;
        for (int i = 0; i < 400; i++)
        {
            toy.Release(1f);
            var s = toy.Sources.First(x => x.IsPlaying);
            if (s.Clip!.Name == "release2") second++;
            Assert.InRange(s.Volume, 0.8f - 1e-4f, 1f);
            Assert.InRange(s.Pitch, 0.9f, 1.1f);
            // Silencing the sources leaves just one playing in the next round, so First finds the
            // newest release.
            toy.StopAll();
        }
        // Out of 400 releases, 60 to 140 means 15 to 35 percent, around one in four.
        if (withRelease2) Assert.InRange(second, 60, 140);
        else Assert.Equal(0, second);
    }

    [Fact]
    public void The_move_sound_loops_glides_to_its_volume_and_is_forgotten_once_faded_out()
    {
        var toy = Toy();
        toy.Move(new Vector3(1, 2, 3), 0.5f);
        var move = toy.MoveSource!;
        Assert.True(move.Loop && move.IsPlaying);
        Assert.Equal(0f, move.Volume);
        Assert.Equal(new Vector3(1, 2, 0), toy.PosTo);
        Step();
        // One step covers 30 percent of the way from 0 to 0.5, hence 0.15.
        Assert.Equal(0.15f, move.Volume, 4);
        toy.Move(Vector3.Zero, 3f);
        // The requested 3 is capped at 1.
        Assert.Equal(1f, toy.MoveVolumeTarget);
        toy.NoMove();
        Step(40);
        Assert.Null(toy.MoveSource);
        Assert.False(move.IsPlaying);
    }

    [Fact]
    public void The_sound_point_jumps_to_the_finger_when_silent_and_glides_while_playing()
    {
        var toy = Toy();
        toy.StickToFinger(new Vector3(2, 0, 5));
        // Depth is dropped, and no step is needed because nothing plays yet.
        Assert.Equal(new Vector3(2, 0, 0), toy.SoundPos!.Position);
        toy.Play("color");
        toy.StickToFinger(new Vector3(0, 0, 0));
        Step();
        // While a sound plays, one step takes 30 percent of the distance: 2 becomes 1.4.
        Assert.Equal(1.4f, toy.SoundPos.Position.X, 4);
    }
}
