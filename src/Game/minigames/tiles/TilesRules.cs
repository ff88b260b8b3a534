using System.Globalization;
using System.Text.RegularExpressions;
using Kestrune.SDK;

/// <summary>
/// The tiles board's rules, kept apart from its objects: layer numbers from names, which tile blocks which, the
/// picture draw, the bonus draw, the deal that can always be cleared and the level times past the listed levels.
/// </summary>
public static partial class TilesRules
{
    public const string BONUS_PROBABILITY_KEY = "TilesBonusProbability";
    public const string BONUS_PROBABILITY_DEFAULT = "0.2, 0";
    public const float PICTURES_PER_TRIPLE = 1.7f;

    [GeneratedRegex(@"(?<=Level( )?)\d+")]
    private static partial Regex LayerNumber();

    /// <summary>The layer number in a layer object's name ("Level3", "Level 3"); −1 when there is none.</summary>
    public static int GetLevelByName(string name)
    {
        var m = LayerNumber().Match(name ?? "");
        return m.Success && int.TryParse(m.Value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : -1;
    }

    /// <summary>t1 blocks t2: it lies on the layer directly above and their rectangles overlap.</summary>
    public static bool IsTilesDependent(TileSlot t1, TileSlot t2) => t1.Layer == t2.Layer + 1 && t1.IsOverlapping(t2);

    /// <summary>
    /// <paramref name="count"/> numbers in [from, to): when the range is smaller than the count, every number of it
    /// first; then uniform draws, a number already drawn a times taken again only with repeats and then with
    /// chance 1 / (a + 3). Without repeats a range smaller than the count can never be filled: an argument error.
    /// </summary>
    public static List<int> ChooseNumbers(int from, int to, int count, bool repeatPossible)
    {
        if (!repeatPossible && to - from < count)
            throw new ArgumentException(string.Format(CultureInfo.InvariantCulture,
                "Cannot choose {0} different numbers from the {1} numbers {2} to {3}.", count, Math.Max(0, to - from), from, to - 1));
        var list = new List<int>(count);
        if (to - from < count)
            for (int i = from; i < to; i++) list.Add(i);
        if (to <= from) return list;
        while (list.Count < count)
        {
            int r = SharedRandom.Range(from, to);
            int a = 0;
            foreach (int v in list) if (v == r) a++;
            if (a == 0 || (repeatPossible && SharedRandom.Value < 1f / (a + 3))) list.Add(r);
        }
        return list;
    }

    /// <summary>How many different pictures a board of <paramref name="triples"/> may use: ⌈1.7 n⌉, at most the pictures there are.</summary>
    public static int PictureRange(int triples, int pictures) => Math.Clamp((int)MathF.Ceiling(triples * PICTURES_PER_TRIPLE), 0, pictures);

    /// <summary>The time bonus's share of the triples from remote "TilesBonusProbability" (the number before its first comma).</summary>
    public static (float None, float Time, float Coin) BonusProbabilities(string setting)
    {
        string first = (setting ?? "").Split(',')[0].Trim();
        if (float.TryParse(first, NumberStyles.Float, CultureInfo.InvariantCulture, out float time) && float.IsFinite(time))
            return (1f - time, time, 0f);
        AppManager.CrashlyticsLog("Jorrel Tiles: Problem with reading from param TilesBonusProbability. Had to use default settings: "
            + "\"" + first + "\" is not a number");
        return (1f, 0f, 0f);
    }

    /// <summary>The bonus of a triple for a uniform draw r in [0, 1]: a coin only when r reaches the very end.</summary>
    public static PickableItem.BonusT BonusFor(float r, (float None, float Time, float Coin) p) =>
        r < p.None ? PickableItem.BonusT.NONE : r < p.None + p.Time ? PickableItem.BonusT.TIME : PickableItem.BonusT.COIN;

    /// <summary>
    /// The deal of a board: a sequence in which every tile can be taken while free, then triple i's picture on its
    /// sequence places 3i, 3i + 1 and 3i + 2 (the first of them carrying the triple's bonus). Taking the tiles in
    /// that order never leaves more than two unmatched tiles in the tray.
    /// </summary>
    public static (int[] Sequence, int[] Picture, PickableItem.BonusT[] Bonus) Deal(IReadOnlyList<TileSlot> slots, int triples, int pictures,
        bool isTutorial, Func<PickableItem.BonusT> chooseBonus)
    {
        if (pictures <= 0) throw new ArgumentException("Missing sprites for game");
        var ids = new int[3 * triples];
        for (int i = 0; i < ids.Length; i++) ids[i] = i;
        var structure = new DependenciesStructure<int>(ids, (a, b) => IsTilesDependent(slots[a], slots[b]));
        var sequence = structure.GetPossibleSequence();
        var picture = new int[ids.Length];
        var bonus = new PickableItem.BonusT[ids.Length];
        DealInSequence(sequence.Length / 3, pictures, isTutorial, chooseBonus, (t, k, pick, b) =>
        {
            picture[sequence[3 * t + k]] = pick;
            if (k == 0) bonus[sequence[3 * t]] = b;
        });
        return (sequence, picture, bonus);
    }

    /// <summary>
    /// The pictures of a sequence's triples: <paramref name="set"/>(triple, place 0..2, picture, bonus) for each of
    /// its three places, the first carrying the triple's bonus drawn by <paramref name="chooseBonus"/>.
    /// </summary>
    public static void DealInSequence(int triples, int pictures, bool isTutorial, Func<PickableItem.BonusT> chooseBonus,
        Action<int, int, int, PickableItem.BonusT> set)
    {
        if (pictures <= 0) throw new ArgumentException("Missing sprites for game");
        var picks = ChooseNumbers(0, PictureRange(triples, pictures), triples, !isTutorial);
        for (int t = 0; t < triples; t++)
        {
            var b = chooseBonus();
            for (int k = 0; k < 3; k++) set(t, k, picks[t], b);
        }
    }

    /// <summary>
    /// The level of a round: the listed level (past the list the last one) with its time easing down by a cubic
    /// ease-out towards <paramref name="finalTimeMultiplier"/> of itself over <paramref name="numOfLevelsToFinalTime"/> rounds.
    /// </summary>
    public static LevelData GetLevel(IReadOnlyList<LevelData> levels, int round, bool isTutorialPlayed, int numOfLevelsToFinalTime = 8, float finalTimeMultiplier = 0.5f)
    {
        int r = round - (isTutorialPlayed ? 1 : 0);
        int i = Math.Clamp(r, 0, levels.Count - 1);
        var level = new LevelData(levels[i]);
        float t = level.timeforRound;
        float p = Math.Min(numOfLevelsToFinalTime, Math.Max(0, r - i)) / (float)numOfLevelsToFinalTime;
        float c = (p - 1) * (p - 1) * (p - 1) + 1;
        level.timeforRound = MathF.Ceiling(t + (t * finalTimeMultiplier - t) * c - 1e-4f);
        return level;
    }

    /// <summary>
    /// The time bar's fill: above half a bar, from the half-time colour (at 40 % of the time) up to the full colour;
    /// at half a bar or less, from the empty colour (at 0) up to the half-time colour.
    /// </summary>
    public static Mellowfen.Engine.Color4 TimeBarColour(float left, float total, Mellowfen.Engine.Color4 full, Mellowfen.Engine.Color4 half, Mellowfen.Engine.Color4 empty)
    {
        float a = 0.4f * total;
        float bar = total > 0 ? Math.Clamp(left / total, 0f, 1f) : 0f;
        if (bar > 0.5f)
        {
            float q = total == a ? 0f : Math.Clamp((left - a) / (total - a), 0f, 1f);
            return Mix(half, full, q);
        }
        return Mix(empty, half, a == 0 ? 0f : Math.Clamp(left / a, 0f, 1f));
    }

    static Mellowfen.Engine.Color4 Mix(Mellowfen.Engine.Color4 from, Mellowfen.Engine.Color4 to, float t) =>
        new(from.R + (to.R - from.R) * t, from.G + (to.G - from.G) * t, from.B + (to.B - from.B) * t, from.A + (to.A - from.A) * t);

    /// <summary>The background index a round shows: −1 is the first name, an index at or past the end starts again at 0.</summary>
    public static int BackgroundIndex(int index, int count) => index < 0 || index >= count ? 0 : index;
}
