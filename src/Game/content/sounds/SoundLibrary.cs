using Mellowfen.Engine;
using Mellowfen.Engine.Audio;

/// <summary>
/// Every sound of the game by the name it is played under: the effects, the toys' own sounds and the music
/// loops, each synthesised on first use, kept for the run and on disk (<see cref="SoundCache"/>) for later runs.
/// The same build always makes the same samples.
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
        ["QuestChatMessage"] = QuestSounds.QuestChatMessage,
        ["QuestFeedback"] = QuestSounds.QuestFeedback,
        ["VoruruvDone"] = QuestSounds.VoruruvDone,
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
        ["OvenHum"] = OvenSounds.OvenHum,
        ["OvenDing"] = OvenSounds.OvenDing,
        ["ZemmitsLoop"] = MusicLoops.ZemmitsLoop,
    };

    /// <summary>The names of the toy's own sounds, as its sound player plays them.</summary>
    public static readonly string[] ToySoundNames = ["press", "release", "release2", "move", "color", "pattern"];

    /// <summary>The looping music tracks.</summary>
    public static readonly string[] MusicNames = ["ZemmitsLoop"];

    /// <summary>Raised with every change to a recipe or to the synthesiser, so kept sounds are made again.</summary>
    public const int Version = 1;

    static readonly Dictionary<string, AudioClip> cache = new(StringComparer.Ordinal);
    static readonly Dictionary<string, List<Action<AudioClip>>> waiting = new(StringComparer.Ordinal);
    static int generation;
    static readonly Lock gate = new();

    static SoundLibrary() => Statics.Register(() =>
    {
        lock (gate)
        {
            cache.Clear();
            waiting.Clear();
            generation++;
            Worker = null;
        }
    });

    /// <summary>
    /// Where a sound that is not in memory is read or made for <see cref="Deliver"/>: off the frame when set (the
    /// window's run), handed over on the main thread; on the spot when not (tests and <c>--frames</c> runs, which
    /// must play the same frames every time).
    /// </summary>
    public static Action<Action>? Worker { get; set; }

    public static IReadOnlyCollection<string> Names => recipes.Keys;

    /// <summary>The effects (every sound that is neither the toy's own nor music).</summary>
    public static IEnumerable<string> EffectNames =>
        recipes.Keys.Where(n => Array.IndexOf(ToySoundNames, n) < 0 && Array.IndexOf(MusicNames, n) < 0);

    public static bool Has(string name) => recipes.ContainsKey(name);

    /// <summary>The clip of that name, made once; an unknown name fails.</summary>
    public static AudioClip Get(string name) =>
        TryGet(name, out var clip) ? clip : throw new ArgumentException("No sound is called '" + name + "'.", nameof(name));

    /// <summary>The clip of that name: from memory, else from the disk, else made now (and kept); false for an unknown name.</summary>
    public static bool TryGet(string name, out AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (gate)
            if (cache.TryGetValue(name, out clip!)) return true;
        if (!recipes.TryGetValue(name, out var recipe)) return false;
        // Made outside the lock, so the main thread never waits for a sound another thread is making.
        var made = new AudioClip(name, SoundBuffer.Rate, 1, ReadOrMake(name, recipe));
        lock (gate)
        {
            if (!cache.TryGetValue(name, out clip!)) cache[name] = clip = made;
        }
        return true;
    }

    static float[] ReadOrMake(string name, Func<SoundBuffer> recipe)
    {
        string? path = SoundCache.PathOf(name);
        if (SoundCache.Read(path) is { } kept) return kept;
        var samples = recipe().Samples;
        SoundCache.Store(path, samples);
        return samples;
    }

    /// <summary>
    /// Hands the clip of that name to <paramref name="ready"/>: at once when it is in memory or there is no
    /// <see cref="Worker"/>; otherwise it is read or made on the worker and handed over later on the main thread,
    /// one making however many ask. An unknown name fails at once.
    /// </summary>
    public static void Deliver(string name, Action<AudioClip> ready)
    {
        ArgumentNullException.ThrowIfNull(ready);
        if (!Has(name)) throw new ArgumentException("No sound is called '" + name + "'.", nameof(name));
        AudioClip? clip;
        Action<Action>? worker;
        int asked;
        lock (gate)
        {
            cache.TryGetValue(name, out clip);
            worker = Worker;
            asked = generation;
            if (clip == null && worker != null)
            {
                if (waiting.TryGetValue(name, out var others))
                {
                    others.Add(ready);
                    return;
                }
                waiting[name] = [ready];
            }
        }
        if (clip != null) ready(clip);
        else if (worker == null) ready(Get(name));
        else worker(() =>
        {
            var made = Get(name);
            Kestrune.SDK.MainThreadDispatcher.RunOnMainThread(() => HandOver(name, made, asked));
        });
    }

    static void HandOver(string name, AudioClip clip, int asked)
    {
        List<Action<AudioClip>>? waiters;
        lock (gate)
        {
            // A reset in between (a test's, a new session's) dropped those who asked.
            if (asked != generation || !waiting.Remove(name, out waiters)) return;
        }
        foreach (var ready in waiters) ready(clip);
    }
}
