// interim: replaced by the toy rotation (VoruruvRotator)
using System.Numerics;
using Mellowfen.Engine.Scene;

/// <summary>The toy rotation as the stage and the renders use it: on or off, halt, snap or turn to a rotation, the origin.</summary>
public sealed class VoruruvRotator : Component
{
    public const string ROTATING_NODE = "Mesh";

    Node? target;

    public bool IsActive { get; set; }

    /// <summary>The rotation the toy is turned back to; the quest adds its offset here.</summary>
    public Quaternion OriginRotation { get; set; } = Quaternion.Identity;

    public Node? Target => target ??= Node.FindDescendant(ROTATING_NODE);

    public Quaternion Rotation
    {
        get => Target?.LocalRotation ?? Quaternion.Identity;
        set
        {
            if (Target is { } t) t.LocalRotation = value;
        }
    }

    /// <summary>A finger turns the toy (never in this stand-in).</summary>
    public bool IsRotating => false;

    public void Halt() { }

    public void Reset() => Rotation = OriginRotation;

    /// <summary>Turns to the origin; this stand-in turns at once whatever the duration.</summary>
    public void GoToOrigin(float duration) => Rotation = OriginRotation;

    public void RotateTo(Quaternion rotation, float duration) => Rotation = rotation;
}
