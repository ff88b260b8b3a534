using Mellowfen.Engine.Animation;

public partial class ProtoCard
{
    const float GrowOvershoot = 0.4f;

    bool growing;
    float growElapsed;
    float growDuration;
    bool growSoundPlayed;

    public bool Growing => growing;

    /// <summary>Grows the card from nothing to its size over <paramref name="duration"/> after <paramref name="delay"/> seconds.</summary>
    public void StartGrow(float duration, float delay)
    {
        growing = true;
        growElapsed = -delay;
        growDuration = duration;
        growSoundPlayed = false;
        // The first step runs at once, so the card is at scale 0 during its delay from the start.
        GrowStep(0);
    }

    /// <summary>Back to full size, growth over.</summary>
    public void StopGrow()
    {
        if (!growing) return;
        growing = false;
        Node.LocalScale = ScaleOf(1);
    }

    /// <summary>One frame of growth; while the proto selection is not shown the time stands still.</summary>
    void GrowStep(float dt)
    {
        if (VoruruvUI.ProtoSelection is not { IsDestroyed: false } page || !page.IsActive) return;
        if (!growSoundPlayed && growElapsed > 0)
        {
            growSoundPlayed = true;
            AudioManager.Instance?.Play(GrowSound);
        }
        Node.LocalScale = ScaleOf(BackOut(Math.Clamp(growElapsed, 0, growDuration) / growDuration));
        growElapsed += dt;
        if (growElapsed >= growDuration) StopGrow();
    }

    /// <summary>Back ease-out with a small overshoot.</summary>
    internal static float BackOut(float t)
    {
        t -= 1;
        return t * t * ((GrowOvershoot + 1) * t + GrowOvershoot) + 1;
    }

    internal float GrowElapsed => growElapsed;
}
