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

    [Fact]
    public void With_a_worker_an_icon_shows_blank_at_once_and_its_pixels_follow_on_the_main_thread()
    {
        world.AddLibrary();
        var face = new TextureData(16, 8);
        for (int i = 0; i < face.Pixels.Length; i++) face.Pixels[i] = (byte)(i * 7 + 1);
        byte[] png = PngCodec.Encode(face);
        var good = ToyTestWorld.NewToy("Strawberry", "good");
        var broken = ToyTestWorld.NewToy("Strawberry", "broken");
        Assert.True(good.Save(skipIcon: true));
        Assert.True(broken.Save(skipIcon: true));
        Directory.CreateDirectory(world.IconFolder);
        File.WriteAllBytes(good.GetPersistentIconFname(), png);
        // Its header is whole (so its size is known) but its picture is cut off.
        File.WriteAllBytes(broken.GetPersistentIconFname(), png[..40]);
        var queued = new List<Action>();
        DecodedIcons.Worker = queued.Add;

        var shown = good.Icon!;
        Assert.Equal((16, 8), (shown.Width, shown.Height));
        Assert.All(shown.Pixels, b => Assert.Equal(0, b));
        Assert.Same(shown, good.Icon);
        Assert.NotNull(broken.Icon);
        Assert.Equal(2, queued.Count);

        int version = shown.Version;
        var thread = new Thread(() => queued.ForEach(work => work()));
        thread.Start();
        thread.Join();
        // The worker only decodes; the pixels go in on the main thread.
        Assert.All(shown.Pixels, b => Assert.Equal(0, b));
        Kestrune.SDK.MainThreadDispatcher.Backlog.RunBatch(e => throw e);
        Assert.Equal(face.Pixels, shown.Pixels);
        Assert.NotEqual(version, shown.Version);
        Assert.Same(shown, good.icon);
        // A picture that does not decode leaves no icon, so the next time it is shown it is tried again.
        Assert.Null(broken.icon);
    }
}
