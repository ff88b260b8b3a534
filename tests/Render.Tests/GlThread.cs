using System.Collections.Concurrent;
using Mellowfen.Engine.Raylib;
using Raylib_cs;

namespace Mellowfen.Render.Tests;

/// <summary>
/// GL only works on the thread that opened the window, and xunit runs tests on pool threads. This fixture owns
/// one thread with a hidden window and runs each test's GL work on it, one item at a time.
/// </summary>
public sealed class GlThread : IDisposable
{
    readonly BlockingCollection<Action> work = new();
    readonly Thread thread;
    readonly TaskCompletionSource opened = new();

    public GlThread()
    {
        thread = new Thread(Loop) { IsBackground = true, Name = "GL" };
        thread.Start();
        opened.Task.GetAwaiter().GetResult();
    }

    public RaylibRenderer Renderer { get; private set; } = null!;

    void Loop()
    {
        try
        {
            if (!WindowHost.DisplayAvailable()) throw new InvalidOperationException("Render tests need a display: run them under xvfb-run.");
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
            Raylib.InitWindow(540, 960, "Mellowfen render tests");
            if (!Raylib.IsWindowReady()) throw new InvalidOperationException("No GL window could be opened.");
            Renderer = new RaylibRenderer();
            opened.SetResult();
        }
        catch (Exception e)
        {
            opened.SetException(e);
            return;
        }
        foreach (var item in work.GetConsumingEnumerable()) item();
        Renderer.Dispose();
        Raylib.CloseWindow();
    }

    public T Run<T>(Func<RaylibRenderer, T> job)
    {
        var done = new TaskCompletionSource<T>();
        work.Add(() =>
        {
            try { done.SetResult(job(Renderer)); }
            catch (Exception e) { done.SetException(e); }
        });
        return done.Task.GetAwaiter().GetResult();
    }

    public void Dispose()
    {
        work.CompleteAdding();
        thread.Join(10_000);
    }
}

[CollectionDefinition("GL", DisableParallelization = true)]
public sealed class GlCollection : ICollectionFixture<GlThread>;
