namespace Mellowfen.Engine.Scene;

/// <summary>
/// Reusable objects: <see cref="Take"/> hands out a kept one or makes a new one, <see cref="Return"/> keeps it
/// for later (up to <see cref="MaxKept"/>; beyond that it is discarded).
/// </summary>
public sealed class ObjectPool<T> where T : class
{
    readonly Stack<T> kept = new();
    readonly Func<T> create;
    readonly Action<T>? onTake;
    readonly Action<T>? onReturn;
    readonly Action<T>? onDiscard;

    public ObjectPool(Func<T> create, Action<T>? onTake = null, Action<T>? onReturn = null, Action<T>? onDiscard = null, int maxKept = 64)
    {
        ArgumentNullException.ThrowIfNull(create);
        ArgumentOutOfRangeException.ThrowIfNegative(maxKept);
        this.create = create;
        this.onTake = onTake;
        this.onReturn = onReturn;
        this.onDiscard = onDiscard;
        MaxKept = maxKept;
    }

    public int MaxKept { get; }

    /// <summary>Objects waiting to be taken again.</summary>
    public int CountKept => kept.Count;

    /// <summary>Objects made by the pool so far.</summary>
    public int CountCreated { get; private set; }

    public T Take()
    {
        T item;
        if (kept.Count > 0) item = kept.Pop();
        else
        {
            item = create();
            CountCreated++;
        }
        onTake?.Invoke(item);
        return item;
    }

    /// <summary>Gives an object back; returning one that is already kept is refused, as it would be handed out twice.</summary>
    public void Return(T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (kept.Contains(item)) throw new InvalidOperationException("The object is in the pool already.");
        onReturn?.Invoke(item);
        if (kept.Count < MaxKept) kept.Push(item);
        else onDiscard?.Invoke(item);
    }
}
