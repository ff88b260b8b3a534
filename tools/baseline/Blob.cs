using System.Numerics;

namespace Mellowfen.Baseline;

/// <summary>
/// A lumpy sphere the size of a toy's mesh: 75 rings of 81 vertices (6,075) in 11,840 triangles, so 35,520
/// vertices drawn a frame (a strawberry has 6,594 vertices in 11,380 triangles). It is squeezed a little
/// differently every frame: its positions and normals change each frame, as a squeezed toy's do.
/// </summary>
sealed class Blob
{
    public const int Rings = 75, Segments = 81;
    public const int VertexCount = Rings * Segments;

    public readonly Vector3[] Rest = new Vector3[VertexCount];
    public readonly Vector3[] Positions = new Vector3[VertexCount];
    public readonly Vector3[] Normals = new Vector3[VertexCount];
    public readonly Vector2[] Uvs = new Vector2[VertexCount];
    public readonly ushort[] Triangles;

    public Blob()
    {
        for (int r = 0; r < Rings; r++)
        {
            float v = r / (float)(Rings - 1), theta = v * MathF.PI;
            for (int s = 0; s < Segments; s++)
            {
                float u = s / (float)(Segments - 1), phi = u * MathF.Tau;
                var dir = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                float lumps = 1f + 0.06f * MathF.Sin(5 * theta) * MathF.Cos(3 * phi);
                Rest[r * Segments + s] = dir * lumps;
                Uvs[r * Segments + s] = new Vector2(u, v);
            }
        }
        var tris = new List<ushort>((Rings - 1) * (Segments - 1) * 6);
        for (int r = 0; r < Rings - 1; r++)
        for (int s = 0; s < Segments - 1; s++)
        {
            int a = r * Segments + s, b = a + 1, c = a + Segments, d = c + 1;
            tris.AddRange([(ushort)a, (ushort)b, (ushort)c, (ushort)b, (ushort)d, (ushort)c]);
        }
        Triangles = [.. tris];
        Squeeze(0);
    }

    /// <summary>Presses the blob in from one side by an amount that moves with time, and works its normals out again.</summary>
    public void Squeeze(float seconds)
    {
        var press = Vector3.Normalize(new Vector3(MathF.Cos(seconds), 0.3f, MathF.Sin(seconds)));
        float depth = 0.15f + 0.1f * MathF.Sin(seconds * 3);
        for (int i = 0; i < VertexCount; i++)
        {
            var p = Rest[i];
            float facing = MathF.Max(0, Vector3.Dot(Vector3.Normalize(p), press));
            Positions[i] = p * (1 - depth * facing * facing * facing);
        }
        Array.Clear(Normals);
        for (int t = 0; t < Triangles.Length; t += 3)
        {
            int a = Triangles[t], b = Triangles[t + 1], c = Triangles[t + 2];
            var n = Vector3.Cross(Positions[b] - Positions[a], Positions[c] - Positions[a]);
            Normals[a] += n; Normals[b] += n; Normals[c] += n;
        }
        for (int i = 0; i < VertexCount; i++)
        {
            float length = Normals[i].Length();
            Normals[i] = length > 1e-12f ? Normals[i] / length : Vector3.Normalize(Positions[i]);
        }
    }
}
