using Mellowfen.Engine.Audio;
using Mellowfen.Engine.Scene;

/// <summary>Five clip slots a toy template may carry; nothing in the game reads them.</summary>
public sealed class VoruruvSound : Component
{
    public AudioClip? pressClip;
    public AudioClip? releaseClip;
    public AudioClip? moveClip;
    public AudioClip? paintColorClip;
    public AudioClip? paintPatternClip;
}
