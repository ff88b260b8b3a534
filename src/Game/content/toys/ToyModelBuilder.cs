using System.Numerics;
using Mellowfen.Engine.Rendering;

/// <summary>Runs a recipe through the pipeline: mesh, charts, packing, colour map, zone weights.</summary>
public static class ToyModelBuilder
{
    public const int ColorMapSize = 1024;

    /// <summary>Toys stand about this tall on the stage, centred on the origin.</summary>
    public const float StageHeight = 3.1f;

    /// <summary>A toy's width counts this much more than its height when it is fitted: the portrait stage is narrow.</summary>
    public const float WidthWeight = 1.05f;

    static (Vector3 Centre, float Scale) FitToStage(Vector3[] vertices)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        var size = max - min;
        float scale = StageHeight / MathF.Max(size.Y, size.X * WidthWeight);
        var centre = new Vector3((min.X + max.X) * 0.5f, (min.Y + max.Y) * 0.5f, (min.Z + max.Z) * 0.5f);
        for (int i = 0; i < vertices.Length; i++) vertices[i] = (vertices[i] - centre) * scale;
        return (centre, scale);
    }

    public static ToyModel Build(ToyRecipe recipe)
    {
        var raw = ToyMesher.Build(recipe.Shape, recipe.BoundsMin, recipe.BoundsMax, recipe.TargetVertices);
        var layout = ChartLayout.Build(recipe, raw);
        IslandPacker.Pack(layout, ColorMapSize);
        var mesh = new MeshData(layout.Positions, layout.Uvs, layout.Triangles, new Vector3[layout.Positions.Length]) { Name = recipe.Name };
        ToyModel.RecalculateWeldedNormals(mesh, layout.WeldMap);
        // The colour map is classified in the recipe's own space; the mesh is then fitted to the stage size.
        var painted = ColorMapPainter.Paint(recipe, layout, (Vector3[])mesh.Normals.Clone(), ColorMapSize);
        var fit = FitToStage(mesh.Vertices);
        mesh.MarkChanged();

        double totalArea = painted.Area.Sum();
        ToyRegion Region(RegionDef d)
        {
            double a = painted.Area[(d.Layer - 1) * 64 + d.Index];
            return new ToyRegion(d.Layer, d.Index, d.Name, (float)(totalArea > 0 ? a / totalArea : 0), d.GuideColor);
        }
        return new ToyModel
        {
            Name = recipe.Name,
            Mesh = mesh,
            ColorMap = painted.Map,
            WeldMap = layout.WeldMap,
            Layer1Regions = recipe.Layer1.Select(Region).ToArray(),
            Layer2Regions = recipe.Layer2.Select(Region).ToArray(),
            RecipeCentre = fit.Centre,
            RecipeScale = fit.Scale,
        };
    }
}
