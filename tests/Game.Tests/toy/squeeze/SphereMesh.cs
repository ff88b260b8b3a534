using System.Numerics;
using Mellowfen.Engine.Rendering;

namespace Mellowfen.Game.Tests.toy.squeeze;

/// <summary>A UV sphere of radius 1 with the seam copies a texture layout makes: the first column is repeated as the last, and every pole vertex is its own copy.</summary>
public static class SphereMesh
{
    /// <param name="rows">latitude bands (even, so the equator is a ring of vertices)</param>
    /// <param name="columns">longitude bands</param>
    public static MeshData Make(int rows, int columns)
    {
        var v = new Vector3[(rows + 1) * (columns + 1)];
        var uv = new Vector2[v.Length];
        for (int r = 0; r <= rows; r++)
        {
            float theta = MathF.PI * r / rows;
            for (int c = 0; c <= columns; c++)
            {
                float phi = 2f * MathF.PI * (c % columns) / columns;
                int i = r * (columns + 1) + c;
                float s = r == 0 || r == rows ? 0f : MathF.Sin(theta);
                float y = r == 0 ? 1f : r == rows ? -1f : 2 * r == rows ? 0f : MathF.Cos(theta);
                v[i] = new Vector3(s * MathF.Sin(phi), y, s * MathF.Cos(phi));
                uv[i] = new Vector2((float)c / columns, 1f - (float)r / rows);
            }
        }
        var t = new List<int>();
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
            {
                int a = r * (columns + 1) + c, b = a + columns + 1;
                // Counter-clockwise seen from outside.
                if (r != 0) t.AddRange([a, b, a + 1]);
                if (r != rows - 1) t.AddRange([a + 1, b, b + 1]);
            }
        return new MeshData(v, uv, t.ToArray());
    }
}
