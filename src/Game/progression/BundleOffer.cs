// interim: replaced by the progression issue (the daily bundle offer)
/// <summary>The daily bundle offer as the developer clock shift reaches it: no offer exists yet.</summary>
public static partial class BundleOffer
{
    /// <summary>Moves the offer's created and used times back; nothing to move until the offer exists.</summary>
    public static void PromoteUserTime(int hours) { }
}
