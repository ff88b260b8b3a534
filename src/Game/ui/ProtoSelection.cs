// interim: replaced by the proto selection work
/// <summary>What the catalogue reaches of the proto selection: the rebuild request and a count of rebuilds.</summary>
public partial class ProtoSelection
{
    internal int populateCount;

    public void Populate(bool keepUnlockedPos)
    {
        populateCount++;
        Populate();
    }
}
