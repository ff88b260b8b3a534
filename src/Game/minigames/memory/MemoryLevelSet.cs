using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Storage;

/// <summary>The memory game's rounds in order: boards and move budgets, packaged as field JSON.</summary>
[Serializable]
public class MemoryLevelSet
{
    public const string PATH = "minigames/MemoryLevelSet";

    public List<MemoryRoundData> rounds = new();

    /// <summary>Where the packaged level set is read from.</summary>
    public static Func<ResourceStore> Source = () => ResourceStore.Current;

    static MemoryLevelSet() => Mellowfen.Engine.Statics.Register(() => Source = () => ResourceStore.Current);

    /// <summary>
    /// The packaged level set; null (with the "Error" event) when it is missing, unreadable or has no round, so the
    /// game does not start.
    /// </summary>
    public static MemoryLevelSet? Load(ResourceStore? store = null)
    {
        string? text = (store ?? Source()).LoadText(PATH);
        if (text == null)
        {
            AppManager.SendError("MemoryLevelSet", "The memory level set " + PATH + " is missing.");
            return null;
        }
        try
        {
            var set = FieldJson.FromJson<MemoryLevelSet>(text);
            if (set.rounds.Count > 0) return set;
            AppManager.SendError("MemoryLevelSet", "The memory level set " + PATH + " has no round.");
        }
        catch (FormatException e)
        {
            AppManager.SendError("MemoryLevelSet", "The memory level set " + PATH + " cannot be read: " + e.Message);
        }
        return null;
    }

    /// <summary>A fresh copy of round <paramref name="index"/>, clamped to the last one (past the end the last round repeats).</summary>
    public MemoryRoundData Round(int index)
    {
        var r = rounds[Math.Clamp(index, 0, rounds.Count - 1)];
        return new MemoryRoundData { board = r.board, moves = r.moves };
    }
}
