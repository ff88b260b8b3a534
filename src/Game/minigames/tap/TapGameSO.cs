using Mellowfen.Engine;
using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Storage;
using Mellowfen.Engine.Ui;

/// <summary>One wave of a tap-game level: a pause, then items one after another, some of them bombs.</summary>
[Serializable]
public class LevelWave
{
    public float waitStart;
    public int count = 1;
    public float intervalBetweenInSeconds = 1f;
    public float bombProbability;
    public float speed = 10f;

    public LevelWave Copy() => (LevelWave)MemberwiseClone();
}

/// <summary>A tap-game level: its waves and its background colour (hex text).</summary>
[Serializable]
public class LevelInfo
{
    public List<LevelWave> waves = new();
    public string bgColor = "FFFFFF";

    /// <summary>A copy with its own waves, so scaling never changes the level data.</summary>
    public LevelInfo Copy() => new() { waves = waves.Select(w => w.Copy()).ToList(), bgColor = bgColor };
}

/// <summary>
/// The tap game's levels, the protos whose pictures fall as squishies and the background colours cycled per level,
/// packaged as field JSON (colours as hex texts, pictures by proto name).
/// </summary>
[Serializable]
public class TapGameSO
{
    public const string RESOURCE = "minigames/TapGameSO";

    public List<LevelInfo> levels = new();

    /// <summary>The protos whose pictures fall, by name.</summary>
    public List<string> voruruvIconProtos = new();
    public List<string> backgroundColors = new();

    /// <summary>The falling squishies' looks, filled from <see cref="voruruvIconProtos"/> when the game starts.</summary>
    [NonSerialized] public Sprite[] voruruvIcons = [];

    public static TapGameSO Load(ResourceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        var so = new TapGameSO();
        string? text = null;
        try { text = store.LoadText(RESOURCE); }
        catch (IOException e) { DevLog.Error("Tap game levels could not be read: " + e.Message); }
        if (text == null) DevLog.Error("Tap game levels are missing: " + RESOURCE);
        else
        {
            try { FieldJson.FromJsonOverwrite(text, so); }
            catch (FormatException e)
            {
                DevLog.Error("Tap game levels are not valid: " + e.Message);
                AppManager.SendError("TapGameSO", e.Message);
                so = new TapGameSO();
            }
        }
        so.Check();
        return so;
    }

    /// <summary>The broken rules of the data, each logged once when it is loaded.</summary>
    public List<string> Check()
    {
        var broken = new List<string>();
        if (levels.Count < 4) broken.Add($"Tap game levels: {levels.Count} entries, at least 4 are needed; later levels repeat the last one.");
        if (backgroundColors.Count == 0) broken.Add("Tap game levels: no background colour.");
        if (voruruvIconProtos.Count == 0 && voruruvIcons.Length == 0) broken.Add("Tap game levels: no squishy picture.");
        foreach (var b in broken) DevLog.Error(b);
        if (levels.Count == 0) levels.Add(new LevelInfo { waves = [new LevelWave { count = 3 }] });
        return broken;
    }

    /// <summary>
    /// Level <paramref name="level"/> (from 1): the first three entries as they are, then the entries from the fourth
    /// on again and again, each pass an eighth harder (up to eight passes): shorter gaps, faster and more items.
    /// A list of fewer than four entries gives its last entry, unscaled, to every level past it.
    /// </summary>
    public LevelInfo GetLevelInfo(int level)
    {
        int n = levels.Count;
        int index;
        float f = 0;
        if (level <= 3 || n < 4)
            index = Math.Clamp(level - 1, 0, n - 1);
        else
        {
            int q = (level - 4) / (n - 3);
            index = 3 + (level - 4) % (n - 3);
            f = Math.Min(1f, q * 0.125f);
        }
        var info = levels[index].Copy();
        foreach (var w in info.waves)
        {
            w.intervalBetweenInSeconds *= 1 - 0.6f * f;
            w.speed *= 1 + 1.5f * f;
            w.count = (int)(w.count * (1 + 2.5f * f));
        }
        if (backgroundColors.Count > 0) info.bgColor = backgroundColors[(level - 1) % backgroundColors.Count];
        DevLog.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, ">>> Rizozid Rain: Level {0} based on level {1}", level, index));
        return info;
    }

    public Color4 Background(LevelInfo info)
    {
        try { return GameUtils.HexToColor(info.bgColor); }
        catch (Exception e) when (e is FormatException or OverflowException) { return Color4.White; }
    }
}
