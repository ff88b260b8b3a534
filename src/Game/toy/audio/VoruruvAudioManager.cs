using System.Numerics;
using Mellowfen.Engine.Audio;
using Mellowfen.Engine.Input;
using Mellowfen.Engine.Scene;

/// <summary>
/// The toy's own sound player: squeeze and paint sounds from a point ("SoundPos") that glides after the
/// finger in 3D. It sits on each toy and never registers as the scene's <see cref="AudioManager.Instance"/>.
/// </summary>
public sealed class VoruruvAudioManager : AudioManager
{
    public const string SoundPosName = "SoundPos";

    /// <summary>Fraction of the way the sound point and the move volume travel each frame.</summary>
    const float Glide = 0.3f;

    public VoruruvSoundSettings settings = new();

    Node? soundPos;
    Vector3 basePos, posTo;
    AudioSource? moveAS;
    float moveVolTo;


    public Node? SoundPos => soundPos;
    public Vector3 PosTo => posTo;
    public AudioSource? MoveSource => moveAS;
    public float MoveVolumeTarget => moveVolTo;

    protected override void OnCreated()
    {
        clips = settings.clips;
        soundPos = new Node(SoundPosName, World);
        soundPos.SetParent(Node);
        Init(soundPos);
        // Fully placed in 3D, no Doppler; the mixer's distance roll-off is linear.
        foreach (var s in sources)
        {
            s.SpatialBlend = 1f;
            s.DopplerLevel = 0f;
        }
        // One unit in front of the camera, on its axis.
        var camera = StageCamera.Main;
        float z = camera == null ? 0f : camera.Position.Z + camera.Forward.Z;
        basePos = new Vector3(0, 0, z);
        posTo = basePos;
        soundPos.Position = basePos;
    }

    protected override void OnDestroyed() {}

    public override AudioSource? Play(string name) => Play(name, 1f, 1f);

    /// <summary>None, silently, for a name not in the table or without a clip.</summary>
    public override AudioSource? Play(string name, float volume, float pitch)
    {
        if (!nameToClip.TryGetValue(name, out var entry) || entry.clip == null) return null;
        return base.Play(name, volume, pitch);
    }

    public void Press(Finger? finger) => Press(finger?.Position, finger != null);

    /// <summary>The press sound at a finger's window position (the squeeze passes its own finger records).</summary>
    public void Press(Vector2? screenPosition, bool hasFinger = true)
    {
        if (hasFinger && screenPosition is { } p) StickToFinger(p);
        Play("press", Range(0.8f, 1.2f), Range(0.9f, 1.1f));
    }

    /// <summary>The release sound; one time in four the plumper "release2" when the toy has it.</summary>
    public void Release(float volume)
    {
        string name = "release";
        if (SoundExists("release2") && SharedRandom.Range(0, 4) == 0) name = "release2";
        Play(name, Range(0.8f, 1.2f) * volume, Range(0.9f, 1.1f));
    }

    public void Move(Vector3 avgPos, float speed)
    {
        posTo = new Vector3(avgPos.X, avgPos.Y, basePos.Z);
        if (speed > 0.01f && moveAS == null)
        {
            var s = PlayLoop("move");
            if (s != null)
            {
                s.Volume = 0f;
                moveAS = s;
            }
        }
        moveVolTo = MathF.Min(speed, 1f);
    }

    public void NoMove() => moveVolTo = 0f;

    public void Paint(Vector3 pos, bool pattern)
    {
        StickToFinger(pos);
        Play(pattern ? "pattern" : "color");
    }

    public void StickToFinger(Finger? finger)
    {
        if (finger != null) StickToFinger(finger.Position);
    }

    void StickToFinger(Vector2 screen)
    {
        var camera = StageCamera.Main;
        if (camera == null) return;
        float distance = Vector3.Distance(camera.Position, Node.Position);
        StickToFinger(camera.ScreenToWorld(screen, distance));
    }

    public void StickToFinger(Vector3 position)
    {
        posTo = new Vector3(position.X, position.Y, basePos.Z);
        if (!isPlaying && soundPos != null) soundPos.Position = posTo;
    }

    protected override void OnUpdate()
    {
        if (soundPos != null) soundPos.Position = Vector3.Lerp(soundPos.Position, posTo, Glide);
        if (moveAS == null) return;
        if (!moveAS.IsPlaying || !moveAS.Loop)
        {
            // Stopped by StopAll, or the pool gave the source to another effect: it is no longer ours.
            moveAS = null;
            return;
        }
        float v = moveAS.Volume + (moveVolTo - moveAS.Volume) * Glide;
        if (v < 0.001f)
        {
            moveAS.Stop();
            moveAS = null;
        }
        else moveAS.Volume = v;
    }

    static float Range(float min, float max) => min + SharedRandom.Value * (max - min);
}
