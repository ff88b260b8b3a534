using BenchmarkDotNet.Attributes;
using Mellowfen.Engine;

namespace Mellowfen.Bench;

/// <summary>
/// The creation, headless, on a later run with warm caches: opening a toy for creation from the menu (the proto
/// approved, the toy built and painted as its guide, the palettes filled; then the creation cancelled again), whose
/// budget is 100 ms, as no frame of the opening may take more; and one frame of the paint step (the frame's logic
/// and the frame's build, no drawing), budget 4 ms.
/// </summary>
public class CreationBenchmark
{
    string root = "";
    GameSession session = null!;
    CreateElementVoruruvProto proto = null!;

    [GlobalSetup]
    public void Setup()
    {
        root = LaterRunFolder.Make("create");
        Statics.ResetAll();
        session = LaterRunFolder.Start(root);
        for (int i = 0; i < 1200 && VoruruvManager.instance?.GetState() != VoruruvManager.State.TABS; i++) session.Step(1f / 60f);
        session.RunFrames(60);
        proto = VoruruvCreateData.Instance!.allVoruruvProtos["Strawberry"];
        // The first opening reads the model into memory, as the proto popup does while the player looks at it.
        OpenForCreation();
        VoruruvCreate.Instance!.ApproveProto(proto, false);
        session.RunFrames(30);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        session.Quit();
        Statics.ResetAll();
        LaterRunFolder.Delete(root);
    }

    [Benchmark]
    public void OpenForCreation()
    {
        var create = VoruruvCreate.Instance!;
        if (create.state != VoruruvCreate.State.OFF)
        {
            create.CancelCreateConfirmed();
            session.Step(1f / 60f);
        }
        create.ApproveProto(proto, false);
        session.Step(1f / 60f);
    }

    [Benchmark]
    public void PaintStepFrame() => session.Step(1f / 60f);
}
