/// <summary>One quest level: the target toy to copy, its display name and whether it was made at run time.</summary>
[Serializable]
public class VoruruvQuestLevel
{
    public string name = "";
    public VoruruvData? voruruv;
    public bool isRandom;

    /// <summary>The name; when empty, the button label of the target's proto (when both are in the catalogue); else "".</summary>
    public string GetName()
    {
        if (!string.IsNullOrEmpty(name)) return name;
        if (voruruv != null && VoruruvCreateData.Instance?.allVoruruvProtos.GetValueOrDefault(voruruv.proto) is { } proto) return proto.buttonLabel;
        return "";
    }
}
