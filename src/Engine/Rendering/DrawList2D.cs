using System.Numerics;
using Mellowfen.Engine.Assets;

namespace Mellowfen.Engine.Rendering;

/// <summary>One corner of a 2D triangle: position in pixels (origin top left), texture coordinate, colour.</summary>
public readonly record struct Vertex2D(Vector2 Position, Vector2 Uv, Color4 Color);

/// <summary>A run of triangles sharing one texture and one clip rectangle.</summary>
public sealed class DrawBatch2D
{
    public TextureData? Texture;
    public Rect? Clip;
    public readonly List<Vertex2D> Vertices = new();
}

/// <summary>An axis-aligned rectangle in pixels.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public bool Contains(Vector2 p) => p.X >= X && p.X < Right && p.Y >= Y && p.Y < Bottom;

    public Rect Intersect(Rect o)
    {
        float x = Math.Max(X, o.X), y = Math.Max(Y, o.Y);
        float r = Math.Min(Right, o.Right), b = Math.Min(Bottom, o.Bottom);
        return new Rect(x, y, Math.Max(0, r - x), Math.Max(0, b - y));
    }
}

/// <summary>
/// The flat 2D picture of a frame, in draw order: the UI walks its tree and adds quads and triangles here,
/// and the renderer draws them as they stand. Consecutive draws with the same texture and clip share a batch.
/// </summary>
public sealed class DrawList2D
{
    readonly List<DrawBatch2D> batches = new();
    readonly Stack<Rect> clips = new();
    int used;

    public IReadOnlyList<DrawBatch2D> Batches => batches.GetRange(0, used);
    public int BatchCount => used;
    public DrawBatch2D Batch(int i) => batches[i];

    public void Clear()
    {
        for (int i = 0; i < used; i++)
        {
            batches[i].Vertices.Clear();
            batches[i].Texture = null;
            batches[i].Clip = null;
        }
        used = 0;
        clips.Clear();
    }

    /// <summary>Restricts later draws to <paramref name="rect"/> (intersected with any clip already pushed).</summary>
    public void PushClip(Rect rect) => clips.Push(clips.Count > 0 ? clips.Peek().Intersect(rect) : rect);

    public void PopClip() => clips.Pop();

    /// <summary>Replaces any pushed clips with one rectangle, or none.</summary>
    public void SetClip(Rect? rect)
    {
        clips.Clear();
        if (rect is { } r) clips.Push(r);
    }

    public Rect? CurrentClip => clips.Count > 0 ? clips.Peek() : null;

    /// <summary>A quad from <paramref name="dest"/> mapped to <paramref name="uv"/> (u right, v down, 0..1).</summary>
    public void AddQuad(TextureData? texture, Rect dest, Rect uv, Color4 color)
    {
        var b = BatchFor(texture);
        var p0 = new Vector2(dest.X, dest.Y);
        var p1 = new Vector2(dest.Right, dest.Y);
        var p2 = new Vector2(dest.Right, dest.Bottom);
        var p3 = new Vector2(dest.X, dest.Bottom);
        var t0 = new Vector2(uv.X, uv.Y);
        var t1 = new Vector2(uv.Right, uv.Y);
        var t2 = new Vector2(uv.Right, uv.Bottom);
        var t3 = new Vector2(uv.X, uv.Bottom);
        b.Vertices.Add(new(p0, t0, color));
        b.Vertices.Add(new(p3, t3, color));
        b.Vertices.Add(new(p2, t2, color));
        b.Vertices.Add(new(p0, t0, color));
        b.Vertices.Add(new(p2, t2, color));
        b.Vertices.Add(new(p1, t1, color));
    }

    /// <summary>A quad with four arbitrary corners (rotated or skewed UI), corners clockwise from top left.</summary>
    public void AddQuad(TextureData? texture, ReadOnlySpan<Vector2> corners, Rect uv, Color4 color)
    {
        var b = BatchFor(texture);
        var t0 = new Vector2(uv.X, uv.Y);
        var t1 = new Vector2(uv.Right, uv.Y);
        var t2 = new Vector2(uv.Right, uv.Bottom);
        var t3 = new Vector2(uv.X, uv.Bottom);
        b.Vertices.Add(new(corners[0], t0, color));
        b.Vertices.Add(new(corners[3], t3, color));
        b.Vertices.Add(new(corners[2], t2, color));
        b.Vertices.Add(new(corners[0], t0, color));
        b.Vertices.Add(new(corners[2], t2, color));
        b.Vertices.Add(new(corners[1], t1, color));
    }

    public void AddTriangle(TextureData? texture, Vertex2D a, Vertex2D b, Vertex2D c)
    {
        var batch = BatchFor(texture);
        batch.Vertices.Add(a);
        batch.Vertices.Add(b);
        batch.Vertices.Add(c);
    }

    public int VertexCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < used; i++) n += batches[i].Vertices.Count;
            return n;
        }
    }

    DrawBatch2D BatchFor(TextureData? texture)
    {
        var clip = CurrentClip;
        if (used > 0)
        {
            var last = batches[used - 1];
            if (last.Texture == texture && last.Clip == clip) return last;
        }
        if (used == batches.Count) batches.Add(new DrawBatch2D());
        var b = batches[used++];
        b.Texture = texture;
        b.Clip = clip;
        return b;
    }
}
