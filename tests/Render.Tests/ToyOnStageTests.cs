/*
 * Builds the stage scene in a world of its own, paints a toy through the same ray casts a tap
 * uses, and renders the result into an off-screen target. All work with the renderer happens
 * inside gl.Run, which returns the sampled pixels, the expected colours and the icon's bytes; the
 * assertions follow outside. The services are static, so they are set up before the scene loads,
 * and the world is stepped by hand, which makes time pass only where the test says so.
 */
using System.Numerics;
using Mellowfen.Engine;
using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Rendering;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Storage;

namespace Mellowfen.Render.Tests;

/// <summary>
/// The toy on stage drawn for real: a new toy in paint mode, three regions tapped through camera ray casts with three
/// colours, the last undone; the picture shows the two colours and the guide's colour, and the saved icon is a
/// transparent 256-pixel PNG. Pictures go to the temp folder for a look.
/// </summary>
[Collection("GL")]
public class ToyOnStageTests(GlThread gl)
{
    /// <summary>
    /// Tap positions are read back as pixel positions of a target this size, so the two must stay
    /// in step.
    /// </summary>
    const int W = 540, H = 960;

    [Fact]
    public void Three_taps_and_an_undo_show_on_screen_and_in_the_icon()
    {
        var result = gl.Run(r =>
        {
            Statics.ResetAll();
            string root = Path.Combine(Path.GetTempPath(), "mf-render-stage-" + Guid.NewGuid().ToString("N"));
            DataFolder.Current = new DataFolder(root);
            DataFolder.Current.Ensure();
            Preferences.Current = Preferences.Open(DataFolder.Current);
            ResourceStore.Current = new ResourceStore(Path.Combine(AppContext.BaseDirectory, "content"));
            // The data folder is new for each run, while this model cache has a fixed name and is
            // shared between runs.
            ToyContent.Register(ResourceStore.Current, new ToyModelCache(Path.Combine(Path.GetTempPath(), "mellowfen-test-toycache")));
            if (!r.HasShader(ToySurfaceShader.Name)) r.RegisterShader(ToySurfaceShader.Name, ToySurfaceShader.Vertex, ToySurfaceShader.Fragment, ToySurfaceShader.Samplers);
            ImmediateRendering.Renderer = r;
            var world = new World();
            // Filled in when the scene is built, so it must not be used before the load below.
            VoruruvManager manager = null!;
            world.Scenes.Register("Stage", b =>
            {
                b.Add("CreateData").AddComponent<VoruruvCreateData>();
                b.Add("VoruruvLibrary").AddComponent<VoruruvLibrary>();
                StageSceneBuilder.Build(b);
                manager = b.Add("VoruruvManager").AddComponent<VoruruvManager>();
            });
            world.Scenes.Load("Stage");
            world.Step(1f / 60f);
            VoruruvUI.ColorPalette = new Node("ColorPalette", world).AddComponent<ColorPalette>();
            var catalogue = VoruruvCreateData.Instance!;

            manager.InitVoruruv("Strawberry", true, false);
            manager.Rebuild(false, false, false, false);
            manager.PaintMode();
            var painter = manager.Painter!;

            // Three taps on three different paintable regions, found by casting from the camera.
            var taps = new List<(Vector2 Screen, int Layer, int Region)>();
            // Tries a grid of 20-pixel steps, row by row, until three regions are found; the
            // indexing of taps below needs all three.
            for (int y = 100; y < 800 && taps.Count < 3; y += 20)
                for (int x = 100; x < 440 && taps.Count < 3; x += 20)
                {
                    if (!VoruruvPainter.CastFromScreen(new Vector2(x, y), out var hit)) continue;
                    var (layer, region) = painter.DecodeAt(hit.TextureCoord);
                    // Passes over region 0, layers other than 1 and regions already chosen, so
                    // each tap paints a region of its own.
                    if (region == 0 || layer != 1 || taps.Exists(t => t.Layer == layer && t.Region == region)) continue;
                    taps.Add((new Vector2(x, y), layer, region));
                }
            string[] colours = ["basic6", "basic5", "basic7"];
            // Read before any painting, because the undone third region is expected to show this
            // colour again.
            string guideOfLast = manager.VoruruvData!.GetColorID(taps[2].Layer, taps[2].Region);
            for (int i = 0; i < 3; i++)
            {
                ColorPalette.Color = catalogue.allVoruruvColors[colours[i]];
                // The search kept only the screen position, so the ray is cast again for the point
                // and texture coordinate.
                VoruruvPainter.CastFromScreen(taps[i].Screen, out var hit);
                painter.ProcessTap(hit.Point, hit.TextureCoord);
                // Forty steps are two thirds of a second for the paint to settle before the next
                // tap.
                for (int f = 0; f < 40; f++) world.Step(1f / 60f);
            }
            painter.Undo();
            for (int f = 0; f < 40; f++) world.Step(1f / 60f);

            var frame = new RenderFrame();
            SceneRendering.AddPasses(frame);
            var screen = new RenderTarget(W, H) { ReadBackRequested = true };
            foreach (var pass in frame.Passes)
            {
                // Every pass draws into the same target, which is read only after the last one.
                pass.Target = screen;
                pass.ClearColor = new Color4(0.96f, 0.9f, 0.94f, 1f);
                r.RenderPass(pass);
            }
            var picture = screen.Result!;
            File.WriteAllBytes(Path.Combine(Path.GetTempPath(), "mellowfen-stage.png"), PngCodec.Encode(picture));

            var sd = manager.VoruruvData!;
            sd.Save();
            // The icon file is read after Save, in the same callback.
            byte[] iconPng = File.ReadAllBytes(sd.GetPersistentIconFname());
            File.WriteAllBytes(Path.Combine(Path.GetTempPath(), "mellowfen-icon.png"), iconPng);
            var seen = taps.Select(t => picture.GetPixel((int)t.Screen.X, (int)t.Screen.Y)).ToArray();
            // The third entry is the guide's colour, not basic7, since the undo took that tap
            // back.
            var expected = new[] { colours[0], colours[1], guideOfLast }.Select(c => catalogue.allVoruruvColors[c].color).ToArray();
            r.Release(screen);
            manager.CloseVoruruv();
            ImmediateRendering.Renderer = null;
            return (seen, expected, iconPng);
        });

        for (int i = 0; i < 3; i++)
        {
            // Lighting scales the colour; its hue stays: compare the normalised channels.
            var s = Normalise(result.seen[i].R / 255f, result.seen[i].G / 255f, result.seen[i].B / 255f);
            // Dividing by the largest channel removes brightness: (0.5, 0.25, 0.1) and the half as
            // bright (0.25, 0.125, 0.05) both become (1, 0.5, 0.2).
            var e = Normalise(result.expected[i].R, result.expected[i].G, result.expected[i].B);
            Assert.True(Vector3.Distance(s, e) < 0.2f, $"tap {i}: saw {result.seen[i]}, wanted {result.expected[i]}");
        }
        var icon = PngCodec.Decode(result.iconPng);
        Assert.Equal((256, 256), (icon.Width, icon.Height));
        Assert.Equal(0, icon.GetPixel(0, 0).A);
        Assert.Equal(0, icon.GetPixel(255, 255).A);
        Assert.Equal(255, icon.GetPixel(128, 128).A);
    }

    static Vector3 Normalise(float r, float g, float b)
    {
        // The floor avoids a division by zero, so black stays (0, 0, 0).
        float m = MathF.Max(1e-4f, MathF.Max(r, MathF.Max(g, b)));
        return new Vector3(r, g, b) / m;
    }
}
