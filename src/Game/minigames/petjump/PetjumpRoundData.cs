/// <summary>One pet-jump round of the level set: how many bars, how fast and how far they slide, and their obstacles.</summary>
[Serializable]
public class PetjumpRoundData
{
    /// <summary>Bars of the round, bottom to top; the pet jumps from the last one to the target pet.</summary>
    public int barCount = 6;

    public float speed = 1f;

    /// <summary>Each bar's speed is <see cref="speed"/> plus a uniform value within ± this.</summary>
    public float speedVariance;

    /// <summary>Fraction of the way to the field's side limits that a bar's edge travels.</summary>
    public float range = 1f;

    public float rangeVariance;

    /// <summary>Share of the round's bars that carry an obstacle.</summary>
    public float obstacleProb;

    public PetjumpObstacleType obstacleTypes = PetjumpObstacleType.None;

    /// <summary>The 1-based round number shown, written when the entry is dealt.</summary>
    [NonSerialized] public int showIndex;

    [NonSerialized] public float startTime;
    [NonSerialized] public float timePlayed;

    /// <summary>True for an entry that wants obstacles but names no kind of them.</summary>
    public bool HasObstaclesWithoutKinds => obstacleProb > 0 && (obstacleTypes & PetjumpRoundKinds.All) == 0;
}

/// <summary>The obstacle kinds in the order a round hands them out.</summary>
public static class PetjumpRoundKinds
{
    public const PetjumpObstacleType All = PetjumpObstacleType.ThinningBar | PetjumpObstacleType.Fence | PetjumpObstacleType.Swing
        | PetjumpObstacleType.Canon | PetjumpObstacleType.ShakingBar;

    /// <summary>The kinds set in <paramref name="types"/>, ascending by value, without None.</summary>
    public static PetjumpObstacleType[] Of(PetjumpObstacleType types) =>
        types.GetFlags().Where(t => t != PetjumpObstacleType.None).ToArray();
}
