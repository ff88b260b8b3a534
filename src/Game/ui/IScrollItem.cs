/// <summary>A row of a <see cref="FastScroller"/>: hidden while idle, bound to one data item at a time.</summary>
public interface IScrollItem
{
    /// <summary>Makes the row invisible and inert; it stays in the hierarchy.</summary>
    void Hide();

    /// <summary>Shows the given data item; called every time the row is bound to an item.</summary>
    void SetData(object data);
}
