/// <summary>An item that knows how likely it is to be chosen.</summary>
public interface IWeighted
{
    int Weight { get; }
}
