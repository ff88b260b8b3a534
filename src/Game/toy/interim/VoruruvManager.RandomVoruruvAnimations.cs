// interim: replaced by the toy host's stage part, which defines the same enumeration
public partial class VoruruvManager
{
    /// <summary>The random toy's animations on the toy.</summary>
    public enum RandomVoruruvAnimationsEnum
    {
        Appear = 0,
        Disappear = 1,
        Idle = 2,
    }
}
