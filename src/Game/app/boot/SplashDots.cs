using System.Numerics;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>
/// The splash's loading dots: three dots under the title that hop one after the other for as long as the splash
/// shows, so a start that is still at work looks alive, and a frame that stalls shows as dots that stand still.
/// </summary>
public sealed class SplashDots : Component
{
    /// <summary>Seconds of one round of the three hops.</summary>
    public const float Period = 1.1f;

    /// <summary>How high a dot hops, in canvas units.</summary>
    public const float Height = 34f;

    /// <summary>
    /// The share of a round a dot is in the air. The dots take off half of that apart, so the last lands as the
    /// first takes off again: one is always moving, and a frame that stalls always shows.
    /// </summary>
    const float AirShare = 0.5f;

    readonly List<(RectLayout Layout, float X)> dots = new();
    float time;

    protected override void OnCreated()
    {
        foreach (var child in Node.Children)
            if (child.GetComponent<RectLayout>() is { } layout) dots.Add((layout, layout.AnchoredPosition.X));
    }

    protected override void OnUpdate()
    {
        time += Clock.DeltaTime;
        for (int i = 0; i < dots.Count; i++) dots[i].Layout.AnchoredPosition = new Vector2(dots[i].X, Lift(time, i));
    }

    /// <summary>How high dot <paramref name="dot"/> is <paramref name="seconds"/> into the splash: a soft arc, then a rest on the ground.</summary>
    public static float Lift(float seconds, int dot)
    {
        float round = seconds / Period - dot * AirShare / 2;
        float p = round - MathF.Floor(round);
        return p < AirShare ? Height * MathF.Sin(p / AirShare * MathF.PI) : 0;
    }
}
