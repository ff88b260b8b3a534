using System.Numerics;
using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Rendering;
using Raylib_cs;
using RayColor = Raylib_cs.Color;

namespace Mellowfen.Engine.Raylib;

/// <summary>
/// Carries out a <see cref="RenderFrame"/> with Raylib: flat passes through rlgl triangles, mesh passes through
/// one lit shader, and off-screen targets read back upright with straight alpha. Must be used on the GL thread.
/// </summary>
public sealed class RaylibRenderer : IRenderer, IPassRenderer, IDisposable
{
    const int GlQuads = 0x0007;
    const int GlOne = 1;
    const int GlSrcAlpha = 0x0302;
    const int GlOneMinusSrcAlpha = 0x0303;
    const int GlFuncAdd = 0x8006;

    readonly GpuTextures textures = new();
    readonly GpuMeshes meshes = new();
    readonly Dictionary<RenderTarget, RenderTexture2D> targets = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<string, ShaderProgram> programs = new();
    readonly Shader litShader;
    readonly int locLightDir, locLightColor, locAmbient, locUnlit;
    Raylib_cs.Material meshMaterial;
    int currentTargetHeight;

    public RaylibRenderer()
    {
        litShader = Raylib_cs.Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        if (!Raylib_cs.Raylib.IsShaderValid(litShader)) throw new InvalidOperationException("The mesh shader did not compile.");
        locLightDir = Raylib_cs.Raylib.GetShaderLocation(litShader, "lightDir");
        locLightColor = Raylib_cs.Raylib.GetShaderLocation(litShader, "lightColor");
        locAmbient = Raylib_cs.Raylib.GetShaderLocation(litShader, "ambient");
        locUnlit = Raylib_cs.Raylib.GetShaderLocation(litShader, "unlit");
        meshMaterial = Raylib_cs.Raylib.LoadMaterialDefault();
        meshMaterial.Shader = litShader;
    }

    /// <summary>
    /// Makes a shader available to materials that name it. The listed sampler names are bound from the
    /// material's textures of the same names; its floats, colours and vectors go to uniforms of their names, and
    /// the light arrives as lightDir, lightColor and ambient when the shader declares them.
    /// </summary>
    public void RegisterShader(string name, string vertex, string fragment, params string[] samplers)
    {
        if (programs.Remove(name, out var old)) old.Dispose();
        programs[name] = new ShaderProgram(name, vertex, fragment, samplers);
    }

    public bool HasShader(string name) => programs.ContainsKey(name);

    public (int Width, int Height) ScreenSize =>
        screenTexture is { } s ? (s.Texture.Width, s.Texture.Height) : (Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());

    RenderTexture2D? screenTexture;

    /// <summary>
    /// Draws the frame. Call between the window's begin and end of drawing. With <paramref name="frameRect"/> the
    /// screen is drawn into a texture of that size and shown at that place of the window (scaled 1:1), the rest of
    /// the window filled with <paramref name="backdrop"/>; without it the frame fills the window.
    /// </summary>
    public void Render(RenderFrame frame) => Render(frame, null, null);

    public void Render(RenderFrame frame, (int X, int Y, int Width, int Height)? frameRect, Color4? backdrop)
    {
        textures.BeginFrame();
        meshes.BeginFrame();
        if (frameRect is not { } r)
        {
            ReleaseScreenTexture();
            Raylib_cs.Raylib.ClearBackground(ToRay(frame.Background));
            foreach (var pass in frame.Passes) RenderPass(pass);
            return;
        }
        if (screenTexture is not { } tex || tex.Texture.Width != r.Width || tex.Texture.Height != r.Height)
        {
            ReleaseScreenTexture();
            screenTexture = Raylib_cs.Raylib.LoadRenderTexture(r.Width, r.Height);
        }
        Raylib_cs.Raylib.BeginTextureMode(screenTexture.Value);
        Raylib_cs.Raylib.ClearBackground(ToRay(frame.Background));
        Raylib_cs.Raylib.EndTextureMode();
        foreach (var pass in frame.Passes) RenderPass(pass);
        Raylib_cs.Raylib.ClearBackground(ToRay(backdrop ?? frame.Background));
        var shown = screenTexture.Value.Texture;
        // Render textures are stored bottom row first: drawn with a negative height they come out upright.
        Raylib_cs.Raylib.DrawTexturePro(shown, new Rectangle(0, 0, shown.Width, -shown.Height),
            new Rectangle(r.X, r.Y, r.Width, r.Height), Vector2.Zero, 0f, Raylib_cs.Color.White);
    }

    void ReleaseScreenTexture()
    {
        if (screenTexture is { } old) Raylib_cs.Raylib.UnloadRenderTexture(old);
        screenTexture = null;
    }

    /// <summary>Draws one pass on its own (tests and one-off renders use this outside a frame).</summary>
    public void RenderPass(RenderPass pass)
    {
        bool offscreen = pass.Target != null;
        if (pass.Target is { } target)
        {
            Raylib_cs.Raylib.BeginTextureMode(TargetFor(target));
            currentTargetHeight = target.Height;
        }
        else if (screenTexture is { } screen)
        {
            // The screen of a letterboxed window is a texture of the portrait frame's size.
            Raylib_cs.Raylib.BeginTextureMode(screen);
            currentTargetHeight = screen.Texture.Height;
        }
        else
        {
            // The window's own height: rlgl's framebuffer height still names the last offscreen target after
            // one was drawn, which put every clip rectangle of the screen in the wrong place.
            currentTargetHeight = Raylib_cs.Raylib.GetRenderHeight();
        }
        if (pass.ClearColor is { } clear) Raylib_cs.Raylib.ClearBackground(ToRay(clear));

        BeginStraightAlphaBlend();
        switch (pass)
        {
            case MeshPass mesh: DrawMeshes(mesh); break;
            case FlatPass flat: DrawFlat(flat.List); break;
        }
        Raylib_cs.Raylib.EndBlendMode();

        if (offscreen)
        {
            Raylib_cs.Raylib.EndTextureMode();
            if (pass.Target!.ReadBackRequested) pass.Target.SetResult(ReadBack(pass.Target));
        }
        else if (screenTexture != null) Raylib_cs.Raylib.EndTextureMode();
    }

    // Colour blends by source alpha; alpha accumulates as a + (1 - a) * below. Raylib's default blend would
    // multiply alpha by itself, so a half-transparent stroke on a cleared target would come out a quarter opaque.
    static void BeginStraightAlphaBlend()
    {
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib_cs.Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    unsafe void DrawMeshes(MeshPass pass)
    {
        var cam = new Camera3D
        {
            Position = pass.Camera.Position,
            Target = pass.Camera.Target,
            Up = pass.Camera.Up,
            FovY = pass.Camera.FieldOfView,
            Projection = pass.Camera.Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective,
        };
        Rlgl.SetClipPlanes(pass.Camera.Near, pass.Camera.Far);
        var dir = Vector3.Normalize(pass.Light.Direction);
        var lc = new Vector4(pass.Light.Color.R, pass.Light.Color.G, pass.Light.Color.B, 1);
        var amb = new Vector4(pass.Light.Ambient.R, pass.Light.Ambient.G, pass.Light.Ambient.B, 1);
        Raylib_cs.Raylib.SetShaderValue(litShader, locLightDir, dir, ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(litShader, locLightColor, lc, ShaderUniformDataType.Vec4);
        Raylib_cs.Raylib.SetShaderValue(litShader, locAmbient, amb, ShaderUniformDataType.Vec4);

        Raylib_cs.Raylib.BeginMode3D(cam);
        foreach (var draw in pass.Draws)
        {
            if (draw.Material.ShaderName is { } shaderName && programs.TryGetValue(shaderName, out var program))
            {
                DrawWithProgram(program, draw, dir, lc, amb);
                continue;
            }
            var tex = (draw.Material.MainTexture ?? draw.Material.GetTexture("_BaseMap")) is { } t ? textures.Get(t) : WhiteTexture();
            meshMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = tex;
            meshMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = ToRay(draw.Material.Color);
            int unlit = draw.Material.Unlit ? 1 : 0;
            Raylib_cs.Raylib.SetShaderValue(litShader, locUnlit, unlit, ShaderUniformDataType.Int);
            // Raylib keeps matrices for column vectors; System.Numerics builds them for row vectors.
            Raylib_cs.Raylib.DrawMesh(meshes.Get(draw.Mesh), meshMaterial, Matrix4x4.Transpose(draw.World));
        }
        Raylib_cs.Raylib.EndMode3D();
        Rlgl.SetClipPlanes(0.01, 1000.0);
    }

    unsafe void DrawWithProgram(ShaderProgram program, in MeshDraw draw, Vector3 lightDir, Vector4 lightColor, Vector4 ambient)
    {
        var m = draw.Material;
        program.Set("lightDir", lightDir);
        program.Set("lightColor", lightColor);
        program.Set("ambient", ambient);
        program.Material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRay(m.Color);
        if (m.MainTexture is { } main && program.TrySlot("_MainTex", out int mainSlot)) program.SetTexture(mainSlot, textures.Get(main));
        foreach (var (name, tex) in m.Textures)
        {
            if (!program.TrySlot(name, out int slot)) continue;
            program.SetTexture(slot, tex != null ? textures.Get(tex) : WhiteTexture());
        }
        foreach (var (name, value) in m.Floats) program.Set(name, value);
        foreach (var (name, value) in m.Colors) program.Set(name, new Vector4(value.R, value.G, value.B, value.A));
        foreach (var (name, value) in m.Vectors) program.Set(name, value);
        Raylib_cs.Raylib.DrawMesh(meshes.Get(draw.Mesh), program.Material, Matrix4x4.Transpose(draw.World));
    }

    static Texture2D WhiteTexture() =>
        new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    void DrawFlat(DrawList2D list)
    {
        // Flat triangles come in either winding (radial fills, mirrored UI).
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < list.BatchCount; i++)
        {
            var batch = list.Batch(i);
            if (batch.Vertices.Count == 0) continue;
            if (batch.Clip is { } clip)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableScissorTest();
                int x = (int)MathF.Floor(clip.X), y = (int)MathF.Floor(clip.Y);
                int w = Math.Max(0, (int)MathF.Ceiling(clip.Right) - x), h = Math.Max(0, (int)MathF.Ceiling(clip.Bottom) - y);
                Rlgl.Scissor(x, currentTargetHeight - (y + h), w, h);
            }
            uint texId = batch.Texture is { } t ? textures.Get(t).Id : Rlgl.GetTextureIdDefault();
            var verts = batch.Vertices;
            // Each triangle goes out as a quad with its last corner doubled: rlgl's quad path is the one it
            // batches reliably (its triangle mode pads draw calls in a way that corrupts the next draw).
            const int trianglesPerChunk = 1000;
            for (int start = 0; start < verts.Count; start += 3 * trianglesPerChunk)
            {
                int end = Math.Min(verts.Count - verts.Count % 3, start + 3 * trianglesPerChunk);
                Rlgl.CheckRenderBatchLimit((end - start) / 3 * 4);
                Rlgl.Begin(GlQuads);
                Rlgl.SetTexture(texId);
                for (int v = start; v + 2 < end; v += 3)
                {
                    Emit(verts[v]);
                    Emit(verts[v + 1]);
                    Emit(verts[v + 2]);
                    Emit(verts[v + 2]);
                }
                Rlgl.End();
                Rlgl.SetTexture(0);
            }
            if (batch.Clip != null)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableScissorTest();
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    static void Emit(in Vertex2D vx)
    {
        Rlgl.Color4f(vx.Color.R, vx.Color.G, vx.Color.B, vx.Color.A);
        Rlgl.TexCoord2f(vx.Uv.X, vx.Uv.Y);
        Rlgl.Vertex2f(vx.Position.X, vx.Position.Y);
    }

    RenderTexture2D TargetFor(RenderTarget target)
    {
        if (!targets.TryGetValue(target, out var rt))
        {
            rt = Raylib_cs.Raylib.LoadRenderTexture(target.Width, target.Height);
            Raylib_cs.Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
            targets[target] = rt;
        }
        return rt;
    }

    /// <summary>Bytes of textures and meshes sent to the GPU since the last call; the counters start again.</summary>
    public long TakeUploadedBytes()
    {
        long bytes = textures.UploadedBytes + meshes.UploadedBytes;
        textures.UploadedBytes = meshes.UploadedBytes = 0;
        return bytes;
    }

    /// <summary>How many textures and meshes have GPU copies now.</summary>
    public (int Textures, int Meshes) GpuCopies => (textures.Count, meshes.Count);

    /// <summary>Frees the GPU copy of a texture the game no longer uses (a closed toy's paint layers).</summary>
    public void Release(TextureData texture) => textures.Forget(texture);

    /// <summary>Frees the GPU side of a mesh the game no longer uses (at the next frame: it may still be drawn in this one).</summary>
    public void Release(MeshData mesh) => meshes.Forget(mesh);

    /// <summary>Frees the GPU side of a target the game no longer uses.</summary>
    public void Release(RenderTarget target)
    {
        if (targets.Remove(target, out var rt)) Raylib_cs.Raylib.UnloadRenderTexture(rt);
    }

    /// <summary>Reads a target back: GL stores it bottom row first, so rows are flipped; colours are un-premultiplied.</summary>
    unsafe TextureData ReadBack(RenderTarget target)
    {
        var image = Raylib_cs.Raylib.LoadImageFromTexture(TargetFor(target).Texture);
        try
        {
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib_cs.Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            Raylib_cs.Raylib.ImageFlipVertical(ref image);
            var pixels = new byte[target.Width * target.Height * 4];
            new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
            Unpremultiply(pixels);
            return new TextureData(target.Width, target.Height, pixels);
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    // Colour in a cleared target accumulates as colour x alpha; pictures are kept with straight alpha.
    internal static void Unpremultiply(Span<byte> rgba)
    {
        for (int i = 0; i < rgba.Length; i += 4)
        {
            int a = rgba[i + 3];
            if (a == 0 || a == 255) continue;
            rgba[i] = (byte)Math.Min(255, (rgba[i] * 255 + a / 2) / a);
            rgba[i + 1] = (byte)Math.Min(255, (rgba[i + 1] * 255 + a / 2) / a);
            rgba[i + 2] = (byte)Math.Min(255, (rgba[i + 2] * 255 + a / 2) / a);
        }
    }

    static RayColor ToRay(Color4 c)
    {
        var b = c.ToRgba32();
        return new RayColor(b.R, b.G, b.B, b.A);
    }

    public void Dispose()
    {
        ReleaseScreenTexture();
        textures.Dispose();
        meshes.Dispose();
        foreach (var rt in targets.Values) Raylib_cs.Raylib.UnloadRenderTexture(rt);
        targets.Clear();
        foreach (var p in programs.Values) p.Dispose();
        programs.Clear();
        Raylib_cs.Raylib.UnloadShader(litShader);
    }
}
