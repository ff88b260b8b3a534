using Mellowfen.Engine;
using Mellowfen.Engine.Assets;
using CreateStep = VoruruvCreate.State;
using State = VoruruvManager.State;

namespace Mellowfen.Game.Tests.toy.flow;

/// <summary>
/// Opening a toy does only the work its first screen needs: a model not in memory yet, in a run that makes models
/// off the frame, is read or made (with its colour map's region lists) by the worker while the game goes on stepping
/// under the busy overlay; the background palette's pictures wait for the palette, and a played run makes them off
/// the frame, the palette showing each background's plain colour meanwhile.
/// </summary>
[Collection("Statics")]
public class OpeningWithoutWaitTests : IDisposable
{
    readonly List<Action> queued = [];

    public OpeningWithoutWaitTests() => Statics.ResetAll();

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
        // The worker made the painter's region lists of the model's colour map too: the build does not.
        var colourMap = VoruruvPainter.LoadColorTexture(proto.TextureName)!;
        Assert.True(RegionTexels.Made(colourMap));
        kit.Step(2);
        Assert.Equal(CreateStep.PAINT, FlowKit.Create.state);
        Assert.Same(colourMap, FlowKit.Vm.Painter?.RefTex);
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

    [Fact]
    public void Background_pictures_are_made_when_their_palette_shows_not_when_the_creation_opens()
    {
        var kit = new FlowKit(VoruruvOnboardingState.Done2).Launch();
        var layered = FlowKit.Catalogue.backgrounds.Where(b => !b.isHidden && b.farImageName.Length > 0).ToList();
        Assert.NotEmpty(layered);
        kit.CreateAndPaint();
        string shown = FlowKit.Vm.VoruruvData!.GetBackground();
        Assert.All(layered.Where(b => b.name != shown), b => Assert.Null(b.farImage));

        FlowKit.Create.NextPressed();
        kit.Step(3);
        Assert.Equal(CreateStep.BACKGROUND, FlowKit.Create.state);
        Assert.Contains(layered, b => b.farImage != null && b.name != shown);
    }

    [Fact]
    public void In_a_played_run_the_background_palette_shows_plain_colours_until_the_worker_has_made_the_tiles()
    {
        var kit = new FlowKit(VoruruvOnboardingState.Done2).Launch();
        var tileQueue = new List<Action>();
        BackgroundArt.Worker = tileQueue.Add;
        kit.CreateAndPaint();
        FlowKit.Create.NextPressed();
        kit.Step(3);
        Assert.Equal(CreateStep.BACKGROUND, FlowKit.Create.state);
        var buttons = VoruruvUI.BackgroundPalette!.backgrounds.Where(b => b.Node.ActiveSelf).ToList();
        var waiting = buttons.Where(b => b.Background is { farImage: null, farImageName.Length: > 0 }).ToList();
        Assert.NotEmpty(waiting);
        Assert.NotEmpty(tileQueue);
        foreach (var button in waiting)
        {
            var changer = button.GetComponent<BackgroundChanger>()!;
            Assert.Equal(button.Background!.bgColor, changer.ImageBG!.Color);
            Assert.Equal(0f, changer.ImageFar!.Color.A);
        }

        // Each tile is made once, off the main thread, however many buttons wait for it; the next frames draw them.
        var jobs = tileQueue.ToList();
        tileQueue.Clear();
        var threads = jobs.Select(job => new Thread(() => job())).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        kit.Step(2);
        Assert.Empty(tileQueue);
        foreach (var button in waiting)
        {
            var background = button.Background!;
            var far = button.GetComponent<BackgroundChanger>()!.ImageFar!;
            Assert.NotNull(background.farImage);
            Assert.Same(background.farImage, far.Sprite);
            Assert.Equal(background.farColor, far.Color);
        }
    }
}
