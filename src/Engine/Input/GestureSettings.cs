namespace Mellowfen.Engine.Input;

/// <summary>The limits that tell a tap from a hold from a drag.</summary>
public sealed class GestureSettings
{
    /// <summary>A finger lifted within this many seconds, never having moved past the threshold, is a tap.</summary>
    public float TapSeconds { get; set; } = 0.3f;

    /// <summary>A finger kept down this long without moving past the threshold is a hold.</summary>
    public float HoldSeconds { get; set; } = 0.5f;

    /// <summary>Movement in pixels (at a pixel scale of 1) a finger may wander before it counts as a drag.</summary>
    public float MoveThreshold { get; set; } = 12f;

    /// <summary>Screen pixels per reference pixel; scales the threshold on dense screens.</summary>
    public float PixelScale { get; set; } = 1f;

    public float ScaledThreshold => MoveThreshold * PixelScale;

    /// <summary>How far apart, in pixels at a pixel scale of 1, one notch of the mouse wheel spreads the two fingers of a pinch.</summary>
    public float WheelPinchPixels { get; set; } = 16f;
}
