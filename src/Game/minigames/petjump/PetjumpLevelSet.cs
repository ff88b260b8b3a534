using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Storage;

/// <summary>The rounds of pet jump and the colour themes of their backgrounds, packaged as field JSON.</summary>
[Serializable]
public class PetjumpLevelSet
{
    public const string RESOURCE = "minigames/PetjumpLevelSet";

    public List<PetjumpColorTheme> colorThemes = new();
    public List<PetjumpRoundData> rounds = new();

    /// <summary>
    /// The packaged level set. A missing or damaged file is reported and gives one plain round, so the game still
    /// plays rather than stopping at its first deal.
    /// </summary>
    public static PetjumpLevelSet Load(ResourceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        string? text;
        try
        {
            text = store.LoadText(RESOURCE);
        }
        catch (IOException e)
        {
            text = null;
            DevLog.Error("Pet jump levels could not be read: " + e.Message);
        }
        var set = new PetjumpLevelSet();
        if (text == null) DevLog.Error("Pet jump levels are missing: " + RESOURCE);
        else
        {
            try
            {
                FieldJson.FromJsonOverwrite(text, set);
            }
            catch (FormatException e)
            {
                DevLog.Error("Pet jump levels are not valid: " + e.Message);
                AppManager.SendError("PetjumpLevelSet", e.Message);
                set = new PetjumpLevelSet();
            }
        }
        if (set.rounds.Count == 0) set.rounds.Add(new PetjumpRoundData());
        return set;
    }
}
