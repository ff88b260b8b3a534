using System.Numerics;
using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Rendering;

/// <summary>
/// A paintable region of a toy: its layer (1 or 2) and number there, a readable name, its share of the toy's
/// surface (the zone weight) and the colour the guide suggests for it (hex "#RRGGBB").
/// </summary>
public sealed record ToyRegion(int Layer, int Index, string Name, float Weight, string GuideColor);

/// <summary>
/// One of the game's toys as the generator makes it: the mesh, its colour map, the weld map from each split
/// vertex to its position vertex (for the squeeze and for normals without seams) and the regions per layer.
/// </summary>
public sealed class ToyModel
{
    public required string Name { get; init; }
    public required MeshData Mesh { get; init; }
    public required TextureData ColorMap { get; init; }
    public required int[] WeldMap { get; init; }
    public required IReadOnlyList<ToyRegion> Layer1Regions { get; init; }
    public required IReadOnlyList<ToyRegion> Layer2Regions { get; init; }

    MeshRaycast? shape;

    /// <summary>
    /// The tree taps are cast against, over the rest mesh: read with the model from the cache, else built on first
    /// use; every toy of this model shares it.
    /// </summary>
    public MeshRaycast Shape
    {
        get => shape ??= new MeshRaycast(Mesh);
        init => shape = value;
    }

    /// <summary>The mesh is the recipe's shape moved by -<see cref="RecipeCentre"/> and scaled by <see cref="RecipeScale"/> to stand on the stage.</summary>
    public Vector3 RecipeCentre { get; init; }
    public float RecipeScale { get; init; } = 1f;

    /// <summary>A point of the mesh in the recipe's own space (where its regions are defined).</summary>
    public Vector3 ToRecipeSpace(Vector3 meshPoint) => meshPoint / RecipeScale + RecipeCentre;

    public IEnumerable<ToyRegion> Regions => Layer1Regions.Concat(Layer2Regions);

    /// <summary>The layer and region the colour map names at a texture coordinate (see <see cref="ColorMapCodec.ColorMapTexel"/>).</summary>
    public (int Layer, int Region) ColorMapTexel(Vector2 uv) => ColorMapCodec.DecodeAt(ColorMap, uv);

    public (int Layer, int Region) ColorMapTexel(float u, float v) => ColorMapTexel(new Vector2(u, v));

    public ToyRegion? FindRegion(int layer, int index) =>
        (layer == 1 ? Layer1Regions : Layer2Regions).FirstOrDefault(r => r.Index == index);

    /// <summary>Vertex normals from face normals summed per position vertex, so the seams of the layout do not show.</summary>
    public static void RecalculateWeldedNormals(MeshData mesh, int[] weldMap)
    {
        int positions = weldMap.Length == 0 ? 0 : weldMap.Max() + 1;
        var sum = new Vector3[positions];
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var n = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            sum[weldMap[t[i]]] += n;
            sum[weldMap[t[i + 1]]] += n;
            sum[weldMap[t[i + 2]]] += n;
        }
        for (int i = 0; i < v.Length; i++)
        {
            var n = sum[weldMap[i]];
            float len = n.Length();
            mesh.Normals[i] = len > 1e-12f ? n / len : Vector3.UnitY;
        }
        mesh.MarkChanged();
    }
}
