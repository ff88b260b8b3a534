/// <summary>A uniform pseudo-random generator.</summary>
public interface IRandomSource
{
    /// <summary>A uniform integer from [min, max); min itself when the range is empty.</summary>
    int Range(int min, int max);

    /// <summary>A uniform real from the closed range [0, 1].</summary>
    float Value { get; }
}
