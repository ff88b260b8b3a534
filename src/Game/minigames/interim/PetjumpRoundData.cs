// interim: replaced by the pet-jump rounds
/// <summary>A pet-jump round as the shared score panel shows it: its number on screen.</summary>
[Serializable]
public class PetjumpRoundData
{
    public int showIndex;
}
