/*
 * Runs the executable with --help and with wrong arguments, judging it by exit code and printed
 * text.
 */
namespace Mellowfen.Render.Tests;

/// <summary>The executable's command line: its help and its refusals, which come before any window opens.</summary>
public class LauncherTests
{
    [Fact]
    public void Help_prints_every_option_and_every_demo_name_and_succeeds()
    {
        var (code, output) = GameProcess.Run("--help");
        Assert.Equal(0, code);
        foreach (var option in new[] { "--data", "--frames", "--screenshot", "--script", "--remote-config", "--demo", "--gift-link", "--dev", "--help" })
            Assert.Contains(option, output);
        // Names come from DemoNames.All, so a demo added there must also appear in the help.
        foreach (var demo in DemoNames.All) Assert.Contains(demo, output);
    }

    [Theory]
    [InlineData("--demo", "nosuch")]
    [InlineData("--frames", "0")]
    [InlineData("--bogus")]
    public void A_wrong_argument_is_refused_with_the_usage(params string[] args)
    {
        // The params array takes one or two values per case: "--bogus" arrives alone, "--frames"
        // with "0".
        var (code, output) = GameProcess.Run(args);
        Assert.Equal(2, code);
        Assert.Contains("Usage: Mellowfen", output);
        // Only the demo case must also list the valid names, in DemoNames.All order.
        if (args[0] == "--demo") Assert.Contains("Unknown demo \"nosuch\"; the demos are " + string.Join(", ", DemoNames.All), output);
    }
}
