/// <summary>
/// How a toy gives under the fingers. A new asset has the values below; <see cref="SoftToy"/> is what the
/// game's own toys use. Curves take the contact value t (1 at the finger's centre, 0 at its radius).
/// </summary>
public sealed class VoruruvMorpherSettings
{
    public Func<float, float> fingerPressCurve = t => t;
    public Func<float, float> fingerSwipeCurve = t => t;
    public Func<float, float> fingerAttractCurve = t => t;
    public bool keepMorphingOutside;
    public float attractFactor = 0.5f;
    public float fingerRadius = 1f;
    public float materialStickiness;
    public float fingerPressStrength = 0.5f;
    public float fingerPressLimit = 1f;
    public float maxFingerDistanceFromOrigin = 3f;
    public float fingerEffectAtMaxDistance;
    public float fixedDuringSwipe = 0.75f;
    public float fingerSwipeStrength = 1f;
    public float maxSwipeDistance = 0.01f;
    public float physicsSpeed = 1f;
    public float velocityDecay = 1f;
    public float morphActionEffectFactor = 1f;

    /// <summary>The game's toys: a wide, round press, a little drag, and a soft spring that wobbles once.</summary>
    public static VoruruvMorpherSettings SoftToy() => new()
    {
        fingerPressCurve = SmoothStep,
        fingerSwipeCurve = SmoothStep,
        fingerAttractCurve = t => t * t,
        attractFactor = 2f,
        fingerRadius = 0.55f,
        materialStickiness = 0.01f,
        fingerPressStrength = 0.5f,
        fingerPressLimit = 0.35f,
        maxFingerDistanceFromOrigin = 1.5f,
        fingerEffectAtMaxDistance = 0.3f,
        fixedDuringSwipe = 0.75f,
        fingerSwipeStrength = 0.6f,
        maxSwipeDistance = 0.25f,
        physicsSpeed = 0.6f,
        velocityDecay = 0.62f,
        morphActionEffectFactor = 1f,
    };

    static float SmoothStep(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
