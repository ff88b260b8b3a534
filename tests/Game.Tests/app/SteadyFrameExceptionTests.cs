/*
 * Starts the whole application headlessly twice over one data folder and fails if any exception,
 * even a caught one, is raised on the test's thread during 600 settled frames. ThrownWhile listens
 * to the process-wide first-chance event while the frames run, and the test asserts that its list
 * stays empty.
 */
using System.Runtime.ExceptionServices;

namespace Mellowfen.Game.Tests.App;

/// <summary>The frame path throws nothing: reading remote values that are not set, idle toys and menus cost no exceptions.</summary>
[Collection("Statics")]
public sealed class SteadyFrameExceptionTests : IDisposable
{
    readonly TempDir dir = new();

    public void Dispose() => dir.Dispose();

    static List<string> ThrownWhile(Action frames)
    {
        int thread = Environment.CurrentManagedThreadId;
        var thrown = new List<string>();
        void Seen(object? sender, FirstChanceExceptionEventArgs e)
        {
            // The handler runs on the throwing thread, so comparing ids leaves out exceptions from
            // other threads of the process.
            if (Environment.CurrentManagedThreadId == thread) lock (thrown) thrown.Add(e.Exception.GetType().Name + ": " + e.Exception.Message);
        }
        AppDomain.CurrentDomain.FirstChanceException += Seen;
        try
        {
            frames();
        }
        finally
        {
            AppDomain.CurrentDomain.FirstChanceException -= Seen;
        }
        return thrown;
    }

    [Fact]
    public void Six_hundred_steady_frames_of_a_first_run_and_of_a_later_run_throw_no_exception()
    {
        var first = new StartupRun(dir.Path);
        first.RunUntilReady();
        first.Step(300);
        Assert.Empty(ThrownWhile(() => first.Step(600)));
        // Both runs share the folder, so the first is ended before the second starts on what it
        // left there.
        first.Session.Quit();

        // A later run stands in the tabs menu.
        var later = new StartupRun(dir.Path, StartupRun.Day0.AddDays(1));
        later.RunUntilReady();
        later.Step(300);
        Assert.Empty(ThrownWhile(() => later.Step(600)));
    }
}
