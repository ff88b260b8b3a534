/*
 * Launches the game to its first toy and looks for the backdrop's texture in the batches of the
 * first drawn pass, with the stage background on and then off.
 */
using Mellowfen.Engine;
using Mellowfen.Engine.Rendering;
using Mellowfen.Engine.Ui;
using Mellowfen.Game.Tests.toy.flow;

namespace Mellowfen.Game.Tests.scenes;

/// <summary>The soft backdrop behind the stage is drawn only while nothing opaque covers the whole window over it.</summary>
[Collection("Statics")]
public class BackdropCoverTests : IDisposable
{
    /// <summary>
    /// Statics are reset before and after each test, so neither takes over state from the other.
    /// </summary>
    public BackdropCoverTests() => Statics.ResetAll();

    public void Dispose() => Statics.ResetAll();

    [Fact]
    public void Under_the_toys_background_the_backdrop_is_not_drawn_and_without_it_it_is()
    {
        var kit = new FlowKit(null).Launch();
        var world = kit.Scene.World;
        var backdrop = FirstScreensTests.Find(world, MainCanvasBuilder.BackdropName)!.GetComponent<RawImage>()!.Texture!;
        var stageBackground = FirstScreensTests.Find(world, CreationPanelsBuilder.BackgroundRootName)!;
        // Steps a frame first, so the batches show the latest change. The check for a non-empty
        // pass keeps an empty frame from passing as "not drawn".
        bool Drawn()
        {
            kit.Step();
            var behind = (FlatPass)kit.Scene.Host.Frame.Passes[0];
            Assert.NotEqual(0, behind.List.BatchCount);
            return behind.List.Batches.Any(b => b.Texture == backdrop);
        }

        Assert.Equal(VoruruvManager.State.PLAY, FlowKit.Vm.GetState());
        Assert.False(Drawn());
        stageBackground.SetActive(false);
        Assert.True(Drawn());
    }
}
