/*
 * Cuts a toy mesh into flat-projected charts, turning a RawMesh into arrays ready for packing.
 * Build gives each triangle a part and one of six projection axes, smooths both over the adjacency
 * table from TriangleNeighbours, floods equal neighbours into islands and folds small ones into a
 * neighbour. It then copies vertices along island borders and projects them. The steps pass
 * per-triangle arrays along, so their order matters: flooding needs settled labels, and merging
 * rewrites island and axis together so that an island keeps one part and one axis.
 */
using System.Numerics;

/// <summary>One chart of the texture layout: triangles of one part projected along one axis of the part's frame.</summary>
public sealed class ToyIsland
{
    public int Part { get; init; }
    /// <summary>
    /// Held in the mesh's space, already rotated by the part's frame; AxisIndexOf rotates it back
    /// to find the matching entry of Frames.
    /// </summary>
    public Vector3 Axis { get; init; }
    public List<int> Triangles { get; } = new();
}

/// <summary>
/// The texture layout before packing: every triangle belongs to an island, vertices are split along island
/// borders (the weld map leads back to the position vertex), and texture coordinates are each island's box
/// projection in world units with a right-handed frame, so no triangle is mirrored.
/// </summary>
public sealed class ChartLayout
{
    public required Vector3[] Positions { get; init; }
    public required Vector2[] Uvs { get; init; }
    public required int[] Triangles { get; init; }
    /// <summary>
    /// Indexed by split vertex: if raw vertex 7 lies on the border of two islands, two entries hold
    /// 7.
    /// </summary>
    public required int[] WeldMap { get; init; }
    public required int[] TriangleIsland { get; init; }
    public required List<ToyIsland> Islands { get; init; }

    // Projection frames per axis (+x, -x, +y, -y, +z, -z): tangent and bitangent with tangent x bitangent = axis.
    static readonly (Vector3 Axis, Vector3 T1, Vector3 T2)[] Frames =
    [
        (Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
        (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
        (Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
        (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
        (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
        (-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
    ];

    /// <summary>
    /// Islands below this size try to join a neighbour; one whose neighbours' axes do not suit it
    /// stays small.
    /// </summary>
    const int MinIslandTriangles = 24;

    public static ChartLayout Build(ToyRecipe recipe, RawMesh raw)
    {
        var pos = raw.Positions;
        var tris = raw.Triangles;
        int triCount = tris.Count / 3;
        var neighbours = TriangleNeighbours(tris);

        // Part per triangle at its centroid, smoothed by a neighbour vote.
        var part = new int[triCount];
        var normal = new Vector3[triCount];
        // Each call writes only its own slot t, so no lock is needed, but PartAt is called from
        // several threads at once.
        Parallel.For(0, triCount, t =>
        {
            var a = pos[tris[3 * t]];
            var b = pos[tris[3 * t + 1]];
            var c = pos[tris[3 * t + 2]];
            part[t] = recipe.PartAt((a + b + c) / 3f);
            var n = Vector3.Cross(b - a, c - a);
            // A triangle without area has no direction, and normalising zero would give NaN, so it
            // counts as facing up.
            normal[t] = n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY;
        });
        for (int round = 0; round < 2; round++) Vote(part, neighbours, null);

        // Axis per triangle in its part's frame, then smoothed while the axis still sees the triangle.
        var axis = new int[triCount];
        var local = new Vector3[triCount];
        for (int t = 0; t < triCount; t++)
        {
            // The six axes belong to the part's frame, so the normal is turned into that frame
            // before they are compared. A recipe without parts uses the mesh's own axes.
            var inv = Quaternion.Inverse(recipe.Parts.Count > 0 ? recipe.Parts[part[t]].Frame : Quaternion.Identity);
            local[t] = Vector3.Transform(normal[t], inv);
            axis[t] = BestAxis(local[t]);
        }
        for (int round = 0; round < 3; round++)
        {
            // Reading the last round's axes and writing to a copy keeps the result independent of
            // triangle order.
            var next = (int[])axis.Clone();
            for (int t = 0; t < triCount; t++)
            {
                for (int k = 0; k < 3; k++)
                {
                    // Two agreeing neighbours out of three are enough. An open edge gives t
                    // itself, whose axis cannot differ from its own, so such a pair changes
                    // nothing.
                    int a = neighbours[3 * t + k], b = neighbours[3 * t + (k + 1) % 3];
                    // Axis numbers are relative to a part's frame; the same number in another part
                    // can mean another direction.
                    if (part[a] != part[t] || part[b] != part[t]) continue;
                    // The dot product is also the share of the triangle's area left after
                    // projection, so an axis more than about 72.5 degrees off is refused.
                    if (axis[a] == axis[b] && axis[a] != axis[t] && Vector3.Dot(local[t], Frames[axis[a]].Axis) > 0.3f)
                    {
                        next[t] = axis[a];
                        break;
                    }
                }
            }
            axis = next;
        }

        var island = FloodIslands(part, axis, neighbours, out int islandCount);
        MergeSmallIslands(island, ref islandCount, part, axis, local, neighbours);

        // Renumber islands compactly in order of first triangle (deterministic).
        var remap = new Dictionary<int, int>();
        var islands = new List<ToyIsland>();
        for (int t = 0; t < triCount; t++)
        {
            if (!remap.TryGetValue(island[t], out int id))
            {
                id = islands.Count;
                remap[island[t]] = id;
                var frame = recipe.Parts.Count > 0 ? recipe.Parts[part[t]].Frame : Quaternion.Identity;
                // Part and axis of the first triangle speak for the whole island, because flooding
                // and merging keep both uniform within it.
                islands.Add(new ToyIsland { Part = part[t], Axis = Vector3.Transform(Frames[axis[t]].Axis, frame) });
            }
            island[t] = id;
            islands[id].Triangles.Add(t);
        }

        // Split vertices per island and project.
        var newPositions = new List<Vector3>();
        var uvs = new List<Vector2>();
        var weld = new List<int>();
        var newTris = new int[tris.Count];
        var key = new Dictionary<(int, int), int>();
        for (int t = 0; t < triCount; t++)
        {
            int isl = island[t];
            var frame = recipe.Parts.Count > 0 ? recipe.Parts[part[t]].Frame : Quaternion.Identity;
            var f = Frames[AxisIndexOf(islands[isl], frame)];
            var t1 = Vector3.Transform(f.T1, frame);
            var t2 = Vector3.Transform(f.T2, frame);
            for (int k = 0; k < 3; k++)
            {
                int v = tris[3 * t + k];
                // Keyed by vertex and island: triangles of one island share the copy, while
                // another island gets its own with its own coordinates.
                if (!key.TryGetValue((v, isl), out int nv))
                {
                    nv = newPositions.Count;
                    key[(v, isl)] = nv;
                    newPositions.Add(pos[v]);
                    // Plain distances along the two tangents, so they can be negative and islands
                    // can overlap until they are packed.
                    uvs.Add(new Vector2(Vector3.Dot(pos[v], t1), Vector3.Dot(pos[v], t2)));
                    weld.Add(v);
                }
                newTris[3 * t + k] = nv;
            }
        }

        return new ChartLayout
        {
            Positions = newPositions.ToArray(),
            Uvs = uvs.ToArray(),
            Triangles = newTris,
            WeldMap = weld.ToArray(),
            TriangleIsland = island,
            Islands = islands,
        };
    }

    static int AxisIndexOf(ToyIsland island, Quaternion frame)
    {
        // Rotating there and back leaves rounding errors, so the nearest axis is taken instead of
        // an exact match. The frame must be that of the island's own part.
        var localAxis = Vector3.Transform(island.Axis, Quaternion.Inverse(frame));
        return BestAxis(localAxis);
    }

    static int BestAxis(Vector3 n)
    {
        int best = 0;
        float bestDot = float.MinValue;
        for (int i = 0; i < 6; i++)
        {
            // The strict comparison lets the earlier axis win a tie: midway between +x and +y
            // gives 0. A normal of (0.6, 0, -0.8) scores 0.8 on -z and gives 5.
            float d = Vector3.Dot(n, Frames[i].Axis);
            if (d > bestDot)
            {
                bestDot = d;
                best = i;
            }
        }
        return best;
    }

    /// <summary>For each triangle its three edge neighbours (edge k runs from corner k to corner k+1).</summary>
    public static int[] TriangleNeighbours(IReadOnlyList<int> tris)
    {
        int triCount = tris.Count / 3;
        var edgeOwner = new Dictionary<(int, int), int>(tris.Count);
        for (int t = 0; t < triCount; t++)
            for (int k = 0; k < 3; k++)
                edgeOwner[(tris[3 * t + k], tris[3 * t + (k + 1) % 3])] = t;
        var nb = new int[tris.Count];
        for (int t = 0; t < triCount; t++)
            for (int k = 0; k < 3; k++)
                nb[3 * t + k] = edgeOwner.TryGetValue((tris[3 * t + (k + 1) % 3], tris[3 * t + k]), out int o) ? o : t;
        return nb;
    }

    static void Vote(int[] label, int[] nb, int[]? _)
    {
        var next = (int[])label.Clone();
        for (int t = 0; t < label.Length; t++)
        {
            // Neighbours labelled 2, 2, 5 turn a 5 into a 2; neighbours 1, 2, 3 change nothing.
            int a = label[nb[3 * t]], b = label[nb[3 * t + 1]], c = label[nb[3 * t + 2]];
            if (a == b && a != label[t]) next[t] = a;
            else if (b == c && b != label[t]) next[t] = b;
            else if (a == c && a != label[t]) next[t] = a;
        }
        // Copied back only at the end, so that votes see the old labels and the caller's array
        // receives the new ones.
        Array.Copy(next, label, label.Length);
    }

    static int[] FloodIslands(int[] part, int[] axis, int[] nb, out int count)
    {
        int triCount = part.Length;
        var island = new int[triCount];
        Array.Fill(island, -1);
        count = 0;
        var stack = new Stack<int>();
        for (int s = 0; s < triCount; s++)
        {
            if (island[s] >= 0) continue;
            // Marked when pushed, not when popped, so a triangle enters the stack only once.
            island[s] = count;
            stack.Push(s);
            while (stack.Count > 0)
            {
                int t = stack.Pop();
                for (int k = 0; k < 3; k++)
                {
                    int o = nb[3 * t + k];
                    if (island[o] < 0 && part[o] == part[t] && axis[o] == axis[t])
                    {
                        island[o] = count;
                        stack.Push(o);
                    }
                }
            }
            count++;
        }
        return island;
    }

    static void MergeSmallIslands(int[] island, ref int count, int[] part, int[] axis, Vector3[] local, int[] nb)
    {
        for (int pass = 0; pass < 3; pass++)
        {
            var members = new List<int>[count];
            for (int i = 0; i < count; i++) members[i] = new List<int>();
            for (int t = 0; t < island.Length; t++) members[island[t]].Add(t);
            bool changed = false;
            for (int i = 0; i < count; i++)
            {
                if (members[i].Count == 0 || members[i].Count >= MinIslandTriangles) continue;
                // Neighbour islands of the same part, by shared edges.
                var shared = new Dictionary<int, int>();
                foreach (int t in members[i])
                    for (int k = 0; k < 3; k++)
                    {
                        int o = nb[3 * t + k];
                        // Reads the live island numbers, so merges made earlier in this pass
                        // already count.
                        if (island[o] != i && part[o] == part[t]) shared[island[o]] = shared.GetValueOrDefault(island[o]) + 1;
                    }
                // Tries the longest shared border first and breaks ties by lower number, so
                // dictionary order has no say: edge counts of 3 for island 4, 3 for island 2 and 1
                // for island 7 give 2, 4, 7.
                foreach (var (target, _) in shared.OrderByDescending(kv => kv.Value).ThenBy(kv => kv.Key))
                {
                    int targetAxis = axis[members[target].Count > 0 ? members[target][0] : 0];
                    if (members[target].Count == 0) continue;
                    // The island moves whole or not at all: one triangle turned more than about 83
                    // degrees from the target's axis rules that target out.
                    if (!members[i].All(t => Vector3.Dot(local[t], Frames[targetAxis].Axis) > 0.12f)) continue;
                    foreach (int t in members[i])
                    {
                        island[t] = target;
                        // The axis must follow the island, or Build would record an axis that some
                        // of its triangles do not use.
                        axis[t] = targetAxis;
                    }
                    members[target].AddRange(members[i]);
                    // The emptied number keeps its slot and count stays as it was; Build's
                    // renumbering closes the gaps.
                    members[i].Clear();
                    changed = true;
                    break;
                }
            }
            // A merge can open the way for another, so up to three passes run, ending early once
            // nothing moves.
            if (!changed) break;
        }
    }
}
