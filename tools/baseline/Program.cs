using System.Globalization;
using System.Numerics;
using Mellowfen.Baseline;
using Raylib_cs;

// What a frame of the play screen costs with nothing of the game around it: a soft blob of a toy's size whose
// vertices move and go to the GPU every frame, 200 rounded quads and 20 lines of text in a 540x960 window.
//   Mellowfen.Baseline [--frames N] [--frame-times FILE] [--screenshot FILE.png]
// With --frames it draws N frames as fast as it can (no frame cap, no vsync), as the game's --frames runs do;
// --frame-times writes one line a frame in the game's own format; --screenshot keeps the last frame's picture.
int? frames = null;
string? timesPath = null, shotPath = null;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--frames" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0:
            frames = n;
            i++;
            break;
        case "--frame-times" when i + 1 < args.Length:
            timesPath = args[++i];
            break;
        case "--screenshot" when i + 1 < args.Length:
            shotPath = args[++i];
            break;
        default:
            Console.Error.WriteLine("Mellowfen.Baseline: unknown or incomplete option " + args[i]);
            Console.Error.WriteLine("usage: Mellowfen.Baseline [--frames N] [--frame-times FILE] [--screenshot FILE.png]");
            return 2;
    }
}

const int Width = 540, Height = 960;
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(frames.HasValue ? ConfigFlags.ResizableWindow : ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
Raylib.InitWindow(Width, Height, "Mellowfen baseline");
if (!Raylib.IsWindowReady())
{
    Console.Error.WriteLine("Mellowfen.Baseline: no window could be opened (is there a display?)");
    return 1;
}
Raylib.SetTargetFPS(frames.HasValue ? 0 : 60);

using var times = timesPath == null ? null : new StreamWriter(Path.GetFullPath(timesPath), append: false);
times?.WriteLine("frame frame_ms logic_ms render_ms upload_bytes managed_bytes");

var blob = new Blob();
var scene = new Scene(blob);
var clock = System.Diagnostics.Stopwatch.StartNew();
for (int frame = 1; !Raylib.WindowShouldClose(); frame++)
{
    long started = clock.ElapsedTicks;
    blob.Squeeze(frame / 60f);
    long stepped = clock.ElapsedTicks;
    Raylib.BeginDrawing();
    long uploaded = scene.Draw(frame);
    bool last = frame == frames;
    if (last && shotPath != null) Screenshot(shotPath);
    Raylib.EndDrawing();
    long ended = clock.ElapsedTicks;
    times?.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{frame} {Ms(ended - started):0.000} {Ms(stepped - started):0.000} {Ms(ended - stepped):0.000} {uploaded} {GC.GetTotalMemory(false)}"));
    if (last) break;
}
scene.Dispose();
Raylib.CloseWindow();
return 0;

static void Screenshot(string path)
{
    Rlgl.DrawRenderBatchActive();
    var image = Raylib.LoadImageFromScreen();
    Raylib.ExportImage(image, Path.GetFullPath(path));
    Raylib.UnloadImage(image);
}

static double Ms(long ticks) => ticks * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
