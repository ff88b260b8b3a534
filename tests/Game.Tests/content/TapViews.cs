using System.Numerics;
using Mellowfen.Engine.Rendering;

namespace Mellowfen.Game.Tests.Content;

/// <summary>
/// An id picture of a toy seen from one side: one orthographic CPU ray per pixel, each pixel holding the region
/// the colour map names at the hit. Used to find where a player could tap each region.
/// </summary>
public sealed class TapViews
{
    /// <summary>Pixels per world unit of the id picture (a 3-unit toy is about 270 pixels tall).</summary>
    public const float PixelsPerUnit = 90f;

    /// <summary>A tap target needs at least this many pixels of its region around it (about 0.02 units).</summary>
    public const int MinTargetRadius = 2;

    /// <summary>The front first, then the turns the rotation allows and a look from above and below.</summary>
    public static readonly (float Yaw, float Pitch)[] Views = [(0, 0), (45, 0), (-45, 0), (90, 0), (-90, 0), (0, 35), (0, -35), (135, 0), (-135, 0)];

    readonly (int, int)[] ids;
    readonly int size;
    readonly Vector3 right, up, centre;

    TapViews(int size, Vector3 direction, Vector3 right, Vector3 up, Vector3 centre)
    {
        this.size = size;
        Direction = direction;
        this.right = right;
        this.up = up;
        this.centre = centre;
        ids = new (int, int)[size * size];
    }

    public Vector3 Direction { get; }

    /// <summary>The picture's width and height in pixels.</summary>
    public int Size => size;

    /// <summary>The region at a pixel ((0, 0) off the toy).</summary>
    public (int Layer, int Index) At(int x, int y) => ids[y * size + x];

    public Vector3 Origin(int x, int y) =>
        centre - Direction * 10f + right * ((x + 0.5f - size / 2f) / PixelsPerUnit) + up * ((size / 2f - y - 0.5f) / PixelsPerUnit);

    public static TapViews Render(MeshRaycast raycast, ToyModel model, float yawDeg, float pitchDeg)
    {
        var (min, max) = model.Mesh.Bounds();
        float extent = (max - min).Length();
        int size = (int)(extent * PixelsPerUnit) + 4;
        float yaw = yawDeg * MathF.PI / 180, pitch = pitchDeg * MathF.PI / 180;
        var toCamera = new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch));
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, toCamera));
        var up = Vector3.Cross(toCamera, right);
        var view = new TapViews(size, -toCamera, right, up, (min + max) * 0.5f);
        Parallel.For(0, size, y =>
        {
            for (int x = 0; x < size; x++)
                view.ids[y * size + x] = raycast.Cast(view.Origin(x, y), view.Direction, out var hit) ? model.ColorMapTexel(hit.TextureCoord) : (0, 0);
        });
        return view;
    }

    /// <summary>The pixel of a region farthest from any other region (chamfer distance), and that distance.</summary>
    public (int X, int Y, int Depth)? MostInterior((int, int) code)
    {
        var dist = new int[size * size];
        bool any = false;
        for (int i = 0; i < dist.Length; i++)
        {
            bool inside = ids[i] == code;
            any |= inside;
            dist[i] = inside ? int.MaxValue / 2 : 0;
        }
        if (!any) return null;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int i = y * size + x;
                if (dist[i] == 0) continue;
                int d = dist[i];
                if (x > 0) d = Math.Min(d, dist[i - 1] + 1);
                if (y > 0) d = Math.Min(d, dist[i - size] + 1);
                if (x == 0 || y == 0) d = Math.Min(d, 1);
                dist[i] = d;
            }
        (int X, int Y, int Depth) best = (0, 0, 0);
        for (int y = size - 1; y >= 0; y--)
            for (int x = size - 1; x >= 0; x--)
            {
                int i = y * size + x;
                if (dist[i] == 0) continue;
                int d = dist[i];
                if (x < size - 1) d = Math.Min(d, dist[i + 1] + 1);
                if (y < size - 1) d = Math.Min(d, dist[i + size] + 1);
                if (x == size - 1 || y == size - 1) d = Math.Min(d, 1);
                dist[i] = d;
                if (d > best.Depth) best = (x, y, d);
            }
        return best;
    }
}
