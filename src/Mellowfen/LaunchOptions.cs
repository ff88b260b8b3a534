/*
 * Turns the command line into an immutable record of options and holds the help text. Parse walks
 * the arguments from left to right, replacing the record with a changed copy at each option, and
 * passes values with a fixed form through the small parsers at the end. Rules that span several
 * options are checked only after the walk. Bad input throws ArgumentException, which the start-up
 * code prints with the usage text before it exits with code 2. Paths are taken as plain text here;
 * LaunchChecks examines some of them afterwards.
 */
using System.Globalization;

namespace Mellowfen;

/// <summary>The executable's command line.</summary>
public sealed record LaunchOptions
{
    /// <summary>
    /// In the nullable options here, null means the option was not given; the caller then picks the
    /// default.
    /// </summary>
    public string? DataFolder { get; init; }
    /// <summary>
    /// Null means the game is played by a person. A number also makes the start-up code seed the
    /// random values and leave the background workers unset, so runs repeat alike.
    /// </summary>
    public int? Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    public string? ScriptPath { get; init; }
    public bool Dev { get; init; }
    public string? Demo { get; init; }
    public string? RemoteConfigPath { get; init; }
    public string? FrameTimesPath { get; init; }

    /// <summary>The id of the notification whose tap starts the game.</summary>
    public int? Notification { get; init; }

    /// <summary>A gift link the game opens once it has started, as a tap on the link would.</summary>
    public string? GiftLink { get; init; }

    public bool Help { get; init; }

    /// <summary>The window's size at start, when given (the game's portrait frame fits inside it).</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>What --help prints: every option, and the names --demo takes.</summary>
    public static string Usage =>
        "Usage: Mellowfen [options]\n"
        + "  --data DIR            keep the game's data in DIR (default: $XDG_DATA_HOME/Mellowfen or ~/.local/share/Mellowfen)\n"
        + "  --frames N            run exactly N frames of 1/60 s, then quit (deterministic)\n"
        + "  --screenshot FILE     with --frames: write the last frame to FILE as a PNG\n"
        + "  --script FILE         play the input script FILE alongside the mouse\n"
        + "  --remote-config FILE  take the remote-configuration values from FILE\n"
        + "  --frame-times FILE    write one line a frame of what it cost (frame, logic and render ms, uploads)\n"
        + "  --demo NAME           set up one screen for a look: " + string.Join(", ", DemoNames.All) + "\n"
        + "  --notification ID     start as if the notification ID had been tapped\n"
        + "  --gift-link URL       open the gift link URL once the game has started (as platform/outbox/gift-link.txt holds it)\n"
        + "  --window WxH          open the window at W x H pixels (the portrait frame is fitted and centred)\n"
        + "  --dev                 turn on the developer switches and the developer panel\n"
        + "  --help                print this and quit";

    /// <summary>Parses the arguments; unknown or incomplete options throw <see cref="ArgumentException"/>.</summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        // Each option overwrites its property, so when one is repeated the last value wins.
        var options = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Moves the loop's own index, so the value is not read again as an option: with
            // "--frames 60", i goes from 0 to 1 and the loop goes on at 2. The value is taken
            // whatever it looks like, so "--data --dev" gives a folder named "--dev".
            string Value()
            {
                if (i + 1 >= args.Count) throw new ArgumentException($"{arg} needs a value.");
                return args[++i];
            }
            // Names must match exactly, case included, and the value must be a separate argument:
            // "--frames=60" ends in the unknown-option error.
            options = arg switch
            {
                "--data" => options with { DataFolder = Value() },
                "--frames" => options with { Frames = ParseFrames(Value()) },
                "--screenshot" => options with { ScreenshotPath = Value() },
                "--script" => options with { ScriptPath = Value() },
                "--dev" => options with { Dev = true },
                "--demo" => options with { Demo = KnownDemo(Value()) },
                "--help" or "-h" => options with { Help = true },
                "--window" => options with { WindowSize = ParseSize(Value()) },
                "--remote-config" => options with { RemoteConfigPath = Value() },
                "--frame-times" => options with { FrameTimesPath = Value() },
                "--notification" => options with { Notification = ParseNotification(Value()) },
                "--gift-link" => options with { GiftLink = Value() },
                _ => throw new ArgumentException($"Unknown option {arg}."),
            };
        }
        // Help skips the check below, but the walk is already complete, so an unknown option
        // beside --help still throws.
        if (options.Help) return options;
        // Checked after the loop so that the two options may come in either order.
        if (options.ScreenshotPath != null && options.Frames == null)
            throw new ArgumentException("--screenshot needs --frames to know which frame to keep.");
        return options;
    }

    /// <summary>
    /// Checks against the same DemoNames that the usage text lists, so a new demo needs no change
    /// here.
    /// </summary>
    static string KnownDemo(string name) =>
        DemoNames.IsKnown(name) ? name : throw new ArgumentException($"Unknown demo \"{name}\"; the demos are {string.Join(", ", DemoNames.All)}.");

    static (int, int) ParseSize(string text)
    {
        // "1280x720" splits into two parts and gives (1280, 720). "1280x720x2" has three parts and
        // "99x720" is under the minimum, so both reach the throw. NumberStyles.None takes digits
        // only, which also refuses signs, spaces and an empty side as in "x720".
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w) && w is >= 100 and <= 8192
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) && h is >= 100 and <= 8192)
            return (w, h);
        throw new ArgumentException("--window needs a size such as 1280x720 (100 to 8192 pixels a side).");
    }

    /// <summary>
    /// A leading sign is allowed, so a negative id such as -5 passes; spaces, decimals and numbers
    /// beyond int are refused.
    /// </summary>
    static int ParseNotification(string text) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int id)
            ? id
            : throw new ArgumentException("--notification needs a notification's id, a whole number.");

    /// <summary>
    /// Only digits pass, and zero is refused by the n &gt; 0 test. A number too large for int, such
    /// as 2147483648, makes TryParse return false and gets the same message.
    /// </summary>
    static int ParseFrames(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0
            ? n
            : throw new ArgumentException("--frames needs a positive whole number.");
}
