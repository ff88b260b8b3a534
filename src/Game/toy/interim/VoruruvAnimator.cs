// interim: replaced by the toy pose animator (VoruruvAnimator)
using System.Numerics;
using Mellowfen.Engine.Scene;

/// <summary>The pose animator as the stage uses it: easing to the origin pose, the named animations and the pinch switch.</summary>
public sealed class VoruruvAnimator : Component
{
    public const string PIVOT_NODE = "AnimPivot";

    public bool CanPinchMove { get; set; }
    public List<string> Played { get; } = new();

    Node? Pivot => Node.FindDescendant(PIVOT_NODE);

    /// <summary>Eases to scale 1 and position 0; this stand-in goes there at once.</summary>
    public void GoToOrigin(float duration, float delay = 0f)
    {
        Node.LocalScale = Vector3.One;
        Node.LocalPosition = Vector3.Zero;
        if (Pivot is { } p)
        {
            p.LocalScale = Vector3.One;
            p.LocalPosition = Vector3.Zero;
        }
    }

    public void Reset() => GoToOrigin(0);

    public void GalleryOpen() => Play(ToyStateAnimator.GALLERY_OPEN);

    public void ProtoSelectAppear() => Played.Add("ProtoSelectAppear");

    public void ZeroScale() => Played.Add("ZeroScale");

    /// <summary>Reports whether the player panned or zoomed ("UsedPan", "UsedZoom"); this stand-in has no pinch, so never.</summary>
    public void ZoomPanEvent() { }

    public void GiftHidePose()
    {
        Played.Add("GiftHide");
        Node.LocalScale = new Vector3(0.1f);
    }

    public void AnimateRandom(VoruruvManager.RandomVoruruvAnimationsEnum anim) => Play(anim switch
    {
        VoruruvManager.RandomVoruruvAnimationsEnum.Appear => ToyStateAnimator.RANDOM_APPEAR,
        VoruruvManager.RandomVoruruvAnimationsEnum.Disappear => ToyStateAnimator.RANDOM_DISAPPEAR,
        _ => ToyStateAnimator.IDLE_RANDOM,
    });

    void Play(string trigger)
    {
        Played.Add(trigger);
        GetComponent<ToyStateAnimator>()?.SetTrigger(trigger);
    }
}
