/*
 * Builds a cloud, a star, a moon, a balloon and a painter's palette as recipes of distance shapes
 * and paint regions. The cloud gets its paint areas from separate parts, while the star and
 * palette are one part divided by position rules. Those rules are lambdas kept by the recipe, so
 * what they capture from a loop has to be a fresh variable per turn. Declaration order matters in
 * the palette, whose wells must come before the board.
 */
using System.Numerics;
using static RecipeKit;

/// <summary>Sky toys: cloud, star, moon and balloon, plus the plain daily-palette blob.</summary>
public static class SkyToys
{
    public static ToyRecipe Cloud()
    {
        var r = new ToyRecipe("Cloud");
        (Vector3 C, float R)[] puffs = [(V(0, 0.35f, 0), 0.95f), (V(-0.95f, -0.05f, 0), 0.7f), (V(0.95f, -0.05f, 0), 0.72f), (V(-0.5f, -0.45f, 0.1f), 0.6f), (V(0.5f, -0.45f, 0.1f), 0.6f)];
        string[] colors = ["#FFFFFF", "#F0F6FF", "#F0F6FF", "#E6F0FF", "#E6F0FF"];
        var list = new List<Sdf>();
        for (int i = 0; i < puffs.Length; i++)
        {
            int part = r.Part($"puff{i + 1}", colors[i]);
            // Depth is 85 percent of the radius, which flattens the puffs slightly from front to
            // back.
            list.Add(r.Label(part, new SdfEllipsoid(puffs[i].C, V(puffs[i].R, puffs[i].R, puffs[i].R * 0.85f))));
        }
        r.Shape = new SdfUnion(0.3f, list.ToArray());
        r.BoundsMin = V(-2.1f, -1.4f, -1.3f);
        r.BoundsMax = V(2.1f, 1.6f, 1.3f);
        r.Face(0, 0.05f, 0.4f, 0.15f, null);
        int drops = r.Region2("raindrops", "#8FD3FF");
        // Drops go on the back only, leaving the front free for the face.
        r.Spots(drops, V(0, 0, 0), 80, 0.07f, p => p.Z < -0.2f, null);
        return r;
    }

    public static ToyRecipe Star()
    {
        var r = new ToyRecipe("Star");
        int centre = r.Part("centre", "#FFE45C");
        var tips = new int[5];
        // The five tips are separate regions in two alternating colours. Five is odd, so the
        // neighbouring first and last tips share a colour.
        for (int i = 0; i < 5; i++) tips[i] = r.Region1($"tip{i + 1}", i % 2 == 0 ? "#FFD23C" : "#FFDA4A");
        r.Shape = r.Label(centre, new SdfPuffyStar(1.65f, 0.52f, 0.62f, 0.3f));
        r.BoundsMin = V(-2f, -2f, -1f);
        r.BoundsMax = V(2f, 2f, 1f);
        for (int i = 0; i < 5; i++)
        {
            // A for loop has one variable for the whole run. Without this copy, a rule evaluated
            // after the loop would see i = 5, whichever tip it was made for.
            int k = i;
            r.Rule(1, tips[i], (p, n, part) =>
            {
                float rad = new Vector2(p.X, p.Y).Length();
                // Inside radius 0.95 no tip rule matches, so the centre colour stays.
                if (rad < 0.95f) return false;
                // X and Y are swapped on purpose: the angle is 0 at the top of the star and grows
                // clockwise, which puts tip 0 straight up.
                float a = MathF.Atan2(p.X, p.Y) * 180 / MathF.PI;
                float tip = k * 72f;
                // Shortest angle between the point and the tip, across the wrap at 180. For a =
                // -170 and tip = 288, the difference -458 becomes -98, then 442, then 82, and
                // finally |82 - 180| = 98.
                float d = MathF.Abs(((a - tip) % 360 + 540) % 360 - 180);
                // 36 degrees to either side is one fifth of the circle, so the five sectors meet
                // without overlapping.
                return d < 36f;
            }, $"star tip {k}");
        }
        r.Face(0, -0.05f, 0.35f, 0.14f, null);
        int sparkles = r.Region2("sparkles", "#FFFFFF");
        r.Spots(sparkles, Vector3.Zero, 80, 0.06f, p => p.Z < -0.15f, null);
        return r;
    }

    public static ToyRecipe Moon()
    {
        var r = new ToyRecipe("Moon");
        int moon = r.Part("moon", "#FFE89A");
        int edge = r.Part("inner edge", "#FFD86A");
        int cap = r.Part("nightcap", "#8FA8FF");
        int pompom = r.Part("pompom", "#FFFFFF");
        // The crescent is a flattened ball with a second ellipsoid cut out of its upper right. The
        // cutter's centre is repeated in the inner edge rule below, so change both together.
        var crescent = new SdfSubtract(new SdfEllipsoid(V(0, 0, 0), V(1.35f, 1.35f, 0.75f)),
            r.Label(edge, new SdfEllipsoid(V(0.85f, 0.35f, 0), V(1.05f, 1.05f, 1.2f))), 0.12f);
        r.Shape = new SdfUnion(0.08f, r.Label(moon, crescent),
            r.Label(cap, new SdfRoundCone(V(-0.55f, 1.1f, 0), V(-1.25f, 1.85f, 0), 0.42f, 0.1f)),
            r.Label(pompom, new SdfSphere(V(-1.3f, 1.92f, 0), 0.2f)));
        r.BoundsMin = V(-1.8f, -1.7f, -1.1f);
        r.BoundsMax = V(1.6f, 2.4f, 1.1f);
        // Reuses the region of the inner edge part, so both take one paint. The distance 1.2 is
        // the cutter's 1.05 plus a margin that takes in the blended lip, and the normal test
        // leaves out the flatter front and back.
        r.Rule(1, r.Parts[edge].Region, (p, n, part) => part == moon && (p - V(0.85f, 0.35f, 0)).Length() < 1.2f && MathF.Abs(n.Z) < 0.75f, "moon inner edge");
        r.Face(-0.75f, -0.2f, 0.25f, 0.12f, [moon]);
        int craters = r.Region2("craters", "#F2CF70");
        r.Spots(craters, V(-0.6f, 0, 0), 50, 0.1f, p => r.PartAt(p) == moon && p.Z < -0.15f, [moon]);
        return r;
    }

    public static ToyRecipe Balloon()
    {
        var r = new ToyRecipe("Balloon");
        int balloon = r.Part("balloon", "#FF7FA8");
        int band = r.Region1("stripe", "#FFB3CB");
        int knot = r.Part("knot", "#FF5F90");
        int ribbon = r.Part("ribbon", "#FFFFFF");
        var body = new SdfUnion(0.4f, new SdfEllipsoid(V(0, 0.45f, 0), V(1.15f, 1.25f, 1.05f)), new SdfSphere(V(0, -0.55f, 0), 0.3f));
        r.Shape = new SdfUnion(0.06f, r.Label(balloon, body),
            r.Label(knot, new SdfRoundCone(V(0, -0.8f, 0), V(0, -1.05f, 0), 0.1f, 0.17f)),
            r.Label(ribbon, new SdfUnion(0.06f,
                new SdfRoundCone(V(0, -1.1f, 0), V(0.25f, -1.45f, 0.05f), 0.09f, 0.09f),
                new SdfRoundCone(V(0.25f, -1.45f, 0.05f), V(0.05f, -1.85f, 0.05f), 0.09f, 0.09f))));
        r.BoundsMin = V(-1.5f, -2.1f, -1.4f);
        r.BoundsMax = V(1.5f, 1.9f, 1.4f);
        r.Rule(1, band, (p, n, part) => part == balloon && p.Y > 1.05f && p.Y < 1.3f, "balloon stripe");
        r.Face(0, 0.25f, 0.4f, 0.15f, [balloon]);
        int shine = r.Region2("shine", "#FFFFFF");
        // A tall highlight tilted by 30 degrees, placed at the upper left, clear of the face.
        r.FrontEllipse(2, shine, -0.62f, 0.95f, 0.13f, 0.24f, -30, [balloon]);
        return r;
    }

    /// <summary>
    /// The palette a reward box shows a colour group on: a painter's board with eight paint wells, each a region of its
    /// own and declared first, so the guide's first eight paints are the wells a group's colours go into.
    /// </summary>
    public static ToyRecipe DailyPalette()
    {
        var r = new ToyRecipe("DailyPalette");
        string[] wellColours = ["#FF8FA8", "#FFB870", "#FFF27A", "#A8E29A", "#7FD0FF", "#8FA8FF", "#C99AF0", "#FF9CC3"];
        var centres = new Vector3[wellColours.Length];
        var wells = new int[wellColours.Length];
        for (int i = 0; i < wellColours.Length; i++)
        {
            // Around the board's rim, leaving the thumb hole's side (lower right) free.
            float a = MathF.PI * (0.95f - 1.45f * i / (wellColours.Length - 1));
            centres[i] = V(MathF.Cos(a) * 0.95f, MathF.Sin(a) * 0.62f + 0.05f, 0.2f);
            wells[i] = r.Region1("well" + (i + 1), wellColours[i]);
        }
        // Stays after the loop so that the well regions keep the first places.
        int board = r.Part("board", r.Region1("board", "#E8C39E"));
        var shapes = new List<Sdf> { r.Label(board, new SdfEllipsoid(V(0, 0, 0), V(1.45f, 1.0f, 0.22f), Quaternion.Identity)) };
        // The wells carry the board's label and differ from it only through the position rules
        // added at the end.
        foreach (var c in centres) shapes.Add(r.Label(board, new SdfEllipsoid(c, V(0.26f, 0.26f, 0.14f), Quaternion.Identity)));
        r.Shape = new SdfSubtract(new SdfUnion(0.06f, shapes.ToArray()), new SdfSphere(V(0.55f, -0.45f, 0), 0.2f), 0.05f);
        r.BoundsMin = V(-1.6f, -1.2f, -0.5f);
        r.BoundsMax = V(1.6f, 1.2f, 0.6f);
        // The little details a painter's board picks up: its rim, the thumb hole's edge, a brush stroke and flecks behind.
        int rim = r.Region2("rim", "#D9A25F");
        int thumb = r.Region2("thumb", "#E2A868");
        int stroke = r.Region2("stroke", "#FF8FA8");
        int flecks = r.Region2("flecks", "#7FD0FF");
        // Normals that lean far from Z mark the side of the board, wherever it curves, without a
        // position test.
        r.Rule(2, rim, (p, n, part) => MathF.Abs(n.Z) < 0.45f, "board rim");
        r.Rule(2, thumb, (p, n, part) => p.Z > 0 && Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(0.55f, -0.45f)) < 0.3f, "thumb hole edge");
        r.Rule(2, stroke, (p, n, part) => p.Z > 0.05f && p.X > -0.75f && p.X < 0.1f && p.Y > -0.6f && p.Y < -0.42f, "brush stroke");
        r.Spots(flecks, V(0, 0, 0), 40, 0.07f, p => p.Z < -0.1f, [board]);
        for (int i = 0; i < centres.Length; i++)
        {
            // Declared inside the loop body, so each rule captures its own centre.
            var c = centres[i];
            // The radius of 0.3 is a little more than the well's 0.26 and takes in its blended
            // foot, while the z test keeps the paint off the back.
            r.Rule(1, wells[i], (p, n, part) => p.Z > 0.05f && Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(c.X, c.Y)) < 0.3f, "paint well " + (i + 1));
        }
        return r;
    }
}
