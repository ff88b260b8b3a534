/*
 * Checks the text DesktopCrashReporter leaves in its log: one line per breadcrumb or exception, in
 * call order, with each inner exception joined on by an arrow. The log sits in a TempFolder that
 * xUnit disposes after the test.
 */
using Mellowfen.Platform.Crash;

namespace Mellowfen.Platform.Tests.Analytics;

public sealed class CrashLogTests : IDisposable
{
    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Breadcrumbs_are_lines_as_given_and_exceptions_name_their_causes()
    {
        string path = Path.Combine(folder.Root, "platform", "crash.log");
        var crash = new DesktopCrashReporter(path);
        crash.Log("[QRX/AppManager]:  Awake ~ Started");
        crash.RecordException(new InvalidOperationException("outer", new FormatException("inner")));
        // The newline must come out as a backslash and an n, or this breadcrumb would take two
        // lines and the count below would be four.
        crash.Log("two\nlines");

        var lines = File.ReadAllLines(path);
        Assert.Equal("[QRX/AppManager]:  Awake ~ Started", lines[0]);
        Assert.Equal("Non-fatal: InvalidOperationException: outer <- FormatException: inner", lines[1]);
        Assert.Equal(@"two\nlines", lines[2]);
        Assert.Equal(3, lines.Length);
    }
}
