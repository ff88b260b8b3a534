// interim stub: replaced by the creation and collection interface
using Mellowfen.Engine.Scene;

/// <summary>
/// The proto selection page as the catalogue reaches it: the rebuild request and the rebuild itself,
/// which here only clears the request and counts.
/// </summary>
public partial class ProtoSelection : Component
{
    /// <summary>True asks for a full rebuild the next time the page is shown.</summary>
    public bool needsUpdate = true;

    internal int populateCount;

    public void Populate(bool keepUnlockedPos)
    {
        populateCount++;
        needsUpdate = false;
    }
}
