/// <summary>
/// How closely a toy copies a quest's target, in single precision: each target region weighs its zone's weight in the
/// proto's colour map (0.1 where the map lists none), and counts when the toy's colour id there is exactly the target's.
/// </summary>
public static class QuestScoring
{
    /// <summary>Matched weight over total weight of the target's regions; 0 when the target has none.</summary>
    public static float CalcScore(VoruruvData target, VoruruvData toy, ColorMapData? weights)
    {
        float total = 0f, matched = 0f;
        foreach (var p in target.paints)
        {
            if (p == null) continue;
            float w = weights?.GetWeight(p.layerInd, p.valFrom) ?? ColorMapData.DEFAULT_WEIGHT;
            total += w;
            if (string.Equals(toy.GetColorID(p.layerInd, p.valFrom), p.colorID, StringComparison.Ordinal)) matched += w;
        }
        return total == 0f ? matched : matched / total;
    }

    /// <summary>The star index of a score: floor((s + 0.03) × 2) in single precision, kept to 0..3.</summary>
    public static int StarIndex(float score)
    {
        float k = MathF.Floor((score + 0.03f) * 2f);
        return (int)Math.Clamp(k, 0f, 3f);
    }

    /// <summary>Stars earned: one more than the star index.</summary>
    public static int Stars(float score) => StarIndex(score) + 1;

    /// <summary>The score as the analytics carry it: s × 100 rounded half to even.</summary>
    public static int ScorePercent(float score) => (int)MathF.Round(score * 100f, MidpointRounding.ToEven);
}
