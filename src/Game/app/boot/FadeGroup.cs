using Mellowfen.Engine.Scene;

/// <summary>A group of drawn things that fade together. Interim until the interface toolkit's canvas groups exist.</summary>
public sealed class FadeGroup : Component
{
    public float Alpha = 1f;
}
