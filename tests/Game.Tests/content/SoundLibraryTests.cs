/*
 * Holds the synthesised sounds to rules that can be measured on their samples: loudness, quiet
 * ends, length, seamless loops and repeatable making. The constructor resets the statics, and
 * since the test framework builds a new instance for each case, no case sees a clip made by
 * another. The name list at the end is the contract with the game.
 */
namespace Mellowfen.Game.Tests.content;

[Collection("Statics")]
public class SoundLibraryTests
{
    public SoundLibraryTests() => Mellowfen.Engine.Statics.ResetAll();

    /// <summary>
    /// Takes the names from the library itself, so a newly added sound is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<string> AllNames() => new(SoundLibrary.Names);

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Every_sound_is_finite_soft_not_silent_and_starts_and_ends_without_a_click(string name)
    {
        var clip = SoundLibrary.Get(name);
        var s = clip.Samples;
        float peak = 0;
        foreach (float v in s)
        {
            Assert.True(float.IsFinite(v));
            peak = MathF.Max(peak, MathF.Abs(v));
        }
        // The peak is the largest absolute sample: under 0.2 counts as too quiet, over 0.6 as too
        // loud.
        Assert.InRange(peak, 0.2f, 0.6f);
        Assert.Equal(name, clip.Name);
        Assert.Equal(1, clip.Channels);
        if (name is "move" or "ZemmitsLoop") return; // loops: checked by the seam test
        // The end is held closer to zero than the start, 0.01 against 0.05, because a sound that
        // stops away from zero clicks.
        Assert.True(MathF.Abs(s[0]) < 0.05f && MathF.Abs(s[^1]) < 0.01f, $"{name} starts at {s[0]} and ends at {s[^1]}");
    }

    /// <summary>
    /// ZemmitsLoop has the same minimum and maximum, so it passes only through the small tolerance
    /// added on both sides, which absorbs rounding.
    /// </summary>
    [Theory]
    [InlineData("BtnClick", 0.02f, 0.15f)]
    [InlineData("PaletteScroll", 0.02f, 0.1f)]
    [InlineData("press", 0.1f, 0.5f)]
    [InlineData("move", 0.5f, 2f)]
    [InlineData("CreateStart", 0.5f, 1.5f)]
    [InlineData("ZemmitsLoop", 8f, 8f)]
    public void Lengths_suit_what_the_sound_is_for(string name, float min, float max) =>
        Assert.InRange(SoundLibrary.Get(name).Length, min - 1e-4f, max + 1e-4f);

    [Theory]
    [InlineData("move")]
    [InlineData("ZemmitsLoop")]
    public void Loops_join_without_a_jump(string name)
    {
        var s = SoundLibrary.Get(name).Samples;
        // When a loop repeats, its first sample follows its last. That step may be no larger than
        // the largest between neighbours inside: with 0.03 inside, a seam of 0.02 passes and one
        // of 0.05 fails.
        float step = MathF.Abs(s[0] - s[^1]);
        float typical = 0;
        for (int i = 1; i < s.Length; i++) typical = MathF.Max(typical, MathF.Abs(s[i] - s[i - 1]));
        Assert.True(step <= typical, $"seam {step} against the largest step inside {typical}");
    }

    [Fact]
    public void Sounds_are_made_once_and_the_same_every_time()
    {
        var first = SoundLibrary.Get("QuestBoxFull");
        Assert.Same(first, SoundLibrary.Get("QuestBoxFull"));
        var samples = first.Samples.ToArray();
        Mellowfen.Engine.Statics.ResetAll();
        var again = SoundLibrary.Get("QuestBoxFull");
        // A different object proves that the reset dropped the first clip, so the next line
        // compares two separate results.
        Assert.NotSame(first, again);
        Assert.Equal(samples, again.Samples.ToArray());
    }

    [Fact]
    public void The_names_the_game_plays_are_all_there_and_an_unknown_name_fails()
    {
        string[] expected =
        [
            "BtnClick", "ElemSelect", "PaletteScroll", "CreateStart", "BGChange", "OpenFromGallery", "PreviewFly",
            "QuestBoxFull", "Popup", "Whip", "RewardOpen2", "Achieve", "QuestRewardTick", "QuestStarsFly", "Repaint", "DefaultVoruruvSound1", "DefaultVoruruvSound2", "DefaultVoruruvSound3",
            "AgeChange", "IngredientDone", "Cashier", "press", "release", "release2", "move", "color", "pattern",
            "CardsDraw", "ItemAppear", "WrongAnswer", "ZemmitRoundEndGood", "ZemmitRoundEndBad", "CoinFlyOne", "TimerTicks",
            "PetJump", "Swish", "PetKiss", "PetHitObstacle", "PetHitBee", "PetHitFall", "PetFall", "BeeFly", "CanonShoot",
            "ThinningBar", "ShakingBar", "VoruruvTap", "BombExplode", "BombFuse", "VoruruvHitGround", "VoruruvBuzzer", "ZemmitsLoop",
        ];
        // Both sides are sorted, so order is free, but a missing, extra or doubled name fails.
        // Adding a sound to the library means adding it to this list too.
        Assert.Equal(expected.Order(), SoundLibrary.Names.Order());
        // A name can be playable and still be kept out of the effect names, as "press" is.
        Assert.DoesNotContain("press", SoundLibrary.EffectNames);
        Assert.False(SoundLibrary.TryGet("Nope", out _));
        Assert.Throws<ArgumentException>(() => SoundLibrary.Get("Nope"));
    }
}
