namespace Mellowfen.Engine.Animation;

/// <summary>One point of a designer curve: its time, value and the slopes on its two sides.</summary>
public readonly record struct CurveKey(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);

/// <summary>
/// A designer curve: keys joined by cubic Hermite segments. Before the first key it holds the first value, after
/// the last key the last value; a curve without keys is 0 everywhere.
/// </summary>
public sealed class Curve
{
    readonly List<CurveKey> keys = new();

    public Curve() {}

    public Curve(params CurveKey[] keys)
    {
        foreach (var k in keys) Add(k);
    }

    public IReadOnlyList<CurveKey> Keys => keys;

    /// <summary>Time of the last key (0 without keys).</summary>
    public float Length => keys.Count == 0 ? 0 : keys[^1].Time;

    /// <summary>Adds a key, keeping the keys sorted by time; a key at an existing time replaces it.</summary>
    public Curve Add(CurveKey key)
    {
        int i = keys.FindIndex(k => k.Time >= key.Time);
        if (i < 0) keys.Add(key);
        else if (keys[i].Time == key.Time) keys[i] = key;
        else keys.Insert(i, key);
        return this;
    }

    public Curve Add(float time, float value, float inTangent = 0f, float outTangent = 0f) =>
        Add(new CurveKey(time, value, inTangent, outTangent));

    public float Evaluate(float time)
    {
        if (keys.Count == 0) return 0;
        if (float.IsNaN(time) || time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[^1].Time) return keys[^1].Value;
        int hi = 1;
        while (keys[hi].Time < time) hi++;
        var a = keys[hi - 1];
        var b = keys[hi];
        float span = b.Time - a.Time;
        if (span <= 0) return b.Value;
        float t = (time - a.Time) / span;
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent)) return a.Value; // a stepped key
        float t2 = t * t, t3 = t2 * t;
        float h00 = 2 * t3 - 3 * t2 + 1, h10 = t3 - 2 * t2 + t, h01 = -2 * t3 + 3 * t2, h11 = t3 - t2;
        return h00 * a.Value + h10 * span * a.OutTangent + h01 * b.Value + h11 * span * b.InTangent;
    }

    public static Curve Constant(float value, float length = 1f) => new Curve().Add(0, value).Add(length, value);

    /// <summary>A straight line between two keys.</summary>
    public static Curve Linear(float time0, float value0, float time1, float value1)
    {
        float slope = time1 == time0 ? 0 : (value1 - value0) / (time1 - time0);
        return new Curve().Add(time0, value0, slope, slope).Add(time1, value1, slope, slope);
    }

    /// <summary>Flat at both ends: the designer's default "ease in and out".</summary>
    public static Curve EaseInOut(float time0, float value0, float time1, float value1) =>
        new Curve().Add(time0, value0).Add(time1, value1);

    /// <summary>Keys through the given points with smooth slopes (each the slope between its neighbours; flat at the ends).</summary>
    public static Curve Smooth(params (float Time, float Value)[] points)
    {
        var curve = new Curve();
        for (int i = 0; i < points.Length; i++)
        {
            float slope = 0;
            if (i > 0 && i < points.Length - 1)
            {
                float dt = points[i + 1].Time - points[i - 1].Time;
                slope = dt == 0 ? 0 : (points[i + 1].Value - points[i - 1].Value) / dt;
            }
            curve.Add(points[i].Time, points[i].Value, slope, slope);
        }
        return curve;
    }

    /// <summary>Holds each key's value until the next key.</summary>
    public static Curve Steps(params (float Time, float Value)[] points)
    {
        var curve = new Curve();
        foreach (var p in points) curve.Add(p.Time, p.Value, float.PositiveInfinity, float.PositiveInfinity);
        return curve;
    }
}
