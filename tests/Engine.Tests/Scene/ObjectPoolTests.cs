/*
 * Checks, through a log written by the pool's own hooks, that returned objects are reused up to
 * the keep limit and that a second return of the same object throws.
 */
using Mellowfen.Engine.Scene;

namespace Mellowfen.Engine.Tests.Scene;

public class ObjectPoolTests
{
    [Fact]
    public void Returned_objects_are_handed_out_again_and_the_hooks_run()
    {
        var log = new List<string>();
        int made = 0;
        var pool = new ObjectPool<string>(() => $"item{++made}", s => log.Add("take " + s), s => log.Add("return " + s), s => log.Add("discard " + s), maxKept: 1);

        var a = pool.Take();
        var b = pool.Take();
        pool.Return(a);
        pool.Return(b);
        var again = pool.Take();

        Assert.Equal("item1", again);
        Assert.Equal(2, pool.CountCreated);
        Assert.Equal(0, pool.CountKept);
        // With room for one, item1 is kept, while item2 still gets its return hook before the
        // discard; the last take reuses item1, so no item3 is made.
        Assert.Equal(new[] { "take item1", "take item2", "return item1", "return item2", "discard item2", "take item1" }, log);
    }

    [Fact]
    public void Returning_an_object_twice_is_refused()
    {
        var pool = new ObjectPool<object>(() => new object());
        var item = pool.Take();
        pool.Return(item);
        Assert.Throws<InvalidOperationException>(() => pool.Return(item));
        Assert.Same(item, pool.Take());
        Assert.NotSame(item, pool.Take());
    }
}
