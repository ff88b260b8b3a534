using Mellowfen.Engine.Animation;

/// <summary>Authored settings of the toy's pose animator.</summary>
public sealed class VoruruvAnimatorSettings
{
    /// <summary>A hover height over time; kept with the settings, read by nothing.</summary>
    public Curve hoverY = Curve.Constant(0f);
}
