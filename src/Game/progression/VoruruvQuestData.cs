using Kestrune.SDK;

/// <summary>
/// The quest levels and the star economy of the reward-box bar: the stars one box costs, the bar's fill (kept in
/// "QuestRewardPos") and the count of boxes earned through it. Every star of the game goes through
/// <see cref="AddRewardStars"/>; the arithmetic is single precision, as the stored fill is.
/// </summary>
public partial class VoruruvQuestData
{
    public const string CURRENT_LEVEL_KEY = "QuestCurrentLevel";
    public const string CURRENT_REWARD_KEY = "QuestCurrentReward";
    public const string REWARD_POS_KEY = "QuestRewardPos";

    /// <summary>A bar at this fill or more is a full box.</summary>
    public const float FULL_POS = 0.95f;

    /// <summary>After any award the bar shows at least this much.</summary>
    public const float MIN_POS = 0.05f;

    /// <summary>The stored quest level index, as stored; writing keeps it at 0 or more and forgets the random level.</summary>
    public static int CurrentLevelIndex
    {
        get => Prefs.Store.GetInt(CURRENT_LEVEL_KEY, 0);
        set
        {
            Prefs.Store.SetInt(CURRENT_LEVEL_KEY, Math.Max(value, 0));
            ForgetRandomLevel();
        }
    }

    /// <summary>Boxes earned by filling the bar; writing keeps it at 0 or more.</summary>
    public static int CurrentRewardIndex
    {
        get => Prefs.Store.GetInt(CURRENT_REWARD_KEY, 0);
        set => Prefs.Store.SetInt(CURRENT_REWARD_KEY, Math.Max(value, 0));
    }

    /// <summary>The bar's fill, clamped to 0..1; a stored value that is not a finite number (an edited file) reads as 0.</summary>
    public static float CurrentRewardPos
    {
        get
        {
            float v = Prefs.Store.GetFloat(REWARD_POS_KEY, 0f);
            return float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;
        }
        set => Prefs.Store.SetFloat(REWARD_POS_KEY, value);
    }

    /// <summary>
    /// Stars the next box costs: by album level in album mode ("AlbumLevelRewardCosts"), else by quest level
    /// ("QuestRewardCosts"); an index past the list takes its last entry, an empty list gives 4, an entry below 2 gives 1.
    /// </summary>
    public static int CurrentRewardCost
    {
        get
        {
            bool album = VoruruvManager.AlbumMode;
            string list = album
                ? FirebaseHelper.GetString("AlbumLevelRewardCosts", "4,6,6,6,6,6,8,8,10")
                : FirebaseHelper.GetString("QuestRewardCosts", "4,10");
            int index = album ? VoruruvCreateData.CurrentAlbumLevelIndex - 1 : CurrentLevelIndex;
            var costs = GameUtils.SplitToInts(list ?? "");
            if (costs.Count == 0) return 4;
            int cost = costs[Math.Clamp(index, 0, costs.Count - 1)];
            return cost < 2 ? 1 : cost;
        }
    }

    /// <summary>
    /// Adds stars × factor over the cost to the bar, never below 0.05. At 0.95 or more a box is earned:
    /// <paramref name="newPos"/> is 1 and the bar restarts (carrying the part beyond a full box, up to 0.9, with
    /// "RewardProgressAccumulation"); otherwise it is the new fill. True when a box was earned.
    /// </summary>
    public static bool AddRewardStars(int stars, out float newPos, float factor)
    {
        float pos = CurrentRewardPos;
        float cost = CurrentRewardCost;
        float p = MathF.Max(pos + stars * factor / cost, MIN_POS);
        bool full = p >= FULL_POS;
        float stored;
        if (full)
        {
            newPos = 1f;
            float rest = p - 1f;
            stored = FirebaseHelper.GetInt("RewardProgressAccumulation", 0) != 0 && rest >= 0f ? MathF.Min(rest, 0.9f) : 0f;
            CurrentRewardIndex = CurrentRewardIndex + 1;
        }
        else
        {
            newPos = p;
            stored = p;
        }
        CurrentRewardPos = stored;
        return full;
    }

    /// <summary>Back to the first level and an empty bar.</summary>
    public static void ResetProgress()
    {
        Prefs.Store.SetInt(CURRENT_LEVEL_KEY, 0);
        Prefs.Store.SetFloat(REWARD_POS_KEY, 0f);
        Prefs.Store.SetInt(CURRENT_REWARD_KEY, 0);
    }
}
