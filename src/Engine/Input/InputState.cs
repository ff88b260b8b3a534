using System.Numerics;

namespace Mellowfen.Engine.Input;

/// <summary>
/// The fingers on the screen this frame and what they did. <see cref="BeginFrame"/> polls the source once
/// a frame (the input phase of the frame step) and works out downs, ups, taps, holds and drags.
/// <para>In one frame a finger's events come in this order: down, drag start, drag, hold, drag end, up,
/// tap; fingers in index order. The C# events are raised after every finger's state is brought up to
/// date, so a handler sees the whole frame.</para>
/// </summary>
public sealed class InputState
{
    readonly List<RawFinger> _raw = [];
    readonly List<Finger> _fingers = [];
    readonly List<TouchEvent> _events = [];
    double _lastRealTime;

    public InputState(IInputSource? source = null) => Source = source;

    public IInputSource? Source { get; set; }

    public GestureSettings Settings { get; } = new();

    /// <summary>Asked once per finger as it goes down, with its position: is the UI under it? Set by the UI layer.</summary>
    public Func<Vector2, bool>? IsOverUi { get; set; }

    /// <summary>Fingers down now, and those lifted this frame (with <see cref="Finger.Up"/> set), by index.</summary>
    public IReadOnlyList<Finger> Fingers => _fingers;

    /// <summary>This frame's events, in the order they were raised.</summary>
    public IReadOnlyList<TouchEvent> Events => _events;

    /// <summary>How far the mouse wheel turned this frame, in notches (positive away from the player).</summary>
    public float Wheel { get; private set; }

    /// <summary>Where the pointer was when the wheel turned, in window pixels.</summary>
    public Vector2 WheelPosition { get; private set; }

    /// <summary>The back key (Escape) went down this frame.</summary>
    public bool BackPressed { get; private set; }

    public int DownCount => _fingers.Count(f => f.IsDown);

    public event Action<Finger>? FingerDown;
    public event Action<Finger>? FingerUp;
    public event Action<Finger>? Tapped;
    public event Action<Finger>? Held;
    public event Action<Finger>? DragStarted;
    public event Action<Finger>? Dragged;
    public event Action<Finger>? DragEnded;
    public event Action? Back;

    public Finger? GetFinger(int index)
    {
        foreach (var f in _fingers) if (f.Index == index) return f;
        return null;
    }

    /// <summary>Polls the source and works out this frame's events. <paramref name="realTime"/> is unscaled seconds.</summary>
    public void BeginFrame(float dt, double realTime)
    {
        _fingers.RemoveAll(f => !f.IsDown);
        _events.Clear();
        foreach (var f in _fingers)
        {
            f.Down = f.DragStarted = f.HoldStarted = false;
            f.PreviousPosition = f.Position;
        }

        _raw.Clear();
        bool back = false;
        Source?.Poll(_raw, ref back);
        BackPressed = back;
        float wheel = 0;
        var pointer = Vector2.Zero;
        Source?.PollWheel(ref wheel, ref pointer);
        Wheel = float.IsFinite(wheel) ? wheel : 0;
        WheelPosition = pointer;

        foreach (var raw in _raw)
        {
            var finger = GetFinger(raw.Index);
            if (finger is null)
            {
                bool overUi = IsOverUi?.Invoke(raw.Position) ?? false;
                _fingers.Add(new Finger(raw.Index, raw.Position, realTime, overUi));
            }
            else if (!finger.Down)
            {
                finger.Position = raw.Position;
            }
        }
        _fingers.Sort((a, b) => a.Index.CompareTo(b.Index));

        float step = dt > 0 ? dt : (float)(realTime - _lastRealTime);
        _lastRealTime = realTime;
        foreach (var finger in _fingers)
        {
            if (!_raw.Exists(r => r.Index == finger.Index))
            {
                finger.IsDown = false;
                finger.Up = true;
            }
            finger.Age = (float)(realTime - finger.DownTime);
            finger.Velocity = step > 0 ? finger.Delta / step : Vector2.Zero;
            Classify(finger);
        }

        RaiseEvents();
    }

    void Classify(Finger finger)
    {
        if (finger.Down) Add(TouchEventKind.Down, finger);
        finger.Travel = MathF.Max(finger.Travel, Vector2.Distance(finger.Position, finger.StartPosition));
        if (!finger.IsDragging && finger.Travel > Settings.ScaledThreshold)
        {
            finger.IsDragging = finger.DragStarted = true;
            Add(TouchEventKind.DragStart, finger);
        }
        if (finger.IsDragging && finger.Delta != Vector2.Zero) Add(TouchEventKind.Drag, finger);
        if (finger.IsDown && !finger.IsDragging && !finger.IsHold && finger.Age >= Settings.HoldSeconds)
        {
            finger.IsHold = finger.HoldStarted = true;
            Add(TouchEventKind.Hold, finger);
        }
        if (!finger.Up) return;
        if (finger.IsDragging) Add(TouchEventKind.DragEnd, finger);
        Add(TouchEventKind.Up, finger);
        if (!finger.IsDragging && !finger.IsHold && finger.Age <= Settings.TapSeconds)
        {
            finger.IsTap = true;
            Add(TouchEventKind.Tap, finger);
        }
    }

    void Add(TouchEventKind kind, Finger f) =>
        _events.Add(new TouchEvent(kind, f.Index, f.Position, f.Delta, f.StartedOverUi));

    void RaiseEvents()
    {
        if (BackPressed) Back?.Invoke();
        foreach (var e in _events)
        {
            var finger = GetFinger(e.Finger)!;
            var handler = e.Kind switch
            {
                TouchEventKind.Down => FingerDown,
                TouchEventKind.DragStart => DragStarted,
                TouchEventKind.Drag => Dragged,
                TouchEventKind.Hold => Held,
                TouchEventKind.DragEnd => DragEnded,
                TouchEventKind.Up => FingerUp,
                _ => Tapped,
            };
            handler?.Invoke(finger);
        }
    }
}
