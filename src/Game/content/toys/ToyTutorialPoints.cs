using System.Numerics;

/// <summary>
/// Where the palette tutorial's hand points on a toy: the middle of a triangle of the given layer that faces the
/// camera (which looks down -Z at the toy) and lies furthest towards it, so a tap where the hand points paints
/// that layer. The toy's centre when the layer has no such triangle.
/// </summary>
public static class ToyTutorialPoints
{
    /// <summary>How squarely a triangle must face the camera to be pointed at.</summary>
    const float MinFacing = 0.5f;

    public static Vector3 OnLayer(ToyModel model, int layer)
    {
        var mesh = model.Mesh;
        var v = mesh.Vertices;
        var uv = mesh.Uvs;
        var t = mesh.Triangles;
        Vector3 best = Vector3.Zero;
        float bestZ = float.NegativeInfinity;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            var (a, b, c) = (v[t[i]], v[t[i + 1]], v[t[i + 2]]);
            var centre = (a + b + c) / 3;
            if (centre.Z <= bestZ) continue;
            var n = Vector3.Cross(b - a, c - a);
            float len = n.Length();
            if (len < 1e-12f || n.Z / len < MinFacing) continue;
            // All three corners in one region of the layer: the triangle lies inside it, not on a border.
            var corner = model.ColorMapTexel(uv[t[i]]);
            if (corner.Layer != layer || corner.Region <= 0) continue;
            if (model.ColorMapTexel(uv[t[i + 1]]) != corner || model.ColorMapTexel(uv[t[i + 2]]) != corner) continue;
            bestZ = centre.Z;
            best = centre;
        }
        return best;
    }
}
