/// <summary>The obstacle kinds a pet-jump bar can carry; a round allows a set of them.</summary>
[Flags]
public enum PetjumpObstacleType
{
    None = 0,
    ThinningBar = 1,
    Fence = 2,
    Swing = 4,
    Canon = 8,
    ShakingBar = 16,
}
