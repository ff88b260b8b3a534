/// <summary>What blocks what on a board of stacked items.</summary>
public interface IDependenciesStructure<T>
{
    void AddItem(T item);
    T[] GetPossibleSequence();
    void Recalculate();
    void RemoveItem(T item);
    T[] GetPossibleItems();
}

/// <summary>
/// For every item still on the board, the set of items blocking it (no entry when none). Taking an item updates
/// only the items it blocked. A sequence in which every item can be taken while free is drawn at random.
/// </summary>
public sealed class DependenciesStructure<T> : IDependenciesStructure<T> where T : notnull
{
    readonly List<T> tilesToCalc;
    readonly Func<T, T, bool> dependencieFunc;
    readonly Dictionary<T, HashSet<T>> _dependencies = new();
    readonly List<T> scratch = new();

    /// <param name="dependencieFunc">True when the first item blocks the second.</param>
    public DependenciesStructure(IEnumerable<T> tilesToCalc, Func<T, T, bool> dependencieFunc)
    {
        this.tilesToCalc = new List<T>(tilesToCalc);
        this.dependencieFunc = dependencieFunc;
        Recalculate();
    }

    public IReadOnlyList<T> Items => tilesToCalc;

    /// <summary>The items blocking <paramref name="item"/>; empty when it is free.</summary>
    public IReadOnlyCollection<T> BlockersOf(T item) => _dependencies.TryGetValue(item, out var set) ? set : Array.Empty<T>();

    public void AddItem(T item) { }

    public void Recalculate()
    {
        _dependencies.Clear();
        foreach (var item in tilesToCalc) Compute(item);
    }

    void Compute(T item)
    {
        HashSet<T>? set = null;
        foreach (var other in tilesToCalc)
            if (!EqualityComparer<T>.Default.Equals(other, item) && dependencieFunc(other, item)) (set ??= new HashSet<T>()).Add(other);
        if (set != null) _dependencies[item] = set;
        else _dependencies.Remove(item);
    }

    public void RemoveItem(T item)
    {
        _dependencies.Remove(item);
        tilesToCalc.Remove(item);
        scratch.Clear();
        foreach (var (blocked, set) in _dependencies)
            if (set.Contains(item)) scratch.Add(blocked);
        foreach (var blocked in scratch) Compute(blocked);
    }

    public T[] GetPossibleItems()
    {
        var free = new List<T>();
        foreach (var item in tilesToCalc)
            if (!_dependencies.ContainsKey(item)) free.Add(item);
        return free.ToArray();
    }

    public bool IsFree(T item) => !_dependencies.ContainsKey(item);

    /// <summary>Every item once, each free at its turn: repeatedly a free item drawn uniformly, taken from a second structure.</summary>
    public T[] GetPossibleSequence()
    {
        var second = new DependenciesStructure<T>(tilesToCalc, dependencieFunc);
        var result = new List<T>(tilesToCalc.Count);
        while (true)
        {
            var free = second.GetPossibleItems();
            if (free.Length == 0) break;
            var pick = free[SharedRandom.Range(0, free.Length)];
            result.Add(pick);
            second.RemoveItem(pick);
        }
        return result.ToArray();
    }
}
