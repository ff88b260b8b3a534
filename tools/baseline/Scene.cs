using System.Numerics;
using Raylib_cs;

namespace Mellowfen.Baseline;

/// <summary>
/// One frame's drawing: a pastel backdrop, the blob lit by one light over a 1024 colour map with its vertex and
/// normal buffers sent again, then 200 rounded quads and 20 lines of text over it, as a play screen's panels,
/// buttons and labels.
/// </summary>
sealed unsafe class Scene : IDisposable
{
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec2 uv;
        out vec3 normal;
        void main() {
            uv = vertexTexCoord;
            normal = normalize(mat3(matModel) * vertexNormal);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string Fragment = """
        #version 330
        in vec2 uv;
        in vec3 normal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() {
            vec3 light = normalize(vec3(-0.4, 0.7, 0.6));
            float lit = 0.35 + 0.65 * max(dot(normalize(normal), light), 0.0);
            vec4 paint = texture(texture0, uv) * colDiffuse;
            finalColor = vec4(paint.rgb * lit, paint.a);
        }
        """;

    readonly Blob blob;
    Mesh mesh;
    Material material;
    readonly Texture2D colours;
    readonly Shader shader;

    public Scene(Blob blob)
    {
        this.blob = blob;
        mesh = new Mesh { VertexCount = Blob.VertexCount, TriangleCount = blob.Triangles.Length / 3 };
        // Raylib frees these with its own allocator when the mesh is unloaded.
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(Blob.VertexCount * 12));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(Blob.VertexCount * 12));
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(Blob.VertexCount * 8));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(blob.Triangles.Length * 2));
        blob.Positions.AsSpan().CopyTo(new Span<Vector3>(mesh.Vertices, Blob.VertexCount));
        blob.Normals.AsSpan().CopyTo(new Span<Vector3>(mesh.Normals, Blob.VertexCount));
        blob.Uvs.AsSpan().CopyTo(new Span<Vector2>(mesh.TexCoords, Blob.VertexCount));
        blob.Triangles.AsSpan().CopyTo(new Span<ushort>(mesh.Indices, blob.Triangles.Length));
        Raylib.UploadMesh(ref mesh, true);

        // A 1024 colour map of soft stripes, the size of a toy's.
        var image = Raylib.GenImageColor(1024, 1024, Color.White);
        for (int y = 0; y < 1024; y += 64)
            Raylib.ImageDrawRectangle(ref image, 0, y, 1024, 32, new Color(255, 190, 210, 255));
        colours = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);

        shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        Raylib.SetMaterialTexture(ref material, MaterialMapIndex.Albedo, colours);
    }

    /// <summary>Draws the frame; returns the bytes sent to the GPU for it.</summary>
    public long Draw(int frame)
    {
        Raylib.ClearBackground(new Color(233, 221, 238, 255));
        // The stage: a backdrop gradient behind the toy.
        Raylib.DrawRectangleGradientV(0, 90, 540, 640, new Color(250, 236, 244, 255), new Color(214, 228, 250, 255));

        fixed (Vector3* positions = blob.Positions)
            Raylib.UpdateMeshBuffer(mesh, 0, positions, Blob.VertexCount * 12, 0);
        fixed (Vector3* normals = blob.Normals)
            Raylib.UpdateMeshBuffer(mesh, 2, normals, Blob.VertexCount * 12, 0);
        var camera = new Camera3D(new Vector3(0, 0, 7f), Vector3.Zero, Vector3.UnitY, 40, CameraProjection.Perspective);
        Raylib.BeginMode3D(camera);
        var spin = Matrix4x4.CreateRotationY(frame * 0.02f) * Matrix4x4.CreateTranslation(0, 0.6f, 0);
        Raylib.DrawMesh(mesh, material, Matrix4x4.Transpose(spin));
        Raylib.EndMode3D();

        // 200 rounded quads: two header rows of buttons, then nine rows of swatches and panel tiles under the stage.
        for (int i = 0; i < 200; i++)
        {
            bool header = i < 20;
            int column = header ? i % 10 : (i - 20) % 20, row = header ? i / 10 : (i - 20) / 20;
            var box = header ? new Rectangle(6 + column * 53, 6 + row * 42, 48, 36) : new Rectangle(3 + column * 27, 650 + row * 34, 24, 30);
            var tint = new Color((byte)(200 + column % 10 * 5), (byte)(120 + row * 9), (byte)(170 + (i * 7) % 80), (byte)(row % 3 == 0 ? 255 : 200));
            Raylib.DrawRectangleRounded(box, 0.4f, 8, tint);
        }
        // 20 lines of text: the header's title and counter, and labels over the tiles.
        var ink = new Color(90, 60, 100, 255);
        Raylib.DrawText("Mellowfen baseline", 16, 14, 28, ink);
        Raylib.DrawText("Stars " + frame % 1000, 380, 56, 20, ink);
        for (int line = 0; line < 18; line++)
            Raylib.DrawText("Label " + line + ": " + (frame + line * 7) % 1000, 12 + line % 2 * 270, 656 + line / 2 * 34, 20, ink);
        return Blob.VertexCount * 24L;
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(mesh);
        Raylib.UnloadTexture(colours);
        Raylib.UnloadShader(shader);
    }
}
