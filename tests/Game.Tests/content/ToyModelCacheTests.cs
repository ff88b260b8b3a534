/*
 * Tests the disk cache of generated toys: a stored toy must read back equal, and any file that
 * does not fit must count as a miss. Load is the forgiving way in, which makes the toy when the
 * file is no use, while TryRead only reports whether the file could be read; the tests use the
 * second to see what the first left on disk. File names depend on a key computed from the recipe's
 * content. Each test has a temporary path of its own, which may end up as a folder or a file.
 */
namespace Mellowfen.Game.Tests.Content;

[Collection("Statics")]
public sealed class ToyModelCacheTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "mellowfen-toycache-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The path is a plain file after the test that blocks the cache, so both kinds have to be
        // removed.
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
        else if (File.Exists(folder)) File.Delete(folder);
    }

    [Fact]
    public void A_cached_toy_loads_back_equal_and_a_damaged_file_is_made_again()
    {
        var cache = new ToyModelCache(folder);
        // The folder is empty at this point, so this toy comes from the generator and is stored on
        // the way.
        var made = cache.Load("Donut");
        string key = ToyModelCache.ContentKey(ToyModelGenerator.Recipe("Donut"));
        Assert.True(File.Exists(cache.MeshPath("Donut", key)));

        // TryRead bypasses the generator, so the comparisons below are between the file's content
        // and the generated toy.
        Assert.True(cache.TryRead("Donut", key, out var loaded));
        Assert.Equal(made.Mesh.Vertices, loaded.Mesh.Vertices);
        Assert.Equal(made.Mesh.Normals, loaded.Mesh.Normals);
        Assert.Equal(made.Mesh.Uvs, loaded.Mesh.Uvs);
        Assert.Equal(made.Mesh.Triangles, loaded.Mesh.Triangles);
        Assert.Equal(made.WeldMap, loaded.WeldMap);
        Assert.Equal(made.ColorMap.Pixels, loaded.ColorMap.Pixels);
        Assert.Equal(made.Regions, loaded.Regions);
        Assert.Equal(made.RecipeScale, loaded.RecipeScale);
        // The tree taps are cast against comes back with the model: the same hits, nothing built again.
        Assert.Same(loaded.Mesh, loaded.Shape.Mesh);
        foreach (var (x, y) in new[] { (0f, 0f), (0.2f, 0.3f), (-0.4f, 0.1f), (0.9f, -0.9f) })
        {
            var origin = new System.Numerics.Vector3(x, y, 10);
            // Each ray starts at z = 10 and runs along negative Z. Hit or miss must agree as well
            // as the hit data, so rays that pass the toy count too.
            Assert.Equal(made.Shape.Cast(origin, -System.Numerics.Vector3.UnitZ, out var a), loaded.Shape.Cast(origin, -System.Numerics.Vector3.UnitZ, out var b));
            Assert.Equal(a, b);
        }

        File.WriteAllBytes(cache.MeshPath("Donut", key), [1, 2, 3]);
        Assert.False(cache.TryRead("Donut", key, out _));
        // Load must get past the unreadable file and also replace it, which the TryRead after it
        // confirms.
        var again = cache.Load("Donut");
        Assert.Equal(made.Mesh.Vertices, again.Mesh.Vertices);
        Assert.True(cache.TryRead("Donut", key, out _));
    }

    [Theory]
    [InlineData(-1)]            // a negative vertex count
    [InlineData(int.MaxValue)]  // far more vertices than the file holds
    [InlineData(3)]             // a count that does not match what follows
    public void A_cache_file_whose_counts_do_not_fit_is_a_miss_and_the_toy_is_made_again(int vertexCount)
    {
        var cache = new ToyModelCache(folder);
        var made = cache.Load("Donut");
        string key = ToyModelCache.ContentKey(ToyModelGenerator.Recipe("Donut"));
        string path = cache.MeshPath("Donut", key);
        byte[] bytes = File.ReadAllBytes(path);
        // The vertex count follows the two length-prefixed texts at the start.
        int at = 1 + ToyModelCache.Magic.Length + 1 + "Donut".Length;
        // Each length prefix is one byte and "Donut" has five letters, so the count sits at the
        // magic's length plus 7. If the header layout changes, this offset must follow, or the
        // test damages some other field.
        BitConverter.GetBytes(vertexCount).CopyTo(bytes, at);
        File.WriteAllBytes(path, bytes);

        Assert.False(cache.TryRead("Donut", key, out _));
        // The bad count must neither throw out of Load nor change the toy that it returns.
        Assert.Equal(made.Mesh.Vertices, cache.Load("Donut").Mesh.Vertices);
    }

    [Fact]
    public void A_cache_file_cut_short_in_its_tree_is_a_miss()
    {
        var cache = new ToyModelCache(folder);
        cache.Load("Donut");
        string key = ToyModelCache.ContentKey(ToyModelGenerator.Recipe("Donut"));
        string path = cache.MeshPath("Donut", key);
        byte[] bytes = File.ReadAllBytes(path);
        // Only the last 100 bytes go, so everything before them still reads well and the loss
        // shows up late.
        File.WriteAllBytes(path, bytes[..^100]);
        Assert.False(cache.TryRead("Donut", key, out _));
        // And a file with more after the tree is not the cache's either.
        File.WriteAllBytes(path, [.. bytes, 0, 0, 0, 0]);
        // Reading all the expected data is not enough: the reader must also find the end of the
        // file there.
        Assert.False(cache.TryRead("Donut", key, out _));
    }

    [Fact]
    public void A_cache_that_cannot_be_written_still_gives_the_toy()
    {
        // The cache's folder is a file: nothing can be stored, the toy is used from memory.
        File.WriteAllText(folder, "in the way");
        var cache = new ToyModelCache(folder);
        var model = cache.Load("Donut");
        Assert.NotEmpty(model.Mesh.Vertices);
        // The failed store must leave the blocking file as it was.
        Assert.Equal("in the way", File.ReadAllText(folder));
    }

    [Fact]
    public void The_key_follows_the_recipe_content()
    {
        var a = ToyModelGenerator.Recipe("Kitty");
        var b = ToyModelGenerator.Recipe("Kitty");
        Assert.Equal(ToyModelCache.ContentKey(a), ToyModelCache.ContentKey(b));
        // Recipe must give a separate object at each call: if a and b were the same one, this
        // change would reach both and their keys would stay equal.
        b.TargetVertices += 1;
        Assert.NotEqual(ToyModelCache.ContentKey(a), ToyModelCache.ContentKey(b));
        Assert.NotEqual(ToyModelCache.ContentKey(a), ToyModelCache.ContentKey(ToyModelGenerator.Recipe("Puppy")));
    }
}
