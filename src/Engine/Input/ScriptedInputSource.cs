namespace Mellowfen.Engine.Input;

/// <summary>
/// Plays an <see cref="InputScript"/> back one frame per poll. The first poll is frame 0. Fingers stay
/// down between a script's down and up, at the last position it gave them.
/// </summary>
public sealed class ScriptedInputSource : IInputSource
{
    readonly InputScript _script;
    readonly SortedDictionary<int, RawFinger> _down = [];
    int _nextStep;

    public ScriptedInputSource(InputScript script) => _script = script ?? throw new ArgumentNullException(nameof(script));

    public static ScriptedInputSource FromText(string text) => new(InputScript.Parse(text));

    public static ScriptedInputSource FromFile(string path) => new(InputScript.FromFile(path));

    /// <summary>The frame the next poll plays.</summary>
    public int Frame { get; private set; }

    /// <summary>Every step has been played.</summary>
    public bool IsFinished => _nextStep >= _script.Steps.Count;

    /// <summary>
    /// Whether the script has the game minimised in the frame the next poll plays: its last <c>pause</c> or
    /// <c>resume</c> at or before that frame decides. The host reads it before it steps the frame, as it reads the
    /// window's own state.
    /// </summary>
    public bool IsPaused
    {
        get
        {
            bool paused = false;
            foreach (var step in _script.Steps)
            {
                if (step.Frame > Frame) break;
                if (step.Action == ScriptAction.Pause) paused = true;
                else if (step.Action == ScriptAction.Resume) paused = false;
            }
            return paused;
        }
    }

    /// <summary>Pictures the script asked for in the frame polled last; the host takes them once drawn.</summary>
    public List<string> PendingShots { get; } = [];

    public void Poll(List<RawFinger> fingers, ref bool backPressed)
    {
        PendingShots.Clear();
        var steps = _script.Steps;
        while (_nextStep < steps.Count && steps[_nextStep].Frame <= Frame)
        {
            var step = steps[_nextStep++];
            switch (step.Action)
            {
                case ScriptAction.Down:
                case ScriptAction.Move:
                    _down[step.Finger] = new RawFinger(step.Finger, step.Position);
                    break;
                case ScriptAction.Up:
                    _down.Remove(step.Finger);
                    break;
                case ScriptAction.Back:
                    backPressed = true;
                    break;
                case ScriptAction.Shot:
                    PendingShots.Add(step.Name!);
                    break;
            }
        }
        fingers.AddRange(_down.Values);
        Frame++;
    }
}
