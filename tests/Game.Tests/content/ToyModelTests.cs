/*
 * Checks each generated toy as a shape, as a colour map and as something a player can tap. Most
 * tests run once per toy name and take the model from ToyModelSet, which generates all toys on
 * first use and shares them, so the tests must not change a model. The recipe serves as the
 * independent reference: what the colour map says at a point is compared with what Classify says
 * there. The tapping and border tests look at the toy through TapViews, which renders region ids
 * by casting rays.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Mellowfen.Engine.Rendering;

namespace Mellowfen.Game.Tests.Content;

public partial class ToyModelTests
{
    public static IEnumerable<object[]> Names => ToyModelSet.Names;

    [Fact]
    public void All_the_protos_have_a_model()
    {
        string[] protos =
        [
            "Strawberry", "Cupcake", "Donut", "Macaron", "Peach", "Cherry", "Lemon", "Pear", "Bunny", "Piglet", "Chick", "Lamb",
            "Fox", "Bear", "Owl", "Hedgehog", "Whale", "Octopus", "Fish", "Turtle", "Croissant", "Bun", "Cookie", "Pudding",
            "Cloud", "Star", "Moon", "Balloon", "Lollipop", "IceCream", "Jelly", "Gumdrop", "Kitty", "Puppy", "Panda", "Frog",
            "BT-Fennik", "DailyPalette",
        ];
        // Sorted on both sides, so a toy added to the generator or dropped from it fails here
        // until the list follows.
        Assert.Equal(protos.Order(), ToyModelGenerator.Names.Order());
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void A_model_is_a_closed_mesh_within_budget(string name)
    {
        var model = ToyModelSet.Get(name);
        var mesh = model.Mesh;
        Assert.InRange(mesh.Vertices.Length, 2000, 10000);
        Assert.Equal(mesh.Vertices.Length, model.WeldMap.Length);
        Assert.True(model.ColorMap.Width is 512 or 1024 && model.ColorMap.Height == model.ColorMap.Width);

        // Through the weld map every edge has exactly two triangles, one in each direction.
        var directed = new HashSet<(int, int)>();
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
            for (int k = 0; k < 3; k++)
            {
                // The remainder closes the triangle: corners 0-1, 1-2, 2-0. Without the weld map,
                // vertices that share a position but are stored separately would make their common
                // edge look open.
                int a = model.WeldMap[t[i + k]], b = model.WeldMap[t[i + (k + 1) % 3]];
                // Equal ends would mean a triangle collapsed onto an edge or a point.
                Assert.NotEqual(a, b);
                // A repeat in the same direction means a third triangle on the edge or a neighbour
                // with flipped winding.
                Assert.True(directed.Add((a, b)), $"edge {a}-{b} is used twice in one direction");
            }
        // An edge without its reverse has a triangle on one side only, which is a hole.
        Assert.All(directed, e => Assert.Contains((e.Item2, e.Item1), directed));
        // Split vertices sit exactly where their position vertex is.
        var byPosition = new Dictionary<int, Vector3>();
        // The first vertex of each weld group sets the position; later ones must equal it exactly,
        // with no tolerance, or cracks could show along the seam.
        for (int i = 0; i < mesh.Vertices.Length; i++)
            if (!byPosition.TryAdd(model.WeldMap[i], mesh.Vertices[i])) Assert.Equal(byPosition[model.WeldMap[i]], mesh.Vertices[i]);
        var (min, max) = mesh.Bounds();
        // Fitted to the stage: about 3.1 units tall, or as wide for wide toys.
        Assert.Equal(ToyModelBuilder.StageHeight, MathF.Max(max.Y - min.Y, (max.X - min.X) * ToyModelBuilder.WidthWeight), 2);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void A_model_has_named_regions_with_guide_colours_and_weights(string name)
    {
        var model = ToyModelSet.Get(name);
        Assert.InRange(model.Layer1Regions.Count, 4, 20);
        Assert.InRange(model.Layer2Regions.Count, 4, 20);
        foreach (var layer in new[] { model.Layer1Regions, model.Layer2Regions })
        {
            // Indices run 1, 2, 3 and so on in list order, without gaps. Index 0 stays free, as it
            // stands for no region.
            Assert.Equal(Enumerable.Range(1, layer.Count), layer.Select(r => r.Index));
            Assert.Equal(layer.Count, layer.Select(r => r.Name).Distinct().Count());
        }
        foreach (var r in model.Regions)
        {
            Assert.Matches(HexColour(), r.GuideColor);
            Assert.True(r.Weight > 0.0003f, $"{r.Name} covers {r.Weight}");
        }
        // Weights are shares of the whole across both layers. Up to 5% may belong to no region;
        // the bit above 1 allows for rounding.
        Assert.InRange(model.Regions.Sum(r => r.Weight), 0.95f, 1.0001f);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void The_colour_map_names_the_intended_region_on_the_surface(string name)
    {
        var model = ToyModelSet.Get(name);
        var recipe = ToyModelGenerator.Recipe(name);
        var mesh = model.Mesh;
        // A fixed seed gives the same points in each run, so a failure can be repeated.
        var rng = new Random(5);
        // The limit of 2% allows fewer than 80 wrong samples out of 4000.
        int samples = 4000, wrong = 0;
        for (int s = 0; s < samples; s++)
        {
            int tri = rng.Next(mesh.Triangles.Length / 3);
            float a = rng.NextSingle(), b = rng.NextSingle();
            // Folds points from the far half of the square back into the triangle: a 0.7 and b 0.6
            // become 0.3 and 0.4, leaving 0.3 for the first corner. Unfolded, that corner would
            // weigh -0.3 and the point would lie outside.
            if (a + b > 1) (a, b) = (1 - a, 1 - b);
            int i0 = mesh.Triangles[3 * tri], i1 = mesh.Triangles[3 * tri + 1], i2 = mesh.Triangles[3 * tri + 2];
            var p = mesh.Vertices[i0] * (1 - a - b) + mesh.Vertices[i1] * a + mesh.Vertices[i2] * b;
            var n = Vector3.Normalize(mesh.Normals[i0] * (1 - a - b) + mesh.Normals[i1] * a + mesh.Normals[i2] * b);
            var uv = mesh.Uvs[i0] * (1 - a - b) + mesh.Uvs[i1] * a + mesh.Uvs[i2] * b;
            var code = model.ColorMapTexel(uv);
            // The model was scaled to fit the stage, so the point goes back to the recipe's own
            // space before the recipe is asked.
            var intended = recipe.Classify(model.ToRecipeSpace(p), n);
            // Where the recipe names no region the layer has no meaning, so the map's own layer is
            // taken over. The map must still say index 0 to agree.
            if (intended.Region == 0) intended = (code.Layer, 0);
            if (code != intended) wrong++;
        }
        // Only texels cut by a region border may disagree with the point inside them.
        Assert.True(wrong < samples * 0.02, $"{wrong} of {samples} samples decode to another region");
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_region_can_be_tapped_from_the_front_or_the_sides(string name)
    {
        var model = ToyModelSet.Get(name);
        var recipe = ToyModelGenerator.Recipe(name);
        // Starts with all regions and shrinks as views find them; whatever is left at the end
        // cannot be tapped.
        var missing = model.Regions.Select(r => (r.Layer, r.Index)).ToHashSet();
        var raycast = new MeshRaycast(model.Mesh);
        foreach (var (yaw, pitch) in TapViews.Views)
        {
            if (missing.Count == 0) break;
            var view = TapViews.Render(raycast, model, yaw, pitch);
            // Loops over a copy, because found regions are removed from the set inside the loop.
            foreach (var code in missing.ToArray())
            {
                var target = view.MostInterior(code);
                // Null means the region is not visible from this side, a small depth that it is
                // too thin to tap here. Neither is a failure yet: the region stays in the set for
                // the next view.
                if (target is not { } px || px.Depth < TapViews.MinTargetRadius) continue;
                // Repeats the very ray that painted this pixel, so it must hit and name the same
                // region.
                Assert.True(raycast.Cast(view.Origin(px.X, px.Y), view.Direction, out var hit), $"{name}: the tap at {px} missed");
                Assert.Equal(code, model.ColorMapTexel(hit.TextureCoord));
                // The recipe is asked as well, so a colour map that is wrong at this point cannot
                // confirm itself.
                var intended = recipe.Classify(model.ToRecipeSpace(hit.Point), hit.Normal);
                Assert.Equal(code, intended);
                missing.Remove(code);
            }
        }
        Assert.True(missing.Count == 0, $"{name}: unreachable {string.Join(", ", missing.Select(c => model.FindRegion(c.Layer, c.Index)!.Name))}");
    }

    /// <summary>
    /// Regions a recipe paints over a part by a rule, whose borders once were straight cuts: seen from the front
    /// they read as bands and square patches across the fruit. (The peach's crease follows its groove, straight by
    /// design.)
    /// </summary>
    [Theory]
    [InlineData("Peach", "blush")]
    [InlineData("Pear", "top")]
    [InlineData("Pear", "bottom")]
    public void A_painted_patch_has_no_straight_border_across_the_front(string name, string regionName)
    {
        var model = ToyModelSet.Get(name);
        var region = model.Layer1Regions.Single(r => r.Name == regionName);
        var view = TapViews.Render(new MeshRaycast(model.Mesh), model, 0, 0);
        (int, int) code = (1, region.Index);
        // The longest run of border pixels along one row (a horizontal cut) or one column (a vertical one), counted
        // only where the region meets another region of the toy.
        bool Border((int, int) a, (int, int) b) => a != b && (a == code || b == code) && a.Item1 != 0 && b.Item1 != 0;
        int longest = 0;
        // Compares each pixel with the one below, which is why the last row is left out. A level
        // cut gives border pixels side by side, while a slanted or curved edge changes rows and
        // breaks into short runs. The run starts at 0 on each row.
        for (int y = 0; y + 1 < view.Size; y++)
            for (int x = 0, run = 0; x < view.Size; x++)
            {
                run = Border(view.At(x, y), view.At(x, y + 1)) ? run + 1 : 0;
                longest = Math.Max(longest, run);
            }
        // The same for upright cuts: neighbours to the right, with runs counted down each column.
        for (int x = 0; x + 1 < view.Size; x++)
            for (int y = 0, run = 0; y < view.Size; y++)
            {
                run = Border(view.At(x, y), view.At(x + 1, y)) ? run + 1 : 0;
                longest = Math.Max(longest, run);
            }
        // 0.3 world units at 90 pixels per unit is about 27 pixels.
        Assert.True(longest < 0.3f * TapViews.PixelsPerUnit, $"{name}'s {regionName} has a straight border of {longest} px");
    }

    [Fact]
    public void Generation_is_deterministic()
    {
        // One toy is made alone and the other in parallel with the rest of the set, so state
        // leaking between generations would show up here too.
        var a = ToyModelGenerator.Generate("Strawberry");
        var b = ToyModelSet.Get("Strawberry");
        Assert.Equal(a.Mesh.Vertices, b.Mesh.Vertices);
        Assert.Equal(a.Mesh.Uvs, b.Mesh.Uvs);
        Assert.Equal(a.Mesh.Triangles, b.Mesh.Triangles);
        Assert.Equal(a.ColorMap.Pixels, b.ColorMap.Pixels);
        // Weights are compared as text in a fixed culture, so the machine's number format plays no
        // part.
        Assert.Equal(a.Regions.Select(r => r.Weight.ToString(CultureInfo.InvariantCulture)), b.Regions.Select(r => r.Weight.ToString(CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void An_unknown_name_is_refused()
    {
        Assert.Throws<ArgumentException>(() => ToyModelGenerator.Generate("Dragon"));
    }

    /// <summary>
    /// Only capital hex digits pass: "#FFAA00" does, "#ffaa00" does not.
    /// </summary>
    [GeneratedRegex("^#[0-9A-F]{6}$")]
    private static partial Regex HexColour();
}
