using System.Numerics;
using Mellowfen.Engine.Rendering;
using Mellowfen.Engine.Scene;

/// <summary>
/// The background strip the reward box rolls out: its mesh's vertices follow <see cref="Unroll"/> (0 rolled up in a
/// coil at the box, 1 standing flat above it), and <see cref="RollOut"/> unrolls it over a second.
/// </summary>
public class BackgroundRoll : Component
{
    public const int Segments = 40;
    public float Width = 1.8f;
    public float Length = 2.4f;
    public float CoilRadius = 0.14f;
    public float RollSeconds = 1f;

    public float Unroll;
    float speed;
    MeshData? mesh;

    public MeshData Mesh => mesh ??= MakeMesh();

    protected override void OnCreated()
    {
        if (Node.GetComponent<MeshRenderer>() is { } r) r.Mesh = Mesh;
        Shape();
    }

    /// <summary>Starts unrolling from the coil.</summary>
    public void RollOut()
    {
        Unroll = 0;
        speed = 1f / Math.Max(RollSeconds, 0.01f);
        Shape();
    }

    /// <summary>Rolled up again, at once.</summary>
    public void RollUp()
    {
        Unroll = 0;
        speed = 0;
        Shape();
    }

    protected override void OnUpdate()
    {
        if (speed <= 0) return;
        Unroll = Math.Min(1f, Unroll + speed * Clock.DeltaTime);
        if (Unroll >= 1f) speed = 0;
        Shape();
    }

    MeshData MakeMesh()
    {
        int rows = Segments + 1;
        var v = new Vector3[rows * 2];
        var uv = new Vector2[rows * 2];
        var tris = new List<int>();
        for (int i = 0; i < rows; i++)
        {
            float t = (float)i / Segments;
            uv[i * 2] = new Vector2(0, t);
            uv[i * 2 + 1] = new Vector2(1, t);
            if (i == 0) continue;
            int a = (i - 1) * 2, b = a + 1, c = i * 2, d = c + 1;
            tris.AddRange([a, c, b, b, c, d]);
            tris.AddRange([a, b, c, b, d, c]); // both sides show
        }
        return new MeshData(v, uv, tris.ToArray()) { Name = "BackgroundRoll" };
    }

    /// <summary>Puts the vertices where the unroll amount says: the flat part rises from the box, the rest is coiled at its top.</summary>
    public void Shape()
    {
        var m = Mesh;
        float flat = Unroll * Length;
        for (int i = 0; i <= Segments; i++)
        {
            float s = (float)i / Segments * Length;
            Vector2 p;
            if (s <= flat) p = new Vector2(s, 0);
            else
            {
                float angle = (s - flat) / CoilRadius;
                p = new Vector2(flat + CoilRadius * MathF.Sin(angle), CoilRadius * (1 - MathF.Cos(angle)));
            }
            m.Vertices[i * 2] = new Vector3(-Width / 2, p.X, p.Y);
            m.Vertices[i * 2 + 1] = new Vector3(Width / 2, p.X, p.Y);
        }
        m.RecalculateNormals();
    }
}
