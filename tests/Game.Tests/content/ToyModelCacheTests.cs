namespace Mellowfen.Game.Tests.Content;

public sealed class ToyModelCacheTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "mellowfen-toycache-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    [Fact]
    public void A_cached_toy_loads_back_equal_and_a_damaged_file_is_made_again()
    {
        var cache = new ToyModelCache(folder);
        var made = cache.Load("Donut");
        string key = ToyModelCache.ContentKey(ToyModelGenerator.Recipe("Donut"));
        Assert.True(File.Exists(cache.MeshPath("Donut", key)));

        Assert.True(cache.TryRead("Donut", key, out var loaded));
        Assert.Equal(made.Mesh.Vertices, loaded.Mesh.Vertices);
        Assert.Equal(made.Mesh.Normals, loaded.Mesh.Normals);
        Assert.Equal(made.Mesh.Uvs, loaded.Mesh.Uvs);
        Assert.Equal(made.Mesh.Triangles, loaded.Mesh.Triangles);
        Assert.Equal(made.WeldMap, loaded.WeldMap);
        Assert.Equal(made.ColorMap.Pixels, loaded.ColorMap.Pixels);
        Assert.Equal(made.Regions, loaded.Regions);
        Assert.Equal(made.RecipeScale, loaded.RecipeScale);

        File.WriteAllBytes(cache.MeshPath("Donut", key), [1, 2, 3]);
        Assert.False(cache.TryRead("Donut", key, out _));
        var again = cache.Load("Donut");
        Assert.Equal(made.Mesh.Vertices, again.Mesh.Vertices);
        Assert.True(cache.TryRead("Donut", key, out _));
    }

    [Fact]
    public void The_key_follows_the_recipe_content()
    {
        var a = ToyModelGenerator.Recipe("Kitty");
        var b = ToyModelGenerator.Recipe("Kitty");
        Assert.Equal(ToyModelCache.ContentKey(a), ToyModelCache.ContentKey(b));
        b.TargetVertices += 1;
        Assert.NotEqual(ToyModelCache.ContentKey(a), ToyModelCache.ContentKey(b));
        Assert.NotEqual(ToyModelCache.ContentKey(a), ToyModelCache.ContentKey(ToyModelGenerator.Recipe("Puppy")));
    }
}
