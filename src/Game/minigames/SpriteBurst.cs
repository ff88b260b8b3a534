using System.Numerics;
using Mellowfen.Engine.Rendering;
using Mellowfen.Engine.Scene;

/// <summary>
/// A short burst of world pictures: shown, its children fly out from the middle along where they were placed,
/// drifting up, growing and fading, and when it is over the burst hides itself. Hearts, hit stars, sparkles and
/// puffs of the mini-games are made of it.
/// </summary>
public class SpriteBurst : Component
{
    public float Duration = 0.8f;

    /// <summary>How far, as a multiple of their placed offsets, the pieces travel.</summary>
    public float Spread = 1f;

    /// <summary>World units the pieces rise over the burst.</summary>
    public float Rise;
    public float StartScale = 0.6f;
    public float EndScale = 1f;

    readonly List<(Node Node, WorldSprite? Sprite, Vector3 Offset)> pieces = new();
    bool collected;
    float time;

    public bool IsPlaying => Node.ActiveInHierarchy && time < Duration;

    void Collect()
    {
        if (collected) return;
        collected = true;
        foreach (var child in Node.Children) pieces.Add((child, child.GetComponent<WorldSprite>(), child.LocalPosition));
    }

    public void Show()
    {
        Collect();
        time = 0;
        Node.SetActive(true);
        Place(0);
    }

    public void Hide() => Node.SetActive(false);

    void Place(float p)
    {
        float travel = 1f + (Spread - 1f) * (1f - (1f - p) * (1f - p));
        float scale = StartScale + (EndScale - StartScale) * p;
        float alpha = 1f - p * p;
        foreach (var (node, sprite, offset) in pieces)
        {
            node.LocalPosition = new Vector3(offset.X * travel, offset.Y * travel + Rise * p, offset.Z);
            node.LocalScale = new Vector3(scale, scale, 1);
            if (sprite != null) sprite.Alpha = alpha;
        }
    }

    protected override void OnUpdate()
    {
        Collect();
        time += Clock.DeltaTime;
        float p = Duration > 0 ? Math.Min(time / Duration, 1f) : 1f;
        Place(p);
        if (p >= 1f) Node.SetActive(false);
    }
}
