/*
 * Turns the text of an input script into a checked list of steps sorted by frame. Parse cuts the
 * text into lines, and a LineReader walks the words of each: first the time, then ReadCommand
 * takes the rest and adds the steps. Taps, holds and drags are broken into plain downs, moves and
 * ups here, so whoever plays the steps needs no notion of a gesture. Sorting and Validate come
 * after all lines are read, because lines may be written out of frame order and gestures may
 * overlap. The private constructor leaves Parse as the one way to get an instance.
 */
using System.Globalization;
using System.Numerics;

namespace Mellowfen.Engine.Input;

public enum ScriptAction { Down, Move, Up, Back, Shot, Pause, Resume }

/// <summary>One thing that happens in a scripted frame; <see cref="Line"/> is the script line it came from.</summary>
public readonly record struct ScriptStep(int Frame, ScriptAction Action, int Finger, Vector2 Position, int Line)
{
    /// <summary>The picture's name, for a <see cref="ScriptAction.Shot"/>.</summary>
    public string? Name { get; init; }
}

/// <summary>
/// A parsed input script: timed downs, moves, ups and back presses, expanded into single steps in frame
/// order. The format is described in InputScript.md beside this file. Anything malformed, a finger used out
/// of turn (down twice, moved or lifted while up), or a pause while paused or a resume while running, is a
/// <see cref="FormatException"/> naming the line.
/// </summary>
public sealed class InputScript
{
    /// <summary>
    /// The highest finger number a script may name. FingerOption refuses anything above it, which
    /// keeps the index into Validate's table in range.
    /// </summary>
    public const int MaxFinger = 9;

    InputScript(List<ScriptStep> steps, int framesPerSecond)
    {
        Steps = steps;
        FramesPerSecond = framesPerSecond;
    }

    public IReadOnlyList<ScriptStep> Steps { get; }

    public int FramesPerSecond { get; }

    /// <summary>The frame of the last step; -1 for an empty script.</summary>
    public int LastFrame => Steps.Count == 0 ? -1 : Steps[^1].Frame;

    public static InputScript Parse(string text, int framesPerSecond = 60)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentOutOfRangeException.ThrowIfLessThan(framesPerSecond, 1);
        var steps = new List<ScriptStep>();
        // The frame named by the line before, from which a "+" time counts. It is where that line
        // starts, not where its gesture ends: after "at 10 hold 5 5 30" a line "at +5" means frame
        // 15, though the finger lifts at 40. The first line counts from 0.
        int previousFrame = 0;
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            int number = i + 1;
            string line = lines[i];
            int hash = line.IndexOf('#', StringComparison.Ordinal);
            if (hash >= 0) line = line[..hash];
            // Splitting on the carriage return as well lets files with Windows line ends parse. A
            // blank line, or one holding just a comment, yields no words and is skipped without
            // changing previousFrame.
            var words = line.Split([' ', '\t', '\r'], StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;
            var reader = new LineReader(words, number);
            reader.Expect("at");
            int frame = reader.Time(previousFrame, framesPerSecond);
            previousFrame = frame;
            ReadCommand(reader, frame, steps);
        }
        // Stable: steps in the same frame keep the order they were written in.
        var ordered = steps.Select((s, i) => (s, i)).OrderBy(p => p.s.Frame).ThenBy(p => p.i).Select(p => p.s).ToList();
        Validate(ordered);
        return new InputScript(ordered, framesPerSecond);
    }

    public static InputScript FromFile(string path, int framesPerSecond = 60) => Parse(File.ReadAllText(path), framesPerSecond);

    /// <summary>
    /// The reader only moves forward, so the order of the calls in each case is the grammar of the
    /// command. The finger option has to be read last, since it is recognised by words being left
    /// over.
    /// </summary>
    static void ReadCommand(LineReader r, int frame, List<ScriptStep> steps)
    {
        string command = r.Word("a command");
        switch (command)
        {
            case "down":
            case "move":
            {
                var at = r.Point();
                int finger = r.FingerOption();
                steps.Add(new ScriptStep(frame, command == "down" ? ScriptAction.Down : ScriptAction.Move, finger, at, r.Line));
                break;
            }
            case "up":
            {
                int finger = r.FingerOption();
                // The command names no point, so this step's position is (0, 0); the ups made by
                // tap, hold and drag carry a real one.
                steps.Add(new ScriptStep(frame, ScriptAction.Up, finger, default, r.Line));
                break;
            }
            case "tap":
            {
                var at = r.Point();
                int finger = r.FingerOption();
                steps.Add(new ScriptStep(frame, ScriptAction.Down, finger, at, r.Line));
                // One frame later is the earliest lift that Validate accepts.
                steps.Add(new ScriptStep(frame + 1, ScriptAction.Up, finger, at, r.Line));
                break;
            }
            case "hold":
            {
                var at = r.Point();
                int frames = r.Count("the frames to hold");
                int finger = r.FingerOption();
                steps.Add(new ScriptStep(frame, ScriptAction.Down, finger, at, r.Line));
                steps.Add(new ScriptStep(frame + frames, ScriptAction.Up, finger, at, r.Line));
                break;
            }
            case "drag":
            {
                var from = r.Point();
                var to = r.Point();
                int frames = r.Count("the frames the drag lasts");
                int finger = r.FingerOption();
                steps.Add(new ScriptStep(frame, ScriptAction.Down, finger, from, r.Line));
                // Starting at k = 1 leaves the start frame to the down, and k = frames lands
                // exactly on the end point. A drag of 4 frames at frame 10 gives a down at 10,
                // moves at 11 to 14 (a quarter of the way each) and an up at 15. The cast keeps k
                // / frames from being an integer division.
                for (int k = 1; k <= frames; k++)
                    steps.Add(new ScriptStep(frame + k, ScriptAction.Move, finger, Vector2.Lerp(from, to, (float)k / frames), r.Line));
                steps.Add(new ScriptStep(frame + frames + 1, ScriptAction.Up, finger, to, r.Line));
                break;
            }
            case "back":
                steps.Add(new ScriptStep(frame, ScriptAction.Back, 0, default, r.Line));
                break;
            case "shot":
                steps.Add(new ScriptStep(frame, ScriptAction.Shot, 0, default, r.Line) { Name = r.ShotName() });
                break;
            case "pause":
                steps.Add(new ScriptStep(frame, ScriptAction.Pause, 0, default, r.Line));
                break;
            case "resume":
                steps.Add(new ScriptStep(frame, ScriptAction.Resume, 0, default, r.Line));
                break;
            default:
                throw r.Error($"unknown command \"{command}\"");
        }
        // Reached after every known command, so surplus words are an error instead of being
        // silently dropped.
        r.End();
    }

    /// <summary>
    /// Replays the sorted steps against a small model: the frame each finger went down, or null
    /// while it is up, and the frame the pause began. The first step that does not fit throws,
    /// naming its own script line, which is why steps carry one. A finger still down or a pause
    /// still open at the end is accepted.
    /// </summary>
    static void Validate(List<ScriptStep> steps)
    {
        var downSince = new int?[MaxFinger + 1];
        int? pausedSince = null;
        foreach (var s in steps)
        {
            if (s.Action == ScriptAction.Pause)
            {
                if (pausedSince is { } p) throw LineError(s.Line, $"the game is already paused (since frame {p})");
                pausedSince = s.Frame;
                continue;
            }
            if (s.Action == ScriptAction.Resume)
            {
                if (pausedSince is null) throw LineError(s.Line, $"the game is not paused at frame {s.Frame}");
                pausedSince = null;
                continue;
            }
            if (s.Action is ScriptAction.Back or ScriptAction.Shot) continue;
            var since = downSince[s.Finger];
            switch (s.Action)
            {
                case ScriptAction.Down when since is not null:
                    throw LineError(s.Line, $"finger {s.Finger} is already down (since frame {since})");
                case ScriptAction.Down:
                    downSince[s.Finger] = s.Frame;
                    break;
                case ScriptAction.Move when since is null:
                    throw LineError(s.Line, $"finger {s.Finger} is not down at frame {s.Frame}");
                case ScriptAction.Up when since is null:
                    throw LineError(s.Line, $"finger {s.Finger} is not down at frame {s.Frame}");
                // Must stand before the plain Up case, which would accept it. The reverse is
                // allowed: a finger may lift and go down again in one frame if the up is written
                // first.
                case ScriptAction.Up when since == s.Frame:
                    throw LineError(s.Line, $"finger {s.Finger} would go down and up in the same frame {s.Frame}");
                case ScriptAction.Up:
                    downSince[s.Finger] = null;
                    break;
            }
        }
    }

    static FormatException LineError(int line, string message) => new($"Input script line {line}: {message}.");

    /// <summary>Reads one line's words left to right.</summary>
    sealed class LineReader(string[] words, int line)
    {
        /// <summary>
        /// Index of the next unread word; Word alone moves it.
        /// </summary>
        int _next;

        public int Line => line;

        public FormatException Error(string message) => LineError(line, message);

        public string Word(string what)
        {
            if (_next >= words.Length) throw Error($"{what} is missing");
            // Lower-casing here makes commands, the "s" of a time and picture names
            // case-insensitive: "shot Menu" is stored as "menu".
            return words[_next++].ToLowerInvariant();
        }

        public void Expect(string word)
        {
            var got = Word($"\"{word}\"");
            if (got != word) throw Error($"expected \"{word}\" but found \"{got}\"");
        }

        /// <summary>
        /// Returns an absolute frame from a frame number or from seconds, either one relative with
        /// a leading "+". At 60 frames a second "1.5s" is 90, and "+0.5s" after frame 90 is 120.
        /// </summary>
        public int Time(int previous, int framesPerSecond)
        {
            string word = Word("the time");
            bool relative = word.StartsWith('+');
            string body = relative ? word[1..] : word;
            int frames;
            if (body.EndsWith('s'))
            {
                if (!double.TryParse(body[..^1], NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds) || !double.IsFinite(seconds) || seconds < 0 || seconds > 1e6)
                    throw Error($"\"{word}\" is not a time in seconds");
                frames = (int)Math.Round(seconds * framesPerSecond);
            }
            else if (!int.TryParse(body, NumberStyles.None, CultureInfo.InvariantCulture, out frames))
            {
                throw Error($"\"{word}\" is not a frame number");
            }
            return relative ? checked(previous + frames) : frames;
        }

        /// <summary>
        /// Arguments are evaluated left to right, so x takes the first word and y the second.
        /// </summary>
        public Vector2 Point() => new(Number("x"), Number("y"));

        public int Count(string what)
        {
            string word = Word(what);
            if (!int.TryParse(word, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
                throw Error($"{what} should be a whole number from 1, not \"{word}\"");
            return n;
        }

        public int FingerOption()
        {
            // No words left means finger 0. Any other leftover must begin with "finger", so a
            // stray third number after a point is reported here.
            if (_next >= words.Length) return 0;
            Expect("finger");
            string word = Word("the finger number");
            if (!int.TryParse(word, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n > MaxFinger)
                throw Error($"the finger number should be 0 to {MaxFinger}, not \"{word}\"");
            return n;
        }

        /// <summary>A picture name: letters, digits, "-" and "_" only, so it can never leave the shots folder.</summary>
        public string ShotName()
        {
            string word = Word("the picture's name");
            if (word.Length > 64 || !word.All(c => c is (>= 'a' and <= 'z') or (>= '0' and <= '9') or '-' or '_'))
                throw Error($"the picture's name should be up to 64 letters, digits, \"-\" or \"_\", not \"{word}\"");
            return word;
        }

        public void End()
        {
            if (_next < words.Length) throw Error($"unexpected \"{words[_next]}\" at the end");
        }

        float Number(string what)
        {
            string word = Word(what);
            // The invariant culture keeps "1.5" meaning the same on every machine. The finite
            // check is needed because parsing accepts "NaN" and infinities.
            if (!float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v))
                throw Error($"{what} should be a number, not \"{word}\"");
            return v;
        }
    }
}
