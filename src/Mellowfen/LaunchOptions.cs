using System.Globalization;

namespace Mellowfen;

/// <summary>The executable's command line.</summary>
public sealed record LaunchOptions
{
    public string? DataFolder { get; init; }
    public int? Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    public string? ScriptPath { get; init; }
    public bool Dev { get; init; }
    public string? Demo { get; init; }
    public string? RemoteConfigPath { get; init; }

    /// <summary>The id of the notification whose tap starts the game.</summary>
    public int? Notification { get; init; }

    public const string Usage =
        "Usage: Mellowfen [--data DIR] [--frames N] [--screenshot FILE] [--script FILE] [--remote-config FILE] [--demo NAME] [--notification ID] [--dev]";

    /// <summary>Parses the arguments; unknown or incomplete options throw <see cref="ArgumentException"/>.</summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var options = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string Value()
            {
                if (i + 1 >= args.Count) throw new ArgumentException($"{arg} needs a value.");
                return args[++i];
            }
            options = arg switch
            {
                "--data" => options with { DataFolder = Value() },
                "--frames" => options with { Frames = ParseFrames(Value()) },
                "--screenshot" => options with { ScreenshotPath = Value() },
                "--script" => options with { ScriptPath = Value() },
                "--dev" => options with { Dev = true },
                "--demo" => options with { Demo = ParseDemo(Value()) },
                "--remote-config" => options with { RemoteConfigPath = Value() },
                "--notification" => options with { Notification = ParseNotification(Value()) },
                _ => throw new ArgumentException($"Unknown option {arg}."),
            };
        }
        if (options.ScreenshotPath != null && options.Frames == null)
            throw new ArgumentException("--screenshot needs --frames to know which frame to keep.");
        return options;
    }

    static int ParseNotification(string text) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int id)
            ? id
            : throw new ArgumentException("--notification needs a notification's id, a whole number.");

    static string ParseDemo(string name) =>
        DemoNames.IsKnown(name)
            ? name
            : throw new ArgumentException($"--demo knows no \"{name}\"; the demos are {string.Join(", ", DemoNames.All)}.");

    static int ParseFrames(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0
            ? n
            : throw new ArgumentException("--frames needs a positive whole number.");
}
