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
    if (options.Help)
    {
        Console.WriteLine(LaunchOptions.Usage);
        return 0;
    }
    data = DataFolder.Resolve(options.DataFolder);
    input = new MouseInputSource();
    if (options.ScriptPath != null)
    {
        script = ScriptedInputSource.FromFile(options.ScriptPath);
        input = new CombinedInputSource(new FramedScriptSource(script), input);
    }
}
catch (Exception e) when (e is ArgumentException or FormatException or IOException or InvalidOperationException)
{
    Console.Error.WriteLine("Mellowfen: " + e.Message);
    Console.Error.WriteLine(LaunchOptions.Usage);
    return 2;
}

var settings = new WindowSettings { Frames = options.Frames, ScreenshotPath = options.ScreenshotPath };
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
WidgetShowcase.Requested = options.Demo;
var renderer = new RaylibRenderer();
renderer.RegisterShader(ToySurfaceShader.Name, ToySurfaceShader.Vertex, ToySurfaceShader.Fragment, ToySurfaceShader.Samplers);
Mellowfen.Engine.Rendering.ImmediateRendering.Renderer = renderer;
ToyResources.ReleaseTexture = renderer.Release;
var session = GameSession.Start(data, input, options.RemoteConfigPath, new RaylibClipboard());
// A run of a fixed number of frames draws the same random values every time, so scripted runs deal alike.
if (options.Frames != null) SharedRandom.Seed(SharedRandom.FRAMES_SEED);
session.Host.TextInput = new KeyboardTextInput();
// The developer build also stores the developer panel's level for this and later runs.
if (options.Dev) AppManager.SetDebugOption(DebugOption.Panel);
// Sound: the world's audio model played through the device; silent when none opens.
var audio = RaylibAudio.Open();
// The window around the portrait frame: a soft lavender, as the menu's backdrop.
var letterbox = Mellowfen.Engine.Color4.FromBytes(0xE9, 0xDD, 0xEE);
try
{
    WindowHost.Run(settings,
        dt =>
        {
            // The game keeps its portrait frame, scaled to fit and centred in a window of any shape.
            PortraitFrame.Update(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            session.Host.SetScreenSize(PortraitFrame.Current.Width, PortraitFrame.Current.Height);
            // Minimising is the pause; focus alone changes nothing. F9 takes the device offline and back.
            session.SetMinimized(Raylib.IsWindowMinimized());
            if (Raylib.IsKeyPressed(KeyboardKey.F9)) session.ToggleOnline();
            session.Step(dt);
            audio.Mirror(AudioMixer.Of(session.Host.World));
        },
        () =>
        {
            bool fills = PortraitFrame.FillsWindow(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            renderer.Render(session.Host.Frame, fills ? null : PortraitFrame.Current, letterbox);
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
