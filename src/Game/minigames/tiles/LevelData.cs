/// <summary>One tiles level: how many triples its board holds, its time limit and its layout.</summary>
[Serializable]
public class LevelData
{
    public int numOfTriples;
    public float timeforRound = 30f;
    public LevelDesign design;

    public LevelData() { }

    public LevelData(LevelData other)
    {
        numOfTriples = other.numOfTriples;
        timeforRound = other.timeforRound;
        design = other.design;
    }
}
