using Mellowfen.Engine.Assets;

namespace Mellowfen.Game.Tests.Toy;

/// <summary>A big library keeps only a bounded number of icons decoded; the others come back from their files when shown.</summary>
[Collection("Statics")]
public sealed class DecodedIconsTests : IDisposable
{
    readonly ToyTestWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void Showing_every_icon_of_a_big_library_keeps_at_most_the_bound_decoded()
    {
        var library = world.AddLibrary();
        var picture = PngCodec.Encode(new TextureData(16, 16));
        var released = new List<TextureData>();
        ToyResources.ReleaseTexture = released.Add;
        for (int i = 0; i < DecodedIcons.Capacity * 2 + 10; i++)
        {
            var sd = ToyTestWorld.NewToy("Strawberry", "toy " + i);
            Assert.True(sd.Save(skipIcon: true));
            Directory.CreateDirectory(world.IconFolder);
            File.WriteAllBytes(sd.GetPersistentIconFname(), picture);
            world.Clock.Advance(TimeSpan.FromSeconds(5));
        }
        library.Refresh();

        // The library decodes ahead only the first screens' worth, one a frame.
        for (int f = 0; f < library.allSquishies.Count + 5; f++) world.World.Step(1 / 60f);
        Assert.Equal(DecodedIcons.Capacity, library.allSquishies.Count(s => s.icon != null));

        // Scrolling past all of them: each shows its icon, and only the most recent ones stay decoded.
        foreach (var sd in library.allSquishies) Assert.NotNull(sd.Icon);
        Assert.Equal(DecodedIcons.Capacity, library.allSquishies.Count(s => s.icon != null));
        Assert.All(library.allSquishies.Take(DecodedIcons.Capacity + 10), s => Assert.Null(s.icon));
        Assert.NotEmpty(released);
        // One let go comes back from its file when shown again.
        Assert.NotNull(library.allSquishies[0].Icon);
    }
}
