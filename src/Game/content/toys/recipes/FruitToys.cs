using System.Numerics;

/// <summary>Fruit toys: a plump fruit body with a face, leaves and a stem.</summary>
public static class FruitToys
{
    static Quaternion Yaw(float deg) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, deg * MathF.PI / 180);

    public static ToyRecipe Strawberry()
    {
        var r = new ToyRecipe("Strawberry");
        int body = r.Part("body", "#FF5A6E");
        var bodyShape = new SdfUnion(0.5f,
            new SdfEllipsoid(new Vector3(0, 0.25f, 0), new Vector3(1.22f, 1.0f, 1.05f)),
            new SdfRoundCone(new Vector3(0, 0.1f, 0), new Vector3(0, -1.25f, 0), 1.0f, 0.32f));
        var top = bodyShape.Trace(new Vector3(0, 3, 0), -Vector3.UnitY);
        var shapes = new List<Sdf> { r.Label(body, bodyShape) };
        int leafRegion = 0;
        for (int i = 0; i < 5; i++)
        {
            float ang = (90 + i * 72) * MathF.PI / 180;
            var dir = new Vector3(MathF.Cos(ang), 0, MathF.Sin(ang));
            int leaf = r.Part($"leaf{i + 1}", r.Region1($"leaf{i + 1}", "#5BC46A"));
            leafRegion = leaf;
            var outline = new SdfRoundCone(top + dir * 0.12f, top + dir * 0.95f + new Vector3(0, -0.35f, 0), 0.3f, 0.07f);
            shapes.Add(r.Label(leaf, new SdfShell(bodyShape, outline, -0.06f, 0.11f)));
        }
        int stem = r.Part("stem", "#3E9A50");
        shapes.Add(r.Label(stem, new SdfRoundCone(top + new Vector3(0, 0.02f, 0), top + new Vector3(0.1f, 0.5f, 0.02f), 0.15f, 0.1f)));
        r.Shape = new SdfUnion(0.05f, shapes.ToArray());
        r.BoundsMin = new Vector3(-1.5f, -1.7f, -1.4f);
        r.BoundsMax = new Vector3(1.5f, 2.0f, 1.4f);

        r.Face(0, -0.1f, 0.4f, 0.16f, [body]);
        int seeds = r.Region2("seeds", "#FFE27A");
        var points = ToyPaint.SpreadOnSurface(bodyShape, new Vector3(0, -0.1f, 0), 150, p =>
            p.Y < top.Y - 0.45f && !(p.Z > 0 && MathF.Abs(p.X) < 0.95f && p.Y > -0.75f && p.Y < 0.4f));
        r.Balls(2, seeds, points, 0.06f, [body]);
        return r;
    }
}
