using System.Numerics;

/// <summary>A closed triangle mesh straight from the mesher: positions and outward-wound triangles.</summary>
public sealed class RawMesh(List<Vector3> positions, List<int> triangles)
{
    public List<Vector3> Positions { get; } = positions;
    public List<int> Triangles { get; } = triangles;
}

/// <summary>
/// Polygonises a distance shape with surface nets: one vertex per grid cell the surface crosses, one quad per
/// crossing grid edge split on its shorter diagonal. A face of the grid with all four edges crossed (a saddle)
/// would join two sheets; the caller retries with a shifted grid when <see cref="Polygonise"/> reports one.
/// </summary>
public static class SurfaceNets
{
    public static bool Polygonise(Sdf shape, Vector3 min, Vector3 max, float step, out RawMesh mesh)
    {
        int nx = (int)MathF.Ceiling((max.X - min.X) / step) + 1;
        int ny = (int)MathF.Ceiling((max.Y - min.Y) / step) + 1;
        int nz = (int)MathF.Ceiling((max.Z - min.Z) / step) + 1;
        var field = SampleField(shape, min, step, nx, ny, nz);
        int Idx(int x, int y, int z) => (z * ny + y) * nx + x;

        var positions = new List<Vector3>();
        var cellVertex = new Dictionary<(int, int, int), int>();
        // Corner offsets and the 12 cell edges.
        ReadOnlySpan<int> edgeA = [0, 2, 4, 6, 0, 1, 4, 5, 0, 1, 2, 3];
        ReadOnlySpan<int> edgeB = [1, 3, 5, 7, 2, 3, 6, 7, 4, 5, 6, 7];
        Span<float> corner = stackalloc float[8];
        for (int z = 0; z < nz - 1; z++)
        for (int y = 0; y < ny - 1; y++)
        for (int x = 0; x < nx - 1; x++)
        {
            int inside = 0;
            for (int c = 0; c < 8; c++)
            {
                corner[c] = field[Idx(x + (c & 1), y + ((c >> 1) & 1), z + ((c >> 2) & 1))];
                if (corner[c] < 0) inside++;
            }
            if (inside == 0 || inside == 8) continue;
            var sum = Vector3.Zero;
            int crossings = 0;
            for (int e = 0; e < 12; e++)
            {
                float da = corner[edgeA[e]], db = corner[edgeB[e]];
                if ((da < 0) == (db < 0)) continue;
                float t = da / (da - db);
                var pa = CornerOffset(edgeA[e]);
                var pb = CornerOffset(edgeB[e]);
                sum += pa + (pb - pa) * t;
                crossings++;
            }
            var local = sum / crossings;
            cellVertex[(x, y, z)] = positions.Count;
            positions.Add(min + (new Vector3(x, y, z) + local) * step);
        }

        var triangles = new List<int>();
        bool saddle = false;
        for (int z = 1; z < nz - 1; z++)
        for (int y = 1; y < ny - 1; y++)
        for (int x = 1; x < nx - 1; x++)
        {
            float d0 = field[Idx(x, y, z)];
            // Edge along +x: cells around it vary in y and z.
            if (x < nx - 1) Quad(d0, field[Idx(x + 1, y, z)], (x, y - 1, z - 1), (x, y, z - 1), (x, y, z), (x, y - 1, z));
            if (y < ny - 1) Quad(d0, field[Idx(x, y + 1, z)], (x - 1, y, z - 1), (x - 1, y, z), (x, y, z), (x, y, z - 1));
            if (z < nz - 1) Quad(d0, field[Idx(x, y, z + 1)], (x - 1, y - 1, z), (x, y - 1, z), (x, y, z), (x - 1, y, z));
        }

        // A face with four crossed edges is a saddle: its two cells would be shared by four quads.
        for (int z = 0; z < nz - 1 && !saddle; z++)
        for (int y = 0; y < ny - 1 && !saddle; y++)
        for (int x = 0; x < nx - 1 && !saddle; x++)
        {
            bool s00 = field[Idx(x, y, z)] < 0;
            if (Checker(s00, field[Idx(x + 1, y, z)] < 0, field[Idx(x + 1, y + 1, z)] < 0, field[Idx(x, y + 1, z)] < 0)) saddle = true;
            if (Checker(s00, field[Idx(x, y + 1, z)] < 0, field[Idx(x, y + 1, z + 1)] < 0, field[Idx(x, y, z + 1)] < 0)) saddle = true;
            if (Checker(s00, field[Idx(x, y, z + 1)] < 0, field[Idx(x + 1, y, z + 1)] < 0, field[Idx(x + 1, y, z)] < 0)) saddle = true;
            if (saddle) LastSaddle = min + new Vector3(x, y, z) * step;
        }

        mesh = new RawMesh(positions, triangles);
        return !saddle;

        void Quad(float da, float db, (int, int, int) ca, (int, int, int) cb, (int, int, int) cc, (int, int, int) cd)
        {
            if ((da < 0) == (db < 0)) return;
            int a = cellVertex[ca], b = cellVertex[cb], c = cellVertex[cc], d = cellVertex[cd];
            if (db < 0) (b, d) = (d, b); // the inside is on the far side: wind the other way
            // Split on the shorter diagonal.
            if ((positions[a] - positions[c]).LengthSquared() <= (positions[b] - positions[d]).LengthSquared())
                triangles.AddRange([a, b, c, a, c, d]);
            else
                triangles.AddRange([a, b, d, b, c, d]);
        }
    }

    /// <summary>Where the last failed polygonisation met a saddle (for recipe authors).</summary>
    public static Vector3 LastSaddle { get; private set; }

    static bool Checker(bool a, bool b, bool c, bool d) => a == c && b == d && a != b;

    static Vector3 CornerOffset(int c) => new(c & 1, (c >> 1) & 1, (c >> 2) & 1);

    static float[] SampleField(Sdf shape, Vector3 min, float step, int nx, int ny, int nz)
    {
        var field = new float[nx * ny * nz];
        Parallel.For(0, nz, z =>
        {
            for (int y = 0; y < ny; y++)
            for (int x = 0; x < nx; x++)
            {
                float d = shape.Distance(min + new Vector3(x, y, z) * step);
                // Never exactly zero, so every grid point is clearly in or out.
                if (d == 0) d = 1e-7f;
                field[(z * ny + y) * nx + x] = d;
            }
        });
        return field;
    }

    /// <summary>Counts the cells the surface crosses: the mesh's vertex count at this step.</summary>
    public static int CountCells(Sdf shape, Vector3 min, Vector3 max, float step)
    {
        int nx = (int)MathF.Ceiling((max.X - min.X) / step) + 1;
        int ny = (int)MathF.Ceiling((max.Y - min.Y) / step) + 1;
        int nz = (int)MathF.Ceiling((max.Z - min.Z) / step) + 1;
        var field = SampleField(shape, min, step, nx, ny, nz);
        int count = 0;
        for (int z = 0; z < nz - 1; z++)
        for (int y = 0; y < ny - 1; y++)
        for (int x = 0; x < nx - 1; x++)
        {
            bool any = false, all = true;
            for (int c = 0; c < 8; c++)
            {
                bool i = field[((z + ((c >> 2) & 1)) * ny + y + ((c >> 1) & 1)) * nx + x + (c & 1)] < 0;
                any |= i;
                all &= i;
            }
            if (any && !all) count++;
        }
        return count;
    }
}
