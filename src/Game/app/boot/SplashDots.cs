using System.Numerics;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>
/// The loading dots: three dots that hop one after the other for as long as they show (under the splash's title, and
/// on the busy overlay while a toy is made), so work in progress looks alive, and a frame that stalls shows as dots
/// that stand still.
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

    /// <summary>Three hopping dots in a strip of the parent, centred at <paramref name="anchor"/>; they touch nothing.</summary>
    public static Node Add(string name, Node parent, Vector2 anchor)
    {
        var strip = UiNodes.Rect(name, parent).At(anchor, new Vector2(240, 80));
        for (int i = 0; i < 3; i++)
        {
            var dot = UiNodes.Rect("Dot" + i, strip).At(new Vector2(0.5f, 0.5f), new Vector2(34, 34), new Vector2((i - 1) * 62, 0));
            var face = dot.AddComponent<Image>();
            face.Sprite = UiArt.Circle;
            face.Color = i == 1 ? UiArt.AccentDeep : UiArt.Accent;
            face.HitTarget = false;
        }
        strip.AddComponent<SplashDots>();
        return strip;
    }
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
