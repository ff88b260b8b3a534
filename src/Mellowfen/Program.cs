using Mellowfen;
using Mellowfen.Engine.Raylib;
using Raylib_cs;

LaunchOptions options;
try
{
    options = LaunchOptions.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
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

try
{
    WindowHost.Run(settings, _ => { }, () =>
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Raylib.DrawRectangleGradientV(0, 0, w, h, new Color(255, 214, 231, 255), new Color(196, 226, 255, 255));
    });
}
finally
{
    WindowHost.Close();
}
return 0;
