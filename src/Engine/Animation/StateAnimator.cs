using Mellowfen.Engine.Scene;

namespace Mellowfen.Engine.Animation;

/// <summary>
/// Plays clips built in code through state machines driven by named parameters: triggers (set until a
/// transition uses them), bools, ints and floats. It runs in the world's animation phase. Clip events call
/// the named method on the components of the animator's node. Enabling the animator starts every layer
/// again from its default state; parameters other than triggers are kept.
/// </summary>
public sealed class StateAnimator : Component
{
    readonly List<AnimatorLayer> layers = new();
    readonly HashSet<string> triggers = new(StringComparer.Ordinal);
    readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);
    readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    readonly Dictionary<string, Node?> paths = new(StringComparer.Ordinal);

    /// <summary>Multiplies the speed of every layer.</summary>
    public float Speed = 1f;

    /// <summary>Raised for a clip event that no component of the node receives.</summary>
    public event Action<ClipEvent>? EventUnhandled;

    public IReadOnlyList<AnimatorLayer> Layers => layers;

    /// <summary>The first layer, made on first use.</summary>
    public AnimatorLayer BaseLayer => layers.Count > 0 ? layers[0] : AddLayer("Base Layer");

    public AnimatorLayer AddLayer(string name, float weight = 1f)
    {
        var layer = new AnimatorLayer(name) { Weight = weight };
        layers.Add(layer);
        return layer;
    }

    /// <summary>Adds a state to the first layer.</summary>
    public AnimatorState AddState(string name, AnimationClip? clip = null) => BaseLayer.AddState(name, clip);

    public void SetTrigger(string name) => triggers.Add(name);
    public void ResetTrigger(string name) => triggers.Remove(name);
    public bool IsTriggerSet(string name) => triggers.Contains(name);
    public void SetBool(string name, bool value) => bools[name] = value;
    public bool GetBool(string name) => bools.GetValueOrDefault(name);
    public void SetInteger(string name, int value) => ints[name] = value;
    public int GetInteger(string name) => ints.GetValueOrDefault(name);
    public void SetFloat(string name, float value) => floats[name] = value;
    public float GetFloat(string name) => floats.GetValueOrDefault(name);

    public void SetLayerWeight(int layer, float weight) => layers[layer].Weight = Math.Clamp(weight, 0f, 1f);
    public float GetLayerWeight(int layer) => layers[layer].Weight;

    /// <summary>Jumps a layer into a state at a played fraction of its clip; false when the layer has no such state.</summary>
    public bool Play(string state, int layer = 0, float normalizedTime = 0f)
    {
        if (layer < 0 || layer >= layers.Count || layers[layer].GetState(state) is not { } s) return false;
        Enter(layers[layer], s);
        layers[layer].Time = normalizedTime * (s.Clip?.Length ?? 0);
        return true;
    }

    public bool IsInState(string state, int layer = 0) =>
        layer >= 0 && layer < layers.Count && layers[layer].Current?.Name == state;

    /// <summary>Whether the layer's current state carries <paramref name="tag"/>.</summary>
    public bool HasTag(string tag, int layer = 0) =>
        layer >= 0 && layer < layers.Count && layers[layer].Current is { } s && s.Tag.Length > 0 && s.Tag == tag;

    public string? CurrentState(int layer = 0) => layer < layers.Count ? layers[layer].Current?.Name : null;

    /// <summary>Advances every layer by <paramref name="dt"/> seconds of game time (the animation phase calls this).</summary>
    public void Advance(float dt)
    {
        for (int i = 0; i < layers.Count; i++)
        {
            StepLayer(layers[i], dt, i == 0 ? 1f : layers[i].Weight);
            if (!IsActiveAndEnabled) return; // an event switched the animator's node off
        }
    }

    protected override void OnEnabled()
    {
        triggers.Clear();
        foreach (var l in layers)
        {
            l.Current = null;
            l.Time = 0;
        }
        AnimationSystem.For(World).Add(this);
    }

    protected override void OnDisabled() => AnimationSystem.For(World).Remove(this);

    static void Enter(AnimatorLayer layer, AnimatorState state)
    {
        layer.Current = state;
        layer.Time = 0;
        layer.Entered = true;
    }

    void StepLayer(AnimatorLayer layer, float dt, float weight)
    {
        if (layer.Current == null)
        {
            if (layer.DefaultState == null) return;
            Enter(layer, layer.DefaultState);
        }
        var transition = Find(layer.AnyState, layer) ?? Find(layer.Current!.Transitions, layer);
        if (transition != null && layer.GetState(transition.Target) is { } target)
        {
            foreach (var c in transition.Conditions)
                if (c.Kind == ConditionKind.Trigger) triggers.Remove(c.Parameter);
            Enter(layer, target);
        }

        var state = layer.Current!;
        var clip = state.Clip;
        float from = layer.Time;
        bool fromStart = layer.Entered;
        layer.Entered = false;
        layer.Time += dt * Speed * state.Speed;
        if (clip == null) return;
        if (!clip.Loop && layer.Time > clip.Length) layer.Time = clip.Length;

        float sample = clip.Loop && clip.Length > 0 ? layer.Time % clip.Length : layer.Time;
        Sample(clip, sample, weight);
        FireEvents(clip, from, layer.Time, fromStart);
    }

    StateTransition? Find(List<StateTransition> list, AnimatorLayer layer)
    {
        foreach (var t in list)
        {
            if (t.Target == layer.Current?.Name && list == layer.AnyState && t.Conditions.Count == 0) continue;
            if (t.ExitTime is { } exit && layer.NormalizedTime < exit) continue;
            bool ok = true;
            foreach (var c in t.Conditions)
                if (!Holds(c)) { ok = false; break; }
            if (ok) return t;
        }
        return null;
    }

    bool Holds(Condition c) => c.Kind switch
    {
        ConditionKind.Trigger => triggers.Contains(c.Parameter),
        ConditionKind.IsTrue => GetBool(c.Parameter),
        ConditionKind.IsFalse => !GetBool(c.Parameter),
        ConditionKind.Equals => Number(c.Parameter) == c.Threshold,
        ConditionKind.NotEquals => Number(c.Parameter) != c.Threshold,
        ConditionKind.Greater => Number(c.Parameter) > c.Threshold,
        ConditionKind.Less => Number(c.Parameter) < c.Threshold,
        _ => false,
    };

    float Number(string name) => ints.TryGetValue(name, out int i) ? i : floats.GetValueOrDefault(name);

    void Sample(AnimationClip clip, float time, float weight)
    {
        // By index: a foreach over the read-only list would allocate an enumerator every frame.
        var tracks = clip.Tracks;
        for (int i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            if (Resolve(track.Path) is not { IsDestroyed: false } target) continue;
            float v = track.Curve.Evaluate(time);
            if (weight < 1f && track.Property != ClipProperty.Active)
            {
                float current = ClipProperties.Get(target, track.Property);
                v = current + (v - current) * weight;
            }
            ClipProperties.Set(target, track.Property, v);
        }
    }

    void FireEvents(AnimationClip clip, float from, float to, bool fromStart)
    {
        if (clip.Events.Count == 0 || to < from) return;
        float length = clip.Loop ? clip.Length : 0;
        // A looping clip fires each event once for every loop the frame covered, in time order.
        long firstLoop = length > 0 ? (long)MathF.Floor(from / length) : 0;
        long lastLoop = length > 0 ? (long)MathF.Floor(to / length) : 0;
        for (long k = firstLoop; k <= lastLoop; k++)
        {
            var events = clip.Events;
            for (int i = 0; i < events.Count; i++)
            {
                var e = events[i];
                float t = k * length + e.Time;
                if ((fromStart ? t < from : t <= from) || t > to) continue;
                if (EventMethods.Invoke(Node, e.Method, e.Argument) == 0) EventUnhandled?.Invoke(e);
                if (!IsActiveAndEnabled) return;
            }
        }
    }

    Node? Resolve(string path)
    {
        if (path.Length == 0) return Node;
        if (paths.TryGetValue(path, out var cached) && cached is { IsDestroyed: false }) return cached;
        Node? n = Node;
        foreach (var part in path.Split('/'))
        {
            Node? next = null;
            foreach (var c in n!.Children)
                if (c.Name == part) { next = c; break; }
            n = next;
            if (n == null) break;
        }
        paths[path] = n;
        return n;
    }
}
