using Mellowfen;
using Mellowfen.Engine.Input;
using Mellowfen.Engine.Raylib;
using Mellowfen.Engine.Storage;
using Raylib_cs;

LaunchOptions options;
IInputSource input;
DataFolder data;
try
{
    options = LaunchOptions.Parse(args);
    data = DataFolder.Resolve(options.DataFolder);
    input = new MouseInputSource();
    if (options.ScriptPath != null) input = new CombinedInputSource(ScriptedInputSource.FromFile(options.ScriptPath), input);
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

var renderer = new RaylibRenderer();
renderer.RegisterShader(ToySurfaceShader.Name, ToySurfaceShader.Vertex, ToySurfaceShader.Fragment, ToySurfaceShader.Samplers);
Mellowfen.Engine.Rendering.ImmediateRendering.Renderer = renderer;
ToyResources.ReleaseTexture = renderer.Release;
var session = GameSession.Start(data, input, options.RemoteConfigPath);
try
{
    WindowHost.Run(settings,
        dt =>
        {
            session.Host.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            // Minimising is the pause; focus alone changes nothing. F9 takes the device offline and back.
            session.SetMinimized(Raylib.IsWindowMinimized());
            if (Raylib.IsKeyPressed(KeyboardKey.F9)) session.ToggleOnline();
            session.Step(dt);
        },
        () => renderer.Render(session.Host.Frame));
}
finally
{
    session.Quit();
    // GPU resources go before the GL context does.
    renderer.Dispose();
    WindowHost.Close();
}
return 0;
