using System.Numerics;
using Mellowfen.Engine;
using Mellowfen.Engine.Rendering;

/// <summary>The reward box's meshes, made by code: boxes with a face per side, so each face can take its own material.</summary>
public static class RewardBoxModel
{
    public static readonly Color4 CaseColor = Color4.FromBytes(0xFF, 0xB3, 0xCF);
    public static readonly Color4 RibbonColor = Color4.FromBytes(0xFF, 0xF1, 0x9C);
    public static readonly Color4 LidTopColor = Color4.FromBytes(0xFF, 0xF8, 0xF2);
    public static readonly Color4 PaletteColor = Color4.FromBytes(0xE9, 0xC9, 0x9F);
    public static readonly Color4 BrushColor = Color4.FromBytes(0x9B, 0x6B, 0xD6);

    /// <summary>The faces' triangle corners, in the order bottom, sides, top.</summary>
    public readonly record struct Faces(int[] Bottom, int[] Sides, int[] Top);

    /// <summary>A box of <paramref name="size"/> centred on <paramref name="center"/>, each face with its own corners and 0..1 texture coordinates.</summary>
    public static (MeshData Mesh, Faces Faces) Box(Vector3 size, Vector3 center, string name)
    {
        var h = size / 2;
        var v = new List<Vector3>();
        var uv = new List<Vector2>();
        var bottom = new List<int>();
        var sides = new List<int>();
        var top = new List<int>();
        // normal, and two axes spanning the face (u to the right, w up as seen from outside)
        (Vector3 N, Vector3 U, Vector3 W, List<int> Into)[] faces =
        [
            (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, bottom),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, sides),
            (-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY, sides),
            (Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY, sides),
            (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, sides),
            (Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ, top),
        ];
        foreach (var (n, u, w, into) in faces)
        {
            int start = v.Count;
            foreach (var (a, b) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
            {
                v.Add(center + (n + u * a + w * b) * h);
                uv.Add(new Vector2((a + 1) / 2, (b + 1) / 2));
            }
            into.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
        }
        var mesh = new MeshData(v.ToArray(), uv.ToArray(), [.. bottom, .. sides, .. top]) { Name = name };
        return (mesh, new Faces(bottom.ToArray(), sides.ToArray(), top.ToArray()));
    }

    /// <summary>The lid: its bottom, its ribbon-coloured sides and its top face, which shows a palette's picture.</summary>
    public static MeshData Lid(Vector3 size)
    {
        var (mesh, f) = Box(size, Vector3.Zero, "CaseLid");
        mesh.SetParts(f.Bottom, f.Sides, f.Top);
        return mesh;
    }

    public static Material Lit(Color4 color) => new() { Color = color };
}
