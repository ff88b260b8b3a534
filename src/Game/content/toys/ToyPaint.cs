using System.Globalization;
using System.Numerics;

/// <summary>
/// Decals for recipes: 2D shapes projected from the front (faces, bellies, inner ears, stripes) and balls or
/// segments on the surface (seeds, spots, sprinkles). Each adds a <see cref="PaintRule"/>; later ones win.
/// </summary>
public static class ToyPaint
{
    static string I(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    static bool PartOk(int[]? parts, int part) => parts == null || Array.IndexOf(parts, part) >= 0;

    /// <summary>An ellipse seen from the front (+z), on surfaces facing the viewer at least <paramref name="minNz"/>.</summary>
    public static void FrontEllipse(this ToyRecipe r, int layer, int region, float cx, float cy, float rx, float ry,
        float angleDeg = 0, int[]? parts = null, float minNz = 0.2f, float minZ = -10f)
    {
        float c = MathF.Cos(angleDeg * MathF.PI / 180), s = MathF.Sin(angleDeg * MathF.PI / 180);
        r.Rule(layer, region, (p, n, part) =>
        {
            if (n.Z < minNz || p.Z < minZ || !PartOk(parts, part)) return false;
            float dx = p.X - cx, dy = p.Y - cy;
            float lx = dx * c + dy * s, ly = -dx * s + dy * c;
            return lx * lx / (rx * rx) + ly * ly / (ry * ry) <= 1f;
        }, I($"fe{cx},{cy},{rx},{ry},{angleDeg},{minNz},{minZ},{string.Join('/', parts ?? [])}"));
    }

    /// <summary>An arc band seen from the front: centre, radius, angles in degrees (0 is +x, -90 straight down) and half width.</summary>
    public static void FrontArc(this ToyRecipe r, int layer, int region, float cx, float cy, float radius, float fromDeg, float toDeg,
        float halfWidth, int[]? parts = null, float minNz = 0.2f)
    {
        float a0 = fromDeg * MathF.PI / 180, a1 = toDeg * MathF.PI / 180;
        var e0 = new Vector2(cx + radius * MathF.Cos(a0), cy + radius * MathF.Sin(a0));
        var e1 = new Vector2(cx + radius * MathF.Cos(a1), cy + radius * MathF.Sin(a1));
        r.Rule(layer, region, (p, n, part) =>
        {
            if (n.Z < minNz || !PartOk(parts, part)) return false;
            var q = new Vector2(p.X, p.Y);
            if ((q - e0).Length() <= halfWidth || (q - e1).Length() <= halfWidth) return true;
            float dx = p.X - cx, dy = p.Y - cy;
            float ang = MathF.Atan2(dy, dx);
            while (ang < a0) ang += 2 * MathF.PI;
            while (ang > a0 + 2 * MathF.PI) ang -= 2 * MathF.PI;
            if (ang > a1) return false;
            return MathF.Abs(MathF.Sqrt(dx * dx + dy * dy) - radius) <= halfWidth;
        }, I($"fa{cx},{cy},{radius},{fromDeg},{toDeg},{halfWidth},{minNz},{string.Join('/', parts ?? [])}"));
    }

    /// <summary>A ball around a surface point: a round spot that follows the surface.</summary>
    public static void Ball(this ToyRecipe r, int layer, int region, Vector3 centre, float radius, int[]? parts = null)
    {
        r.Rule(layer, region, (p, n, part) => PartOk(parts, part) && (p - centre).LengthSquared() <= radius * radius,
            I($"ball{centre.X},{centre.Y},{centre.Z},{radius},{string.Join('/', parts ?? [])}"));
    }

    /// <summary>Many balls as one rule (seeds, sprinkles): a quick bounding test first.</summary>
    public static void Balls(this ToyRecipe r, int layer, int region, IReadOnlyList<Vector3> centres, float radius, int[]? parts = null)
    {
        var list = centres.ToArray();
        float r2 = radius * radius;
        r.Rule(layer, region, (p, n, part) =>
        {
            if (!PartOk(parts, part)) return false;
            foreach (var c in list)
                if ((p - c).LengthSquared() <= r2) return true;
            return false;
        }, I($"balls{list.Length},{radius},{string.Join('/', parts ?? [])},{(list.Length > 0 ? list[0].X + list[^1].Y : 0)}"));
    }

    /// <summary>Capsules around surface segments (sprinkles, stripes that follow the body).</summary>
    public static void Segments(this ToyRecipe r, int layer, int region, IReadOnlyList<(Vector3 A, Vector3 B)> segments, float radius, int[]? parts = null)
    {
        var list = segments.ToArray();
        float r2 = radius * radius;
        r.Rule(layer, region, (p, n, part) =>
        {
            if (!PartOk(parts, part)) return false;
            foreach (var (a, b) in list)
            {
                var ab = b - a;
                float t = Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
                if ((p - (a + ab * t)).LengthSquared() <= r2) return true;
            }
            return false;
        }, I($"segs{list.Length},{radius},{string.Join('/', parts ?? [])},{(list.Length > 0 ? list[0].A.X + list[^1].B.Y : 0)}"));
    }

    /// <summary>Standard face colours.</summary>
    public const string EyeColor = "#3A2A35";
    public const string CheekColor = "#FF9DB4";
    public const string MouthColor = "#8A3C50";

    /// <summary>
    /// A cute face on the front: two oval eyes with an unpainted sparkle each, round cheeks below and outside them
    /// and a small smile between. Sizes are in world units; the face sits at (cx, cy) on the front surface.
    /// </summary>
    public static void Face(this ToyRecipe r, float cx, float cy, float spacing, float eyeSize, int[]? parts = null,
        bool cheeks = true, bool smile = true, float minNz = 0.25f)
    {
        int eyes = r.Region2("eyes", EyeColor);
        float rx = eyeSize * 0.82f, ry = eyeSize;
        r.FrontEllipse(2, eyes, cx - spacing, cy, rx, ry, 0, parts, minNz);
        r.FrontEllipse(2, eyes, cx + spacing, cy, rx, ry, 0, parts, minNz);
        r.FrontEllipse(2, 0, cx - spacing - rx * 0.32f, cy + ry * 0.38f, rx * 0.34f, rx * 0.34f, 0, parts, minNz);
        r.FrontEllipse(2, 0, cx + spacing - rx * 0.32f, cy + ry * 0.38f, rx * 0.34f, rx * 0.34f, 0, parts, minNz);
        if (cheeks)
        {
            int ch = r.Region2("cheeks", CheekColor);
            r.FrontEllipse(2, ch, cx - spacing * 1.55f, cy - eyeSize * 1.25f, eyeSize * 0.95f, eyeSize * 0.62f, 0, parts, minNz);
            r.FrontEllipse(2, ch, cx + spacing * 1.55f, cy - eyeSize * 1.25f, eyeSize * 0.95f, eyeSize * 0.62f, 0, parts, minNz);
        }
        if (smile)
        {
            int mouth = r.Region2("mouth", MouthColor);
            float mr = spacing * 0.36f;
            r.FrontArc(2, mouth, cx, cy - eyeSize * 0.55f, mr, -160, -20, MathF.Max(0.032f, eyeSize * 0.2f), parts, minNz);
        }
    }

    /// <summary>Points spread evenly over the shape (a spiral of directions from a centre, traced to the surface), kept where <paramref name="keep"/> holds.</summary>
    public static List<Vector3> SpreadOnSurface(Sdf shape, Vector3 centre, int count, Func<Vector3, bool> keep, float scaleY = 1f)
    {
        var points = new List<Vector3>();
        float golden = MathF.PI * (3f - MathF.Sqrt(5f));
        for (int i = 0; i < count; i++)
        {
            float y = 1f - 2f * (i + 0.5f) / count;
            float rad = MathF.Sqrt(1f - y * y);
            float th = golden * i;
            var dir = new Vector3(MathF.Cos(th) * rad, y * scaleY, MathF.Sin(th) * rad);
            var p = shape.Trace(centre + Vector3.Normalize(dir) * 4f, -dir);
            if (keep(p)) points.Add(p);
        }
        return points;
    }
}

/// <summary>Shorthands the family recipes share.</summary>
public static class RecipeKit
{
    public static Quaternion Rot(Vector3 axis, float deg) => Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), deg * MathF.PI / 180);

    public static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>Round spots spread over the surface where <paramref name="keep"/> holds (seeds, freckles, sugar).</summary>
    public static void Spots(this ToyRecipe r, int region, Vector3 centre, int count, float radius, Func<Vector3, bool> keep, int[]? parts = null, float scaleY = 1f)
    {
        var points = ToyPaint.SpreadOnSurface(r.Shape, centre, count, keep, scaleY);
        r.Balls(2, region, points, radius, parts);
    }

    /// <summary>An angle around the y axis that fades to nothing near the axis (where the angle jumps), for ridges and pleats.</summary>
    public static float AroundY(Vector3 p, float count, float fade = 0.35f)
    {
        float rad = MathF.Sqrt(p.X * p.X + p.Z * p.Z);
        return MathF.Cos(count * MathF.Atan2(p.Z, p.X)) * MathF.Min(1f, rad / fade);
    }

    /// <summary>A leaf lying on a surface: a band hugging it, cut by a tapered outline from base to tip.</summary>
    public static Sdf Leaf(Sdf surface, Vector3 from, Vector3 to, float width, float thickness = 0.16f) =>
        new SdfShell(surface, new SdfRoundCone(from, to, width, width * 0.3f), -0.05f, thickness - 0.05f);

    /// <summary>A free leaf: a flattened tapered capsule from base to tip, flat across <paramref name="flatAxis"/>.</summary>
    public static Sdf FlatLeaf(Vector3 from, Vector3 to, float width, Vector3 flatAxis)
    {
        var axis = Vector3.Normalize(to - from);
        var side = Vector3.Normalize(Vector3.Cross(axis, flatAxis));
        var normal = Vector3.Cross(side, axis);
        var m = new Matrix4x4(side.X, side.Y, side.Z, 0, axis.X, axis.Y, axis.Z, 0, normal.X, normal.Y, normal.Z, 0, 0, 0, 0, 1);
        var q = Quaternion.CreateFromRotationMatrix(m);
        // Never thinner than about three grid cells, so both sides stay separate sheets.
        float flat = MathF.Max(0.45f, 0.12f / width);
        return new SdfStretch(new SdfRoundCone(from, to, width, width * 0.35f), from, new Vector3(1f, 1f, flat), q);
    }
}
