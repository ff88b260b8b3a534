/*
 * Times one VoruruvMorpher step on a generated sphere squeezed by two moving fingers. Setup gives
 * the morpher its settings, camera and hit test, then calls Init with the mesh and runs 120
 * squeezes, two seconds at 60 frames a second, so measuring starts on a toy already deformed. The
 * frame counter runs on through warm-up and measurement, so the fingers keep moving smoothly.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Mellowfen.Engine;
using Mellowfen.Engine.Rendering;
using Mellowfen.Engine.Scene;

namespace Mellowfen.Bench;

/// <summary>
/// One squeeze frame of a 10,000-vertex toy with two fingers dragging across it: both contact passes, the
/// spring, the squeeze report and the normals through the weld map. The budget is 1 ms, with nothing allocated.
/// </summary>
[MemoryDiagnoser]
public class SqueezeBenchmark
{
    VoruruvMorpher morpher = null!;
    /// <summary>
    /// Refilled in place on each squeeze, so the benchmark itself allocates no finger array.
    /// </summary>
    readonly SqueezeFinger[] fingers = new SqueezeFinger[2];
    int frame;

    [GlobalSetup]
    public void Setup()
    {
        Statics.ResetAll();
        var world = new World();
        var toy = new Node("Toy", world);
        morpher = toy.AddComponent<VoruruvMorpher>();
        morpher.settings = VoruruvMorpherSettings.SoftToy();
        morpher.Camera = new StageCamera(new CameraView { Position = new Vector3(0, 0, 10), FieldOfView = 30f }, new Vector2(540, 960));
        // Each ray hits at the middle of the texture, so finger contact does not depend on the
        // mesh and no ray casting is timed.
        morpher.HitTest = static (Vector3 origin, Vector3 direction, out Vector2 uv) =>
        {
            uv = new Vector2(0.5f, 0.5f);
            return true;
        };
        // 99 rows and columns give 100 x 100 = 10,000 vertices and 99 x 99 x 2 = 19,602 triangles.
        morpher.Init(Sphere(99, 99), toy);
        for (int i = 0; i < 120; i++) Squeeze();
    }

    [Benchmark]
    public void Squeeze()
    {
        frame++;
        // Swings between -60 and 60 about every 126 frames; the fingers add and subtract it, so
        // they move in opposite directions across the toy.
        float wobble = MathF.Sin(frame * 0.05f) * 60f;
        var a = new Vector2(240 + wobble, 460);
        var b = new Vector2(300 - wobble, 520);
        fingers[0] = new SqueezeFinger(0, a, a - new Vector2(3, 0), false, false, 1f);
        fingers[1] = new SqueezeFinger(1, b, b + new Vector2(3, 0), false, false, 1f);
        morpher.Step(fingers, 1f / 60f);
    }

    /// <summary>A UV sphere of (rows + 1) × (columns + 1) vertices, with its seam copies.</summary>
    static MeshData Sphere(int rows, int columns)
    {
        var v = new Vector3[(rows + 1) * (columns + 1)];
        var uv = new Vector2[v.Length];
        for (int r = 0; r <= rows; r++)
            for (int c = 0; c <= columns; c++)
            {
                // The modulo gives the last column the angle of column 0, so seam copies match
                // exactly in position while their u is 0 and 1.
                float theta = MathF.PI * r / rows, phi = 2f * MathF.PI * (c % columns) / columns;
                int i = r * (columns + 1) + c;
                v[i] = new Vector3(MathF.Sin(theta) * MathF.Sin(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Cos(phi));
                uv[i] = new Vector2((float)c / columns, 1f - (float)r / rows);
            }
        var t = new List<int>();
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
            {
                // The first cell has a = 0 and b = 100, giving triangles 0, 100, 1 and 1, 100,
                // 101.
                int a = r * (columns + 1) + c, b = a + columns + 1;
                t.AddRange([a, b, a + 1, a + 1, b, b + 1]);
            }
        return new MeshData(v, uv, t.ToArray());
    }
}
