using Mellowfen.Engine;
using Mellowfen.Engine.Audio;

/// <summary>
/// Every sound of the game by the name it is played under: the effects, the toys' own sounds and the music
/// loops, each synthesised on first use and kept. The same build always makes the same samples.
/// </summary>
public static class SoundLibrary
{
    static readonly Dictionary<string, Func<SoundBuffer>> recipes = new(StringComparer.Ordinal)
    {
        ["BtnClick"] = EffectSounds.BtnClick,
        ["ElemSelect"] = EffectSounds.ElemSelect,
        ["PaletteScroll"] = EffectSounds.PaletteScroll,
        ["CreateStart"] = EffectSounds.CreateStart,
        ["BGChange"] = EffectSounds.BGChange,
        ["OpenFromGallery"] = EffectSounds.OpenFromGallery,
        ["PreviewFly"] = EffectSounds.PreviewFly,
        ["QuestBoxFull"] = EffectSounds.QuestBoxFull,
        ["Popup"] = EffectSounds.Popup,
        ["Whip"] = EffectSounds.Whip,
        ["RewardOpen2"] = EffectSounds.RewardOpen2,
        ["Achieve"] = EffectSounds.Achieve,
        ["QuestRewardTick"] = EffectSounds.QuestRewardTick,
        ["QuestStarsFly"] = EffectSounds.QuestStarsFly,
        ["Repaint"] = EffectSounds.Repaint,
        ["DefaultVoruruvSound1"] = () => EffectSounds.DefaultVoruruvSound(1),
        ["DefaultVoruruvSound2"] = () => EffectSounds.DefaultVoruruvSound(2),
        ["DefaultVoruruvSound3"] = () => EffectSounds.DefaultVoruruvSound(3),
        ["AgeChange"] = EffectSounds.AgeChange,
        ["IngredientDone"] = EffectSounds.IngredientDone,
        ["Cashier"] = EffectSounds.Cashier,
        ["press"] = EffectSounds.Press,
        ["release"] = EffectSounds.Release,
        ["release2"] = EffectSounds.Release2,
        ["move"] = EffectSounds.Move,
        ["color"] = EffectSounds.Color,
        ["pattern"] = EffectSounds.Pattern,
        ["CardsDraw"] = GameSounds.CardsDraw,
        ["ItemAppear"] = GameSounds.ItemAppear,
        ["WrongAnswer"] = GameSounds.WrongAnswer,
        ["ZemmitRoundEndGood"] = GameSounds.ZemmitRoundEndGood,
        ["ZemmitRoundEndBad"] = GameSounds.ZemmitRoundEndBad,
        ["CoinFlyOne"] = GameSounds.CoinFlyOne,
        ["TimerTicks"] = GameSounds.TimerTicks,
        ["PetJump"] = PetJumpSounds.PetJump,
        ["Swish"] = PetJumpSounds.Swish,
        ["PetKiss"] = PetJumpSounds.PetKiss,
        ["PetHitObstacle"] = PetJumpSounds.PetHitObstacle,
        ["PetHitBee"] = PetJumpSounds.PetHitBee,
        ["PetHitFall"] = PetJumpSounds.PetHitFall,
        ["PetFall"] = PetJumpSounds.PetFall,
        ["BeeFly"] = PetJumpSounds.BeeFly,
        ["CanonShoot"] = PetJumpSounds.CanonShoot,
        ["ThinningBar"] = PetJumpSounds.ThinningBar,
        ["ShakingBar"] = PetJumpSounds.ShakingBar,
        ["VoruruvTap"] = TapGameSounds.VoruruvTap,
        ["BombExplode"] = TapGameSounds.BombExplode,
        ["BombFuse"] = TapGameSounds.BombFuse,
        ["VoruruvHitGround"] = TapGameSounds.VoruruvHitGround,
        ["VoruruvBuzzer"] = TapGameSounds.VoruruvBuzzer,
        ["ZemmitsLoop"] = MusicLoops.ZemmitsLoop,
    };

    /// <summary>The names of the toy's own sounds, as its sound player plays them.</summary>
    public static readonly string[] ToySoundNames = ["press", "release", "release2", "move", "color", "pattern"];

    /// <summary>The looping music tracks.</summary>
    public static readonly string[] MusicNames = ["ZemmitsLoop"];

    static readonly Dictionary<string, AudioClip> cache = new(StringComparer.Ordinal);
    static readonly Lock gate = new();

    static SoundLibrary() => Statics.Register(() => { lock (gate) cache.Clear(); });

    public static IReadOnlyCollection<string> Names => recipes.Keys;

    /// <summary>The effects (every sound that is neither the toy's own nor music).</summary>
    public static IEnumerable<string> EffectNames =>
        recipes.Keys.Where(n => Array.IndexOf(ToySoundNames, n) < 0 && Array.IndexOf(MusicNames, n) < 0);

    public static bool Has(string name) => recipes.ContainsKey(name);

    /// <summary>The clip of that name, made once; an unknown name fails.</summary>
    public static AudioClip Get(string name) =>
        TryGet(name, out var clip) ? clip : throw new ArgumentException("No sound is called '" + name + "'.", nameof(name));

    public static bool TryGet(string name, out AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (gate)
        {
            if (cache.TryGetValue(name, out clip!)) return true;
            if (!recipes.TryGetValue(name, out var recipe)) return false;
            clip = new AudioClip(name, SoundBuffer.Rate, 1, recipe().Samples);
            cache[name] = clip;
            return true;
        }
    }
}
