// interim: replaced by the background palette work
using System.Numerics;
using Mellowfen.Engine;
using Mellowfen.Engine.Scene;

/// <summary>The background root as the toy's stage uses it: the parallax speeds and the parallax target the toy's turn writes.</summary>
public class BackgroundManager : Component
{
    static BackgroundManager? instance;

    static BackgroundManager() => Statics.Register(() =>
    {
        instance = null;
        Current = null;
    });

    /// <summary>The background the stage was last asked to show.</summary>
    public static CreateElementBackground? Current { get; private set; }

    public static void ChangeBackground(CreateElementBackground? element, bool fade) => Current = element;

    public static BackgroundManager? Instance => instance;

    public float farSpeed = 1f;
    public float nearSpeed = 1.5f;

    /// <summary>The parallax target: the toy's turn about its vertical axis, then about its horizontal one.</summary>
    public Vector2 rotationTo;

    public Vector2 Rotation
    {
        set => rotationTo = value;
    }

    protected override void OnCreated() => instance = this;
}
