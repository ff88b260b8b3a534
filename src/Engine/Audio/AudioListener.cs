using System.Numerics;
using Mellowfen.Engine.Scene;

namespace Mellowfen.Engine.Audio;

/// <summary>The ears of the world: placed sources are heard from this node. The last one enabled is the one in use.</summary>
public sealed class AudioListener : Component
{
    public Vector3 WorldPosition => Node.Position;

    /// <summary>The listener's right in the world, for the side a placed sound comes from.</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Node.Rotation);

    protected override void OnEnabled() => AudioMixer.Of(World).Listener = this;

    protected override void OnDisabled()
    {
        var mixer = AudioMixer.Of(World);
        if (mixer.Listener == this) mixer.Listener = null;
    }
}
