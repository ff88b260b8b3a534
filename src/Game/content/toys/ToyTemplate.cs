using Mellowfen.Engine.Animation;
using System.Numerics;
using Mellowfen.Engine.Physics3D;
using Mellowfen.Engine.Rendering;
using Mellowfen.Engine.Scene;

/// <summary>
/// The model template of one proto, served under "__VoruruvProtos/": instantiating it builds the toy's node tree.
/// The root carries the toy's components (sounds, wrinkles, squeeze, rotation, pose, animation, painter); below it
/// "AnimPivot" holds the turning "Mesh" node with the renderer and the collider, beside "FingerPos", "RedPointer"
/// and "GreenPointer". Every toy gets its own copy of the mesh to squeeze; the collider keeps the rest shape.
/// </summary>
public sealed class ToyTemplate(ToyModel model)
{
    public const string ANIM_PIVOT = "AnimPivot";
    public const string MESH = "Mesh";
    public const string FINGER_POS = "FingerPos";
    public const string RED_POINTER = "RedPointer";
    public const string GREEN_POINTER = "GreenPointer";
    public const string SURFACE_SHADER = "ToySurface";

    public ToyModel Model { get; } = model;

    /// <summary>Builds the toy under <paramref name="parent"/> (local placement); its components are created as it activates.</summary>
    public Node Instantiate(Node parent)
    {
        var world = parent.World;
        var root = new Node(Model.Name, world);
        root.SetActive(false);
        root.SetParent(parent);
        var pivot = new Node(ANIM_PIVOT, world);
        pivot.SetParent(root);
        var meshNode = new Node(MESH, world);
        meshNode.SetParent(pivot);
        foreach (string name in new[] { FINGER_POS, RED_POINTER, GREEN_POINTER })
        {
            var marker = new Node(name, world);
            // Left active: the tutorial's hand only points at objects that are shown.
            marker.SetParent(root);
            // The palette tutorial's two pointers mark a region of layer 1 and one of layer 2, where a tap paints it.
            if (name == RED_POINTER) marker.LocalPosition = ToyTutorialPoints.OnLayer(Model, 1);
            else if (name == GREEN_POINTER) marker.LocalPosition = ToyTutorialPoints.OnLayer(Model, 2);
        }

        var rest = Model.Mesh;
        var mesh = new MeshData((Vector3[])rest.Vertices.Clone(), rest.Uvs, rest.Triangles, (Vector3[])rest.Normals.Clone()) { Name = rest.Name };
        var renderer = meshNode.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material { Name = Model.Name, ShaderName = SURFACE_SHADER };
        var collider = meshNode.AddComponent<MeshCollider>();
        collider.UseShape(Model.Shape);

        // The toy's squeeze and paint sounds come from the sound library under the names its player plays.
        root.AddComponent<VoruruvAudioManager>().settings = VoruruvSoundSettings.FromLibrary();
        root.AddComponent<VoruruvWrinkles>();
        root.AddComponent<VoruruvMorpher>().Init(mesh, meshNode, Model.WeldMap);
        // Our models face the camera at rest, so the turn's limits are taken about no rotation at all.
        root.AddComponent<VoruruvRotator>().baseRotation = Vector3.Zero;
        // The poses' animator first: the pose component finds it and builds the clips on it. Taps reach the toy only
        // while it rests in its default pose.
        root.AddComponent<StateAnimator>();
        root.AddComponent<VoruruvAnimator>().ColliderSwitch = on => collider.Enabled = on;
        root.AddComponent<VoruruvPainter>();
        return root;
    }
}
