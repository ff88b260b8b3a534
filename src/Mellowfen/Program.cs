using Mellowfen;
using Mellowfen.Engine.Audio;
using Mellowfen.Engine.Input;
using Mellowfen.Engine.Raylib;
using Mellowfen.Engine.Storage;
using Raylib_cs;

// Before anything large is allocated: freed texture buffers go back to the system (see NativeHeap).
NativeHeap.ReturnLargeBlocks();

LaunchOptions options;
IInputSource input;
ScriptedInputSource? script = null;
DataFolder data;
try
{
    options = LaunchOptions.Parse(args);
    if (options.Help)
    {
        Console.WriteLine(LaunchOptions.Usage);
        return 0;
    }
    string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
    LaunchChecks.DataFolder(options.DataFolder, home);
    LaunchChecks.InputFile("--script", options.ScriptPath);
    LaunchChecks.OutputFile("--screenshot", options.ScreenshotPath);
    LaunchChecks.OutputFile("--frame-times", options.FrameTimesPath);
    data = DataFolder.Resolve(options.DataFolder);
    input = new MouseInputSource();
    if (options.ScriptPath != null)
    {
        script = ScriptedInputSource.FromFile(options.ScriptPath);
        input = new CombinedInputSource(new FramedScriptSource(script), input);
    }
    data.Ensure();
    JitProfile.Start(data.Root);
}
catch (Exception e) when (e is ArgumentException or FormatException or IOException or InvalidDataException or InvalidOperationException or UnauthorizedAccessException or NotSupportedException)
{
    return Refuse(e.Message);
}

// Measuring: one line a frame of what it cost, and how many bytes went to the GPU in it.
FrameTimesFile? frameTimes = null;
RaylibRenderer? measured = null;
if (options.FrameTimesPath != null)
{
    try
    {
        frameTimes = new FrameTimesFile(options.FrameTimesPath);
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
    {
        return Refuse("--frame-times " + options.FrameTimesPath + " cannot be written: " + e.Message);
    }
}
var settings = new WindowSettings
{
    Frames = options.Frames,
    ScreenshotPath = options.ScreenshotPath,
    FrameTimed = frameTimes == null ? null : (frame, total, logic, render) => frameTimes.Add(frame, total, logic, render, measured?.TakeUploadedBytes() ?? 0),
};
if (options.WindowSize is { } size) settings = settings with { Width = size.Width, Height = size.Height };
try
{
    WindowHost.Open(settings);
}
catch (InvalidOperationException e)
{
    Console.Error.WriteLine("Mellowfen: " + e.Message);
    return 1;
}

DeveloperBuild.IsOn = options.Dev;
DeveloperBuild.Keyboard = new RaylibDeveloperKeyboard();
DevLog.ToConsole = options.Dev;
WidgetShowcase.Requested = options.Demo;
// Played by a person, card pictures, toy models, background tiles, icons and sounds that are not ready yet are made
// off the frame so nothing waits for them; a --frames run makes them on the spot and draws the same frames every time.
if (options.Frames == null)
{
    Action<Action> offTheFrame = new Mellowfen.Platform.Scheduling.ThreadPoolWorker(FailureReports.ReportFromWorker).Run;
    ProtoCardArt.Worker = offTheFrame;
    ToyContent.Worker = offTheFrame;
    DecodedIcons.Worker = offTheFrame;
    BackgroundArt.Worker = offTheFrame;
    SoundLibrary.Worker = offTheFrame;
    PaletteArt.Worker = offTheFrame;
}
var renderer = new RaylibRenderer();
measured = renderer;
renderer.RegisterShader(ToySurfaceShader.Name, ToySurfaceShader.Vertex, ToySurfaceShader.Fragment, ToySurfaceShader.Samplers);
renderer.RegisterShader(BackgroundRollShader.Name, BackgroundRollShader.Vertex, BackgroundRollShader.Fragment, BackgroundRollShader.Samplers);
Mellowfen.Engine.Rendering.ImmediateRendering.Renderer = renderer;
ToyResources.ReleaseTexture = renderer.Release;
ToyResources.ReleaseMesh = renderer.Release;
GameSession session;
try
{
    session = GameSession.Start(data, input, options.RemoteConfigPath, new RaylibClipboard(), options.Notification, played: options.Frames == null);
}
catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException or NotSupportedException)
{
    renderer.Dispose();
    WindowHost.Close();
    return Refuse("The data folder " + data.Root + " cannot be used: " + e.Message);
}
// The catalogue the main scene is built with is read and parsed beside the splash's first frames.
CatalogueContent.ReadAheadOf(Mellowfen.Engine.Assets.ResourceStore.Current, CatalogueContent.DefaultFolder);
// A run of a fixed number of frames draws the same random values every time, so scripted runs deal alike.
if (options.Frames != null) SharedRandom.Seed(SharedRandom.FRAMES_SEED);
// Played, a scene built in stages (the main scene) takes several frames, a few stages each, so the splash goes on
// moving meanwhile; a --frames run builds it within one frame and draws the same frames every time.
else session.Host.World.Scenes.StageBudget = TimeSpan.FromMilliseconds(30);
session.Host.TextInput = new KeyboardTextInput();
// A gift link is outside input: the game reads it once start-up and the gate are done, and refuses a broken one.
GiftHandler.LaunchLink = options.GiftLink;
// The developer build also stores the developer panel's level for this and later runs.
if (options.Dev) AppManager.SetDebugOption(DebugOption.Panel);
// Sound: the world's audio model played through the device; silent when none opens.
var audio = RaylibAudio.Open();
// The window around the portrait frame: a soft lavender, as the menu's backdrop.
var letterbox = Mellowfen.Engine.Color4.FromBytes(0xE9, 0xDD, 0xEE);
int exitCode = 0;
// Told to stop (a logout, `kill`), the game quits as closing its window does: it saves, and keeps its compile profile.
using var stopSignal = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGTERM, context =>
{
    context.Cancel = true;
    WindowHost.RequestClose();
});
try
{
    WindowHost.Run(settings,
        dt =>
        {
            // The game keeps its portrait frame, scaled to fit and centred in a window of any shape.
            PortraitFrame.Update(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            session.Host.SetScreenSize(PortraitFrame.Current.Width, PortraitFrame.Current.Height);
            // Minimising is the pause; focus alone changes nothing. F9 takes the device offline and back.
            session.SetMinimized(Raylib.IsWindowMinimized() || (script?.IsPaused ?? false));
            if (Raylib.IsKeyPressed(KeyboardKey.F9)) session.ToggleOnline();
            session.Step(dt);
            audio.Mirror(AudioMixer.Of(session.Host.World));
        },
        () =>
        {
            bool fills = PortraitFrame.FillsWindow(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            renderer.Render(session.Host.Frame, fills ? null : PortraitFrame.Current, letterbox);
            // Pictures a script asked for in this frame go to the data folder's shots/; one that cannot be
            // written is reported and the run goes on.
            if (script != null)
                foreach (string name in script.PendingShots)
                    ScriptShots.Save(Path.Combine(data.Root, "shots", name + ".png"));
        });
}
catch (Exception e)
{
    // Components' failures are reported and survived inside the frame; one that reaches here broke the loop itself.
    exitCode = 1;
    AppManager.LogException("The frame loop failed; the game stops", e);
    Console.Error.WriteLine("Mellowfen stopped after an error it could not recover from: " + e.Message);
    Console.Error.WriteLine("Details are in " + Path.Combine(data.Root, "platform", "crash.log") + " and developer.log beside it.");
}
finally
{
    try { session.Quit(); }
    catch (Exception e) { AppManager.LogException("Quitting failed", e); }
    audio.Dispose();
    frameTimes?.Dispose();
    // GPU resources go before the GL context does.
    renderer.Dispose();
    WindowHost.Close();
}
return exitCode;

static int Refuse(string message)
{
    Console.Error.WriteLine("Mellowfen: " + message);
    Console.Error.WriteLine(LaunchOptions.Usage);
    return 2;
}

/// <summary>The file <c>--frame-times</c> writes: a header, then one line a frame.</summary>
sealed class FrameTimesFile : IDisposable
{
    readonly StreamWriter writer;

    public FrameTimesFile(string path)
    {
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        writer = new StreamWriter(full, append: false);
        writer.WriteLine("frame frame_ms logic_ms render_ms upload_bytes managed_bytes");
    }

    public void Add(int frame, double total, double logic, double render, long uploads) =>
        writer.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{frame} {total:0.000} {logic:0.000} {render:0.000} {uploads} {GC.GetTotalMemory(false)}"));

    public void Dispose() => writer.Dispose();
}

/// <summary>The pictures an input script asks for.</summary>
static class ScriptShots
{
    public static void Save(string path)
    {
        try
        {
            WindowHost.SaveScreenshot(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DevLog.Error("The shot " + path + " could not be written: " + e.Message);
        }
    }
}
