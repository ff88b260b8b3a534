// The playable tile; its object, states and moves come with the tiles board.
public partial class PickableItem
{
    /// <summary>What a tile gives when its triple vanishes.</summary>
    public enum BonusT { NONE = 0, TIME = 1, COIN = 2 }
}
