using Mellowfen.Engine;
using Mellowfen.Engine.Assets;
using CreateStep = VoruruvCreate.State;
using State = VoruruvManager.State;

namespace Mellowfen.Game.Tests.toy.flow;

/// <summary>
/// A toy whose model is not in memory yet, in a run that makes models off the frame: the game goes on stepping
/// under the busy overlay while the worker reads or makes the model, then the toy is built.
/// </summary>
[Collection("Statics")]
public class ModelsOffTheFrameTests : IDisposable
{
    readonly List<Action> queued = [];

    public ModelsOffTheFrameTests() => Statics.ResetAll();

    public void Dispose() => Statics.ResetAll();

    /// <summary>No model in memory from here on, and loads wait in <see cref="queued"/> for the test to run them.</summary>
    void ForgetModelsAndQueueLoads(FlowKit kit)
    {
        ToyContent.Register(ResourceStore.Current, new ToyModelCache(Path.Combine(kit.Scene.DataRoot, "cache", "toys")));
        ToyContent.Worker = queued.Add;
    }

    // The queued load runs on a thread of its own, as the window's worker runs it.
    void RunQueuedOffTheMainThread()
    {
        var work = Assert.Single(queued);
        queued.Clear();
        var thread = new Thread(() => work());
        thread.Start();
        thread.Join();
    }

    [Fact]
    public void A_creation_waits_under_the_busy_overlay_for_its_model_and_a_ready_model_starts_at_once()
    {
        var kit = new FlowKit(VoruruvOnboardingState.Done2).Launch();
        var proto = FlowKit.Catalogue.allVoruruvProtos["Strawberry"];
        ForgetModelsAndQueueLoads(kit);

        FlowKit.Create.ApproveProto(proto, false);
        kit.Step(10);
        Assert.True(VoruruvUI.BusyShown);
        Assert.Equal(CreateStep.OFF, FlowKit.Create.state);
        Assert.Single(queued);

        RunQueuedOffTheMainThread();
        kit.Step(2);
        Assert.Equal(CreateStep.PAINT, FlowKit.Create.state);
        Assert.False(VoruruvUI.BusyShown);
        Assert.NotNull(FlowKit.Vm.Painter?.RefTex);

        // The model is in memory now: the next creation of it starts in the same call, and nothing is queued.
        FlowKit.Create.CancelCreateConfirmed();
        kit.Step(3);
        FlowKit.Create.ApproveProto(proto, false);
        Assert.Equal(CreateStep.PAINT, FlowKit.Create.state);
        Assert.Empty(queued);
    }

    [Fact]
    public void A_kept_toy_opened_from_the_gallery_is_built_once_its_model_is_there()
    {
        var kit = new FlowKit(VoruruvOnboardingState.Done2).Launch();
        kit.CreateAndPaint("Kitty");
        var kept = new VoruruvData(FlowKit.Vm.VoruruvData!);
        FlowKit.Create.CancelCreateConfirmed();
        kit.Step(3);
        ForgetModelsAndQueueLoads(kit);

        FlowKit.Vm.OpenVoruruv(kept, fromGallery: true);
        kit.Step(10);
        Assert.True(VoruruvUI.BusyShown);
        Assert.NotSame(kept, FlowKit.Vm.VoruruvData);

        RunQueuedOffTheMainThread();
        kit.Step(3);
        Assert.Same(kept, FlowKit.Vm.VoruruvData);
        Assert.NotNull(FlowKit.Vm.Voruruv);
        Assert.Equal(State.PLAY, FlowKit.Vm.GetState());
        Assert.False(VoruruvUI.BusyShown);
    }
}
