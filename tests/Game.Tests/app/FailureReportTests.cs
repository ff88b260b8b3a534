/*
 * Breaks a started game on purpose, in a component's update, in a phase hook and in work run for a
 * worker, then reads what was reported in the crash log, the engine events and the developer log.
 * FailsEveryFrame and CountsFrames count their updates, which shows that frames went on for the
 * broken and the healthy alike. The last test needs no game and watches a ThreadPoolWorker alone.
 */
using Mellowfen.Engine.Scene;
using Mellowfen.Platform.Files;
using Mellowfen.Platform.Scheduling;

namespace Mellowfen.Game.Tests.App;

/// <summary>A failure that escapes a component, a frame hook or a worker is reported and the game plays on.</summary>
[Collection("Statics")]
public sealed class FailureReportTests : IDisposable
{
    readonly TempDir dir = new();

    public void Dispose() => dir.Dispose();

    sealed class FailsEveryFrame : Component
    {
        public int Updates;

        protected override void OnUpdate()
        {
            // Counted before the throw, so that failing frames are counted too.
            Updates++;
            throw new InvalidOperationException("the squeeze broke");
        }
    }

    sealed class CountsFrames : Component
    {
        public int Updates;

        protected override void OnUpdate() => Updates++;
    }

    /// <summary>
    /// The file may not exist before the first report, so its absence reads as no lines. It is read
    /// afresh on each call, which lets a test compare before and after a frame.
    /// </summary>
    static string[] CrashLines(StartupRun run) =>
        File.Exists(run.Paths.CrashLog) ? File.ReadAllLines(run.Paths.CrashLog) : [];

    [Fact]
    public void A_component_that_throws_every_frame_is_reported_once_and_the_frames_go_on()
    {
        var run = new StartupRun(dir.Path);
        run.RunUntilReady();
        // Added before the healthy component, so that a throw which cut the update pass short
        // would show in the other's count.
        var failing = new Node("Broken", run.World).AddComponent<FailsEveryFrame>();
        var healthy = new Node("Healthy", run.World).AddComponent<CountsFrames>();
        int hookRuns = 0;
        run.World.EndOfFramePhase.Add(() => hookRuns++);

        run.Step(30);

        Assert.Equal(30, failing.Updates);
        Assert.Equal(30, healthy.Updates);
        Assert.Equal(30, hookRuns);
        // Thirty failures of the same kind give one line in the crash log and, below, one Error
        // event, so a fault in every frame cannot flood either.
        Assert.Single(CrashLines(run), l => l.StartsWith("Non-fatal:", StringComparison.Ordinal) && l.Contains("the squeeze broke", StringComparison.Ordinal));
        var errors = run.Events("engine").Where(e => e.Name == "Error" && e.Params.GetProperty("type").GetString() == FailureReports.ErrorType).ToList();
        Assert.Single(errors);
        Assert.Contains("InvalidOperationException", errors[0].Params.GetProperty("message").GetString());
        // Every report reaches the developer log's file as well.
        string devLog = File.ReadAllText(new PlatformPaths(dir.Path).DeveloperLog);
        Assert.Contains("the squeeze broke", devLog);
        // Repeats are still noted in the developer log at some counts, here at the 16th of the 30
        // failures.
        Assert.Contains("happened again (16 times in this run)", devLog);
    }

    [Fact]
    public void A_frame_hook_that_throws_leaves_the_later_phases_running()
    {
        var run = new StartupRun(dir.Path);
        run.RunUntilReady();
        int after = 0;
        // The hook throws in each of the five frames, and the end-of-frame phase comes after it in
        // the frame, so the count of 5 shows that no frame was cut off.
        run.World.AnimationPhase.Add(() => throw new FormatException("a tween with no target"));
        run.World.EndOfFramePhase.Add(() => after++);

        run.Step(5);

        Assert.Equal(5, after);
        Assert.Single(CrashLines(run), l => l.Contains("a tween with no target", StringComparison.Ordinal));
    }

    [Fact]
    public void Work_that_fails_on_a_worker_thread_is_reported_on_the_main_thread()
    {
        var run = new StartupRun(dir.Path);
        run.RunUntilReady();

        ThreadPoolWorker.RunGuarded(() => throw new IOException("the disk went away"), FailureReports.ReportFromWorker);
        // The failure is only handed over at this point; the crash log gets its line when the next
        // frame runs on the main thread.
        Assert.DoesNotContain(CrashLines(run), l => l.Contains("the disk went away", StringComparison.Ordinal));
        run.Step();

        Assert.Single(CrashLines(run), l => l.Contains("the disk went away", StringComparison.Ordinal));
    }

    [Fact]
    public void The_thread_pool_worker_survives_work_that_throws()
    {
        // The handler is called on a pool thread, so the test has to wait for it. TryTake returns
        // as soon as the exception arrives; the thirty seconds are only an upper limit.
        var failures = new System.Collections.Concurrent.BlockingCollection<Exception>();
        var worker = new ThreadPoolWorker(failures.Add);
        worker.Run(() => throw new InvalidOperationException("answered twice"));
        Assert.True(failures.TryTake(out var e, TimeSpan.FromSeconds(30)));
        Assert.Equal("answered twice", e!.Message);
    }
}
