/*
 * Checks the small text language that scripts finger input, and the source that plays it back.
 * Parse turns lines into steps sorted by frame, expanding tap, hold and drag into plain downs,
 * moves and ups, or throws an error that names the line. A scripted source then feeds these steps
 * to an input state, one frame for each poll. The last tests run that whole path and compare the
 * events it raises with the frames written in the script.
 */
using System.Globalization;
using System.Numerics;
using Mellowfen.Engine.Input;

namespace Mellowfen.Engine.Tests.Input;

public class InputScriptTests
{
    /// <summary>
    /// Writes each step as short text so that expected results fit on one line. Only actions with a
    /// position print one, and the invariant culture keeps the decimal point whatever the machine's
    /// locale.
    /// </summary>
    static string Steps(string script) =>
        string.Join(" | ", InputScript.Parse(script).Steps.Select(s =>
            s.Action == ScriptAction.Shot ? $"{s.Frame} Shot {s.Name}"
            : s.Action is ScriptAction.Pause or ScriptAction.Resume ? $"{s.Frame} {s.Action}"
            : s.Action is ScriptAction.Up or ScriptAction.Back
                ? $"{s.Frame} {s.Action} {s.Finger}"
                : $"{s.Frame} {s.Action} {s.Finger} {s.Position.X.ToString(CultureInfo.InvariantCulture)},{s.Position.Y.ToString(CultureInfo.InvariantCulture)}"));

    /// <summary>
    /// Seconds count as 60 frames and "+" counts on from the line before, so 1.5s is frame 90 and
    /// +0.25s after it is frame 105. A drag over 3 frames moves by a third each frame and lifts one
    /// frame after the last move. Steps on the same frame keep their written order.
    /// </summary>
    [Theory]
    [InlineData("at 30 down 270 480", "30 Down 0 270,480")]
    [InlineData("at 30 down 270 480\nat 32 move 300.5 480\nat 34 up", "30 Down 0 270,480 | 32 Move 0 300.5,480 | 34 Up 0")]
    [InlineData("at 5 down 1 2 finger 1\nat +3 up finger 1", "5 Down 1 1,2 | 8 Up 1")]
    [InlineData("at 50 tap 270 480", "50 Down 0 270,480 | 51 Up 0")]
    [InlineData("at 10 hold 5 6 40", "10 Down 0 5,6 | 50 Up 0")]
    [InlineData("at 0 drag 0 0 30 60 3", "0 Down 0 0,0 | 1 Move 0 10,20 | 2 Move 0 20,40 | 3 Move 0 30,60 | 4 Up 0")]
    [InlineData("at 40 back", "40 Back 0")]
    [InlineData("at 1.5s back\nat +0.25s back", "90 Back 0 | 105 Back 0")]
    [InlineData("# a comment\n\n   \nAT 3 TAP 1 1   # shouting is fine\r\n", "3 Down 0 1,1 | 4 Up 0")]
    [InlineData("at 20 tap 9 9\nat 10 tap 1 1", "10 Down 0 1,1 | 11 Up 0 | 20 Down 0 9,9 | 21 Up 0")]
    [InlineData("at 10 down 1 1\nat 10 move 2 2\nat 10 down 3 3 finger 1", "10 Down 0 1,1 | 10 Move 0 2,2 | 10 Down 1 3,3")]
    [InlineData("", "")]
    [InlineData("at 5 shot Palette-1\nat 5 tap 1 1", "5 Shot palette-1 | 5 Down 0 1,1 | 6 Up 0")]
    [InlineData("at 10 pause\nat +6s resume\nat 400 PAUSE", "10 Pause | 370 Resume | 400 Pause")]
    public void Valid_scripts_expand_into_steps_in_frame_order(string script, string expected)
    {
        Assert.Equal(expected, Steps(script));
    }

    [Fact]
    public void Numbers_are_read_with_a_point_whatever_the_locale()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // German writes decimals with a comma, so a parser using the current culture would
            // misread these numbers.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal("30 Down 0 270.5,480.25 | 31 Up 0", Steps("at 0.5s tap 270.5 480.25"));
        }
        finally
        {
            // Restored even when the assertion fails, so that the culture does not carry over into
            // other tests.
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// The cases run from wrong syntax to lines that read well but do not fit the state left by
    /// others. A drag of 5 frames from frame 10, for example, keeps its finger down past frame 12,
    /// so a tap there is refused.
    /// </summary>
    [Theory]
    [InlineData("at 1 dance", 1, "unknown command")]
    [InlineData("# fine\nat 1 down 10", 2, "y")]
    [InlineData("at 1 tap 1 1\n30 tap 1 1", 2, "expected \"at\"")]
    [InlineData("at soon tap 1 1", 1, "frame number")]
    [InlineData("at -3 tap 1 1", 1, "frame number")]
    [InlineData("at 1.5 tap 1 1", 1, "frame number")]
    [InlineData("at xs back", 1, "seconds")]
    [InlineData("at 1 tap 1,5 2", 1, "x should be a number")]
    [InlineData("at 1 tap NaN 2", 1, "x should be a number")]
    [InlineData("at 1 tap 1 2 3", 1, "expected \"finger\"")]
    [InlineData("at 1 tap 1 2 finger", 1, "finger number")]
    [InlineData("at 1 tap 1 2 finger 10", 1, "finger number")]
    [InlineData("at 1 tap 1 2 thumb 1", 1, "expected \"finger\"")]
    [InlineData("at 1 hold 1 2 0", 1, "whole number")]
    [InlineData("at 1 back now", 1, "unexpected")]
    [InlineData("at 1 shot", 1, "name")]
    [InlineData("at 1 shot ../escape", 1, "name")]
    [InlineData("at 1 shot a b", 1, "unexpected")]
    [InlineData("at", 1, "time")]
    [InlineData("at 3\n", 1, "command")]
    [InlineData("at 1 down 1 1\nat 5 down 2 2", 2, "already down")]
    [InlineData("at 1 up", 1, "not down")]
    [InlineData("at 1 move 4 4", 1, "not down")]
    [InlineData("at 1 down 1 1\nat 1 up", 2, "same frame")]
    [InlineData("at 1 down 1 1 finger 2\nat 5 up finger 1", 2, "finger 1 is not down")]
    [InlineData("at 10 drag 0 0 9 9 5\nat 12 tap 1 1", 2, "already down")]
    [InlineData("at 1 pause\nat 5 pause", 2, "already paused (since frame 1)")]
    [InlineData("at 1 pause\nat 5 resume\nat 6 resume", 3, "not paused at frame 6")]
    [InlineData("at 1 resume", 1, "not paused")]
    [InlineData("at 1 pause now", 1, "unexpected")]
    public void Malformed_lines_are_format_errors_naming_the_line(string script, int line, string says)
    {
        var error = Assert.Throws<FormatException>(() => InputScript.Parse(script));
        // Lines are counted from 1, comment lines included, and for a conflict between two lines
        // the later one is named.
        Assert.StartsWith($"Input script line {line}:", error.Message);
        Assert.Contains(says, error.Message, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void The_scripted_source_is_paused_from_its_pause_frame_to_its_resume_frame()
    {
        // Paused covers the pause frame but not the resume frame: 3 and 4 are paused, 5 is not.
        // The pause at 8 has no resume and lasts to the end.
        var source = ScriptedInputSource.FromText("at 3 pause\nat 5 resume\nat 5 tap 1 1\nat 8 pause");
        var paused = new List<bool>();
        bool back = false;
        for (int frame = 0; frame < 10; frame++)
        {
            // The host reads it for the frame it is about to step, before the poll.
            paused.Add(source.IsPaused);
            // Each poll moves the source on by one frame, so IsPaused has to be read before it to
            // speak of the same frame.
            source.Poll(new List<RawFinger>(), ref back);
        }
        Assert.Equal([false, false, false, true, true, false, false, false, true, true], paused);
    }

    [Fact]
    public void The_scripted_source_drives_the_fingers_frame_by_frame()
    {
        var source = ScriptedInputSource.FromText("""
            at 2 down 270 480
            at +2 move 300 480     # frame 4: a 30 px move makes it a drag
            at +1 up               # frame 5
            at 8 tap 100 100
            at 8 back
            at 12 down 10 10 finger 1
            at 50 up finger 1      # kept down long enough to hold (0.5 s in, at frame 42)
            """);
        var input = new InputState(source);
        var seen = new List<string>();
        for (int frame = 0; frame < 55; frame++)
        {
            // Compared before BeginFrame, which polls once and thereby moves the source to the
            // next frame.
            Assert.Equal(frame, source.Frame);
            input.BeginFrame(1 / 60f, frame / 60.0);
            foreach (var e in input.Events) seen.Add($"{frame}:{e.Kind}{e.Finger}");
            if (input.BackPressed) seen.Add($"{frame}:Back");

            var finger = input.GetFinger(0);
            switch (frame)
            {
                // The finger is gone from frame 6 although it lifts at 5: it stays readable for
                // the frame of its release, with Up set, and is dropped on the next.
                case 0 or 1 or 6 or 7: Assert.Null(finger); break;
                case 2 or 3: Assert.Equal(new Vector2(270, 480), finger!.Position); Assert.True(finger.IsDown); break;
                case 4: Assert.Equal(new Vector2(300, 480), finger!.Position); Assert.True(finger.IsDragging); break;
                case 5: Assert.True(finger!.Up); break;
            }
        }

        Assert.True(source.IsFinished);
        // Only the quick touch at frame 8 ends in a tap; the dragged finger and the held one lift
        // without it. Drag start and the first drag come on the same frame, and the hold comes 30
        // frames after the press at 12.
        Assert.Equal(
            "2:Down0 4:DragStart0 4:Drag0 5:DragEnd0 5:Up0 8:Down0 8:Back 9:Up0 9:Tap0 12:Down1 42:Hold1 50:Up1",
            string.Join(' ', seen));
    }
}
