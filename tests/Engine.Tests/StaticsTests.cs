/*
 * Checks that a new world becomes the current one and that resetting the statics clears it, after
 * which creating a node throws.
 */
using Mellowfen.Engine.Scene;

namespace Mellowfen.Engine.Tests;

[Collection("Statics")]
public class StaticsTests
{
    [Fact]
    public void Resetting_statics_forgets_the_current_world()
    {
        Statics.ResetAll();
        _ = new World();
        Assert.NotNull(World.CurrentOrNull);

        Statics.ResetAll();

        Assert.Null(World.CurrentOrNull);
        Assert.Throws<InvalidOperationException>(() => new Node("orphan"));
    }
}
