/// <summary>The stars a creation earns and the share of the toy the player painted.</summary>
public partial class VoruruvCreate
{
    /// <summary>The painted share of the proto's zone weights and the number of regions left in guide colours.</summary>
    public static (float Score, int GuideCount) CalcScoreOfVoruruvPaint(VoruruvData userVoruruv)
    {
        var catalogue = VoruruvCreateData.Instance;
        var map = catalogue?.allVoruruvProtos.GetValueOrDefault(userVoruruv.proto)?.colorMapData;
        float total = 0, painted = 0;
        int guides = 0;
        foreach (var p in userVoruruv.paints)
        {
            float w = map?.GetWeight(p.layerInd, p.valFrom) ?? 1f;
            total += w;
            // A colour missing from the catalogue counts as the player's own.
            var colour = catalogue?.allVoruruvColors.GetValueOrDefault(p.colorID);
            if (colour?.group?.isGuide == true) guides++;
            else painted += w;
        }
        return (total == 0 ? painted : painted / total, guides);
    }

    public static int CalcStarsEarned(VoruruvData userVoruruv, int maxValue)
    {
        var (score, guides) = CalcScoreOfVoruruvPaint(userVoruruv);
        int a = (int)MathF.Floor((score + 0.03f) * (maxValue - 1)) + 1;
        int bound = guides <= 1 ? 3 : guides == 2 ? 2 : 1;
        return Math.Clamp(a, bound, Math.Max(bound, maxValue));
    }

    /// <summary>The share of the open toy's paints that the player made.</summary>
    public static float GetAreaFill()
    {
        var paints = VoruruvManager.instance?.VoruruvData?.paints;
        if (paints == null || paints.Count == 0) return 0f;
        return paints.Count(p => p.user) / (float)paints.Count;
    }
}
