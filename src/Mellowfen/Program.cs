using Mellowfen;
using Mellowfen.Engine.Audio;
using Mellowfen.Engine.Input;
using Mellowfen.Engine.Raylib;
using Mellowfen.Engine.Storage;
using Raylib_cs;

LaunchOptions options;
IInputSource input;
ScriptedInputSource? script = null;
DataFolder data;
try
{
    options = LaunchOptions.Parse(args);
    data = DataFolder.Resolve(options.DataFolder);
    input = new MouseInputSource();
    if (options.ScriptPath != null)
    {
        script = ScriptedInputSource.FromFile(options.ScriptPath);
        input = new CombinedInputSource(script, input);
    }
}
catch (Exception e) when (e is ArgumentException or FormatException or IOException or InvalidOperationException)
{
    Console.Error.WriteLine("Mellowfen: " + e.Message);
    Console.Error.WriteLine(LaunchOptions.Usage);
    return 2;
}

var settings = new WindowSettings { Frames = options.Frames, ScreenshotPath = options.ScreenshotPath };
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
WidgetShowcase.Requested = options.Demo;
var renderer = new RaylibRenderer();
renderer.RegisterShader(ToySurfaceShader.Name, ToySurfaceShader.Vertex, ToySurfaceShader.Fragment, ToySurfaceShader.Samplers);
renderer.RegisterShader(BackgroundRollShader.Name, BackgroundRollShader.Vertex, BackgroundRollShader.Fragment, BackgroundRollShader.Samplers);
Mellowfen.Engine.Rendering.ImmediateRendering.Renderer = renderer;
ToyResources.ReleaseTexture = renderer.Release;
var session = GameSession.Start(data, input, options.RemoteConfigPath, new RaylibClipboard(), options.Notification);
// A run of a fixed number of frames draws the same random values every time, so scripted runs deal alike.
if (options.Frames != null) SharedRandom.Seed(SharedRandom.FRAMES_SEED);
session.Host.TextInput = new KeyboardTextInput();
// The developer build also stores the developer panel's level for this and later runs.
if (options.Dev) AppManager.SetDebugOption(DebugOption.Panel);
// Sound: the world's audio model played through the device; silent when none opens.
var audio = RaylibAudio.Open();
try
{
    WindowHost.Run(settings,
        dt =>
        {
            session.Host.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            // Minimising is the pause; focus alone changes nothing. F9 takes the device offline and back.
            session.SetMinimized(Raylib.IsWindowMinimized() || (script?.IsPaused ?? false));
            if (Raylib.IsKeyPressed(KeyboardKey.F9)) session.ToggleOnline();
            session.Step(dt);
            audio.Mirror(AudioMixer.Of(session.Host.World));
        },
        () =>
        {
            renderer.Render(session.Host.Frame);
            // Pictures a script asked for in this frame go to the data folder's shots/.
            if (script != null)
                foreach (string name in script.PendingShots)
                    WindowHost.SaveScreenshot(Path.Combine(data.Root, "shots", name + ".png"));
        });
}
finally
{
    session.Quit();
    audio.Dispose();
    // GPU resources go before the GL context does.
    renderer.Dispose();
    WindowHost.Close();
}
return 0;
