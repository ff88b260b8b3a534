/*
 * Set, Reset and Finish choose the target, and OnUpdate moves the slider towards it. Reset
 * prepares a run: it empties the slider, re-arms the markers and spreads the wanted number of
 * stops evenly between the start and end positions. Pop then advances through the stops one call
 * at a time, and Finish pops the end marker and reports when the slider is nearly full.
 */
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>
/// A progress slider that eases towards its target by a tenth of the distance every frame (tuned for 60
/// frames a second), with stop markers along the way and an end marker.
/// </summary>
public class SliderEaser : Component
{
    public const string END_MARKER = "EndMarker";
    public const string START_POSITION = "StartPosition";
    public const string END_POSITION = "EndPosition";
    public const string STOP_MARKER = "StopMarker";
    public const float EASE_PER_FRAME = 0.1f;

    Slider? slider;
    SlideMarker? EndMarker;
    readonly List<SlideMarker> markers = new();
    Node? StartPosition, EndPosition;
    int curMarker;
    /// <summary>
    /// Below -1 means no target yet: Init then adopts the slider's own value, while a target given
    /// to Set earlier is applied to the slider instead.
    /// </summary>
    float valTo = -2f;
    bool setUp;

    public Slider? Slider => slider;
    public IReadOnlyList<SlideMarker> Markers => markers;
    public float Target => valTo;

    protected override void OnCreated() => Init();

    public SliderEaser Init()
    {
        if (setUp) return this;
        // Set before the node is activated, so an OnCreated brought about by the activation
        // returns at once.
        setUp = true;
        Node.SetActive(true);
        slider = GetComponent<Slider>() ?? Node.GetComponentInChildren<Slider>(includeInactive: true);
        EndMarker = GameUtils.DeepChild(Node, END_MARKER)?.GetComponent<SlideMarker>();
        StartPosition = GameUtils.DeepChild(Node, START_POSITION);
        EndPosition = GameUtils.DeepChild(Node, END_POSITION);
        EndMarker?.showEnd(true);
        if (slider != null)
        {
            if (valTo < -1f) valTo = slider.Value;
            else slider.Value = valTo;
        }
        return this;
    }

    public void Set(float val, bool ease)
    {
        valTo = val;
        if (!ease && slider != null) slider.Value = val;
    }

    public void Reset(int stops)
    {
        Init();
        if (slider != null) slider.Value = 0;
        valTo = 0;
        EndMarker?.Reset();
        for (int n = 1; n <= stops; n++)
        {
            // Stops made for an earlier run are reused; copies of the end marker are added only
            // when more are needed.
            SlideMarker? m = n <= markers.Count ? markers[n - 1] : MakeStop(n);
            if (m == null) break;
            m.Reset();
            m.Node.SetActive(true);
            m.showEnd(false);
            if (StartPosition != null && EndPosition != null)
            {
                var start = UiPlace.Position(StartPosition);
                var end = UiPlace.Position(EndPosition);
                var p = UiPlace.Position(m.Node);
                // Three stops between x = 0 and x = 100 land at 25, 50 and 75. The float cast
                // prevents an integer division that would give 0.
                UiPlace.SetPosition(m.Node, p with { X = start.X + n / (float)(stops + 1) * (end.X - start.X) });
            }
        }
        for (int i = stops; i < markers.Count; i++) markers[i].Node.SetActive(false);
        curMarker = 0;
    }

    SlideMarker? MakeStop(int n)
    {
        if (EndMarker == null || slider == null) return null;
        var copy = World.Instantiate(EndMarker.Node, slider.Node);
        copy.Name = STOP_MARKER + n;
        var m = copy.GetComponent<SlideMarker>()!;
        markers.Add(m);
        return m;
    }

    public void Pop()
    {
        if (curMarker < markers.Count && markers[curMarker].Node.ActiveSelf) markers[curMarker].Pop();
        // Counts on even when no active stop is left to pop.
        curMarker++;
    }

    /// <summary>
    /// Can be called repeatedly until it returns true, since a marker that is done ignores further
    /// pops. A hidden or missing slider counts as finished, so a caller does not wait for it.
    /// </summary>
    public bool Finish()
    {
        if (!Node.ActiveInHierarchy || slider == null) return true;
        EndMarker?.Pop();
        valTo = 1f;
        return slider.Value > 0.995f;
    }

    protected override void OnUpdate()
    {
        if (slider == null || valTo < -1f) return;
        // From 0 towards 1 the value goes 0.1, 0.19, 0.271; the steps keep shrinking, hence the
        // 0.995 threshold in Finish.
        slider.Value += (valTo - slider.Value) * EASE_PER_FRAME;
    }
}
