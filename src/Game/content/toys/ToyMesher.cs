/*
 * Samples a distance shape into the triangle mesh that ToyModelBuilder lays out and paints. Build
 * first widens the caller's box, then sizes the grid, takes the first net that passes IsManifold
 * and hands it to Smooth, which moves vertices but leaves the triangles as they are. Nothing is
 * kept here between calls, so the mesh depends on the shape, the box and the target alone.
 */
using System.Numerics;

/// <summary>
/// Turns a toy's distance shape into an even, closed mesh near a vertex target: a coarse pass picks the grid
/// step, surface nets make the mesh (shifted by a fraction of a cell and retried on a saddle), then the vertices
/// are projected onto the surface, relaxed along it and projected again.
/// </summary>
public static class ToyMesher
{
    public static RawMesh Build(Sdf shape, Vector3 min, Vector3 max, int targetVertices)
    {
        float coarse = 0.12f;
        (min, max) = GrowToFit(shape, min, max, coarse);
        int cells = SurfaceNets.CountCells(shape, min - new Vector3(2 * coarse), max + new Vector3(2 * coarse), coarse);
        // Surface cells grow with the inverse square of the step and a net has about one vertex
        // per cell, hence the root: 1000 coarse cells for 4000 vertices give 0.12 * sqrt(0.25) =
        // 0.06. Counting at least one cell keeps the step above zero.
        float step = coarse * MathF.Sqrt(MathF.Max(cells, 1) / (float)targetVertices);
        ReadOnlySpan<float> shifts = [0f, 0.37f, 0.61f, 0.19f, 0.83f, 0.5f];
        RawMesh? mesh = null;
        for (int attempt = 0; attempt < shifts.Length * 2; attempt++)
        {
            // Six shifts at the full step, then the same six at 0.93 of it. The largest shift,
            // 0.83 of a step, is less than the two cells of padding, so the low corner stays
            // outside the box.
            float s = shifts[attempt % shifts.Length] * step;
            float st = attempt < shifts.Length ? step : step * 0.93f;
            var lo = min - new Vector3(2 * st) + new Vector3(s, s * 0.7f, s * 0.3f);
            var hi = max + new Vector3(2 * st);
            if (SurfaceNets.Polygonise(shape, lo, hi, st, out mesh) && IsManifold(mesh)) break;
            // Dropped so that the check after the loop cannot take a rejected last net for a
            // success.
            mesh = null;
        }
        if (mesh == null) throw new InvalidOperationException($"The toy's shape has a saddle at every grid shift (last near {SurfaceNets.LastSaddle}); blend its thin parts.");
        Smooth(shape, mesh, step);
        return mesh;
    }

    /// <summary>Widens the box on every side where the shape still reaches its faces.</summary>
    static (Vector3, Vector3) GrowToFit(Sdf shape, Vector3 min, Vector3 max, float step)
    {
        // A touching side gains 0.3 per round, so 2.4 at most; after eight rounds the box is used
        // as it stands.
        for (int round = 0; round < 8; round++)
        {
            bool grown = false;
            for (int axis = 0; axis < 3; axis++)
                for (int side = 0; side < 2; side++)
                {
                    if (!Touches(shape, min, max, step, axis, side)) continue;
                    var d = Vector3.Zero;
                    if (axis == 0) d.X = 0.3f; else if (axis == 1) d.Y = 0.3f; else d.Z = 0.3f;
                    if (side == 0) min -= d; else max += d;
                    grown = true;
                }
            if (!grown) break;
        }
        return (min, max);
    }

    static bool Touches(Sdf shape, Vector3 min, Vector3 max, float step, int axis, int side)
    {
        int a1 = (axis + 1) % 3, a2 = (axis + 2) % 3;
        float fixedValue = side == 0 ? Get(min, axis) : Get(max, axis);
        for (float u = Get(min, a1); u <= Get(max, a1); u += step)
            for (float v = Get(min, a2); v <= Get(max, a2); v += step)
            {
                var p = Vector3.Zero;
                Set(ref p, axis, fixedValue);
                Set(ref p, a1, u);
                Set(ref p, a2, v);
                // A surface up to one step inside the face counts too, which leaves a margin
                // around the shape.
                if (shape.Distance(p) < step) return true;
            }
        return false;
    }

    static float Get(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    static void Set(ref Vector3 v, int axis, float value)
    {
        if (axis == 0) v.X = value; else if (axis == 1) v.Y = value; else v.Z = value;
    }

    static void Smooth(Sdf shape, RawMesh mesh, float step)
    {
        var pos = mesh.Positions;
        var neighbours = Neighbours(pos.Count, mesh.Triangles);
        var arr = pos.ToArray();
        Parallel.For(0, arr.Length, i => arr[i] = shape.Project(arr[i], 4, step * 0.5f));
        for (int round = 0; round < 3; round++)
        {
            var next = new Vector3[arr.Length];
            // Each round reads arr and writes only next, so thread timing cannot change the
            // result.
            Parallel.For(0, arr.Length, i =>
            {
                var avg = Vector3.Zero;
                foreach (int n in neighbours[i]) avg += arr[n];
                avg /= neighbours[i].Count;
                var normal = shape.Normal(arr[i]);
                var delta = avg - arr[i];
                // Removing the part along the normal lets vertices slide to even out their spacing
                // without shrinking the toy.
                delta -= normal * Vector3.Dot(delta, normal);
                next[i] = shape.Project(arr[i] + delta * 0.6f, 3, step * 0.5f);
            });
            arr = next;
        }
        for (int i = 0; i < arr.Length; i++) pos[i] = arr[i];
    }

    static List<int>[] Neighbours(int count, List<int> tris)
    {
        var sets = new HashSet<int>[count];
        for (int i = 0; i < count; i++) sets[i] = new HashSet<int>();
        for (int t = 0; t < tris.Count; t += 3)
        for (int k = 0; k < 3; k++)
        {
            int a = tris[t + k], b = tris[t + (k + 1) % 3];
            sets[a].Add(b);
            sets[b].Add(a);
        }
        // Sorted, so the float sums in Smooth add up in a fixed order.
        return sets.Select(s => s.OrderBy(x => x).ToList()).ToArray();
    }

    /// <summary>Every edge has exactly two triangles, once in each direction.</summary>
    public static bool IsManifold(RawMesh mesh)
    {
        // Triangles (0,1,2) and (0,1,3) both run 0 to 1, so the second Add fails; an open border
        // fails below, where its reverse edge is missing.
        var directed = new HashSet<(int, int)>();
        var t = mesh.Triangles;
        for (int i = 0; i < t.Count; i += 3)
        for (int k = 0; k < 3; k++)
            if (!directed.Add((t[i + k], t[i + (k + 1) % 3]))) return false;
        foreach (var (a, b) in directed)
            if (!directed.Contains((b, a))) return false;
        return true;
    }
}
