using Mellowfen.Engine.Assets;
using Raylib_cs;

namespace Mellowfen.Engine.Raylib;

/// <summary>Settings of one window run.</summary>
public sealed record WindowSettings
{
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public string Title { get; init; } = "Mellowfen";

    /// <summary>When set, the run stops after this many frames, each stepping exactly 1/60 s.</summary>
    public int? Frames { get; init; }

    /// <summary>When set, the last frame is written here as a PNG.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Told after every frame what it cost: frame number, then milliseconds of the whole frame, the step and the drawing.</summary>
    public Action<int, double, double, double>? FrameTimed { get; init; }
}

/// <summary>
/// Opens the portrait window and runs the frame loop: step the game, draw it, and on the last frame
/// optionally read the picture back. All GL work happens on the thread that called <see cref="Run"/>.
/// </summary>
public static class WindowHost
{
    public const float FixedFrameSeconds = 1f / 60f;

    /// <summary>True when an X display is there to open a window on.</summary>
    public static bool DisplayAvailable() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>Opens the window. Throws with a readable message when no display can be had.</summary>
    public static void Open(WindowSettings settings)
    {
        if (!DisplayAvailable())
            throw new InvalidOperationException("No display found (DISPLAY is not set). Run the game on a desktop, or under xvfb-run.");
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // A run of a set number of frames steps fixed time whatever the clock says: it draws as fast as it can.
        bool uncapped = settings.Frames.HasValue;
        Raylib_cs.Raylib.SetConfigFlags(uncapped ? ConfigFlags.ResizableWindow : ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib_cs.Raylib.InitWindow(settings.Width, settings.Height, settings.Title);
        if (!Raylib_cs.Raylib.IsWindowReady())
            throw new InvalidOperationException("The window could not be opened (no usable OpenGL on this display).");
        // Escape is the game's back key, never a quit.
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        Raylib_cs.Raylib.SetTargetFPS(uncapped ? 0 : 60);
    }

    public static void Close()
    {
        if (Raylib_cs.Raylib.IsWindowReady()) Raylib_cs.Raylib.CloseWindow();
    }

    /// <summary>
    /// Runs frames until the window closes or the frame budget is spent. <paramref name="step"/> gets the
    /// frame time (fixed at 1/60 s when a frame count is set, so such runs are deterministic);
    /// <paramref name="draw"/> renders between begin and end of the frame.
    /// </summary>
    public static void Run(WindowSettings settings, Action<float> step, Action draw)
    {
        int frame = 0;
        closeRequested = false;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!Raylib_cs.Raylib.WindowShouldClose() && !closeRequested)
        {
            frame++;
            long started = clock.ElapsedTicks;
            float dt = settings.Frames.HasValue ? FixedFrameSeconds : Raylib_cs.Raylib.GetFrameTime();
            step(dt);
            long stepped = clock.ElapsedTicks;
            Raylib_cs.Raylib.BeginDrawing();
            draw();
            bool last = settings.Frames.HasValue && frame >= settings.Frames.Value;
            if (last && settings.ScreenshotPath is { } path) SaveScreenshot(path);
            Raylib_cs.Raylib.EndDrawing();
            long ended = clock.ElapsedTicks;
            settings.FrameTimed?.Invoke(frame, Ms(ended - started), Ms(stepped - started), Ms(ended - stepped));
            if (last) break;
        }
    }

    static volatile bool closeRequested;

    /// <summary>Ends <see cref="Run"/> after the frame under way, as closing the window does; safe from any thread.</summary>
    public static void RequestClose() => closeRequested = true;

    static double Ms(long ticks) => ticks * 1000.0 / System.Diagnostics.Stopwatch.Frequency;

    /// <summary>Reads the frame being drawn back from the GL back buffer (upright) and writes it as a PNG.</summary>
    public static void SaveScreenshot(string path)
    {
        var frame = ReadFrame();
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, PngCodec.Encode(frame));
    }

    /// <summary>The current back buffer as RGBA, top row first.</summary>
    public static unsafe TextureData ReadFrame()
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib_cs.Raylib.LoadImageFromScreen();
        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8)
                Raylib_cs.Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var pixels = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
            // The screen has no meaningful alpha: make the picture opaque.
            for (int i = 3; i < pixels.Length; i += 4) pixels[i] = 255;
            return new TextureData(image.Width, image.Height, pixels);
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }
}
