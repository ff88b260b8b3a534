using System.Numerics;
using Mellowfen.Engine;
using Mellowfen.Engine.Animation;
using Mellowfen.Engine.Audio;
using Mellowfen.Engine.Hosting;
using Mellowfen.Engine.Input;
using Mellowfen.Engine.Rendering;
using Mellowfen.Engine.Scene;

namespace Mellowfen.Game.Tests.toy.stage;

/// <summary>Fingers and a wheel set by hand.</summary>
sealed class StageHand : IInputSource
{
    public readonly Dictionary<int, Vector2> Down = [];
    public float Wheel;
    public Vector2 Pointer = new(270, 480);

    public void Poll(List<RawFinger> fingers, ref bool backPressed)
    {
        foreach (var (i, at) in Down) fingers.Add(new RawFinger(i, at));
    }

    public void PollWheel(ref float wheel, ref Vector2 pointer)
    {
        wheel += Wheel;
        pointer = Pointer;
        Wheel = 0;
    }
}

/// <summary>
/// A toy on a stage seen by a camera at (0, 0, 10) with a 30° field over a 540 × 960 window: a root with the
/// rotation, pose animator and state animator, "AnimPivot" below it and the turning "Mesh" with its renderer.
/// </summary>
sealed class StageRig
{
    public const float Frame = 1f / 60f;

    public readonly StageHand Hand = new();
    public readonly EngineHost Host;
    public readonly Node Toy, Pivot, Mesh;
    public readonly VoruruvRotator Rotator;
    public readonly VoruruvAnimator Animator;
    public readonly StateAnimator? States;
    public readonly List<string> Sounds = [];

    /// <summary>World units per window pixel at the toy's distance.</summary>
    public static readonly float UnitsPerPixel = 2f * 10f * MathF.Tan(15f * MathF.PI / 180f) / 960f;

    public StageRig(Vector3? meshAngles = null, bool withStates = true, Action<VoruruvRotator>? settings = null)
    {
        Statics.ResetAll();
        Host = new EngineHost(Hand);
        StageCamera.Main = new StageCamera(new CameraView(), new Vector2(540, 960));
        AudioManager.Requested += Sounds.Add;
        Toy = new Node("Strawberry(Clone)", Host.World);
        Toy.SetActive(false);
        Pivot = new Node(VoruruvPoseClips.PIVOT, Host.World);
        Pivot.SetParent(Toy);
        Mesh = new Node("Mesh", Host.World);
        Mesh.SetParent(Pivot);
        Mesh.AddComponent<MeshRenderer>();
        Mesh.LocalRotation = EulerAngles.ToRotation(meshAngles ?? new Vector3(0, 180, 0));
        if (withStates) States = Toy.AddComponent<StateAnimator>();
        Rotator = Toy.AddComponent<VoruruvRotator>();
        settings?.Invoke(Rotator);
        Animator = Toy.AddComponent<VoruruvAnimator>();
        Rotator.Input = Animator.Input = Host.Input;
        Toy.SetActive(true);
    }

    public void Step(int frames = 1, float dt = Frame)
    {
        for (int i = 0; i < frames; i++) Host.Step(dt);
    }

    /// <summary>Moves finger <paramref name="index"/> by a world offset at the toy's distance (window y runs down).</summary>
    public void MoveBy(int index, Vector2 world)
    {
        Hand.Down[index] += new Vector2(world.X, -world.Y) / UnitsPerPixel;
    }

    /// <summary>An effects player with silent clips under these names.</summary>
    public AudioManager AddAudio(params string[] names)
    {
        var node = new Node("Audio", Host.World);
        node.SetActive(false);
        var audio = node.AddComponent<AudioManager>();
        foreach (var n in names) audio.clips.Add(new ManagedAudioClip(n, new AudioClip(n, 1000, 1, new float[2000])));
        node.SetActive(true);
        return audio;
    }
}
