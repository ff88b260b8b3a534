namespace Mellowfen.Render.Tests;

/// <summary>The executable's own answers to its command line, before any window opens.</summary>
public class CommandLineTests
{
    [Fact]
    public void An_unknown_demo_is_refused_with_the_names_it_knows()
    {
        var (code, output) = GameProcess.Run("--demo", "nosuchscreen");
        Assert.Equal(2, code);
        Assert.Contains("nosuchscreen", output);
        foreach (var name in DemoNames.All) Assert.Contains(name, output);
    }
}
