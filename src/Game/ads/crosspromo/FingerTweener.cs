using System.Collections;
using System.Numerics;
using Mellowfen.Engine;
using Mellowfen.Engine.Animation;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Time;
using Mellowfen.Engine.Ui;

namespace Kestrune.SDK.Components;

/// <summary>
/// The hand over a playable video: it taps or swipes where the script asks, again and again until hidden.
/// Positions are local to the video's rectangle (origin at its centre, y up). One instance.
/// </summary>
public class FingerTweener : Component
{
    public const string FINGER = "Finger";
    public const float FADE_SECONDS = 0.25f;
    public const float PRESS_SECONDS = 0.2f;
    public const float RELEASE_SECONDS = 0.4f;
    public const float SWIPE_SECONDS = 0.7f;

    static FingerTweener? instance;

    static FingerTweener() => Statics.Register(() => instance = null);

    public static FingerTweener? Instance => instance;

    /// <summary>The open and the pressing hand (set by the scene).</summary>
    public Sprite? fingerNormal, fingerDown;

    Image? finger;
    RectLayout? rt;
    bool tweening;
    Routine? routine;

    public bool IsTweening => tweening;

    public Image? Finger => finger;

    protected override void OnCreated()
    {
        instance = this;
        rt = Node.Layout();
        finger = GameUtils.DeepChild<Image>(Node, FINGER);
        if (finger != null) finger.Node.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>A tap hint at <paramref name="pos"/>: the hand fades in, presses for 0.2 s, lifts for 0.4 s, and with <paramref name="loop"/> again.</summary>
    public void Tap(Vector2 pos, bool loop)
    {
        if (finger == null || rt == null) return;
        tweening = true;
        ShowAt(pos, fadeFromClear: !finger.Node.ActiveSelf);
        Tweens.Fade(finger, 1f, FADE_SECONDS).OnComplete(() =>
        {
            if (finger.Node.ActiveInHierarchy) Restart(Pressing(pos, loop));
        });
    }

    IEnumerator Pressing(Vector2 pos, bool loop)
    {
        yield return Wait.NextFrame;
        SetSprite(fingerDown);
        yield return Wait.Seconds(PRESS_SECONDS);
        SetSprite(fingerNormal);
        yield return Wait.Seconds(RELEASE_SECONDS);
        if (tweening && loop) Tap(pos, loop);
    }

    /// <summary>A swipe hint: the hand fades in at <paramref name="from"/>, presses, moves to <paramref name="to"/> in 0.7 s, lifts and fades out; with <paramref name="loop"/> again.</summary>
    public void Swipe(Vector2 from, Vector2 to, bool loop)
    {
        if (finger == null || rt == null) return;
        tweening = true;
        ShowAt(from, fadeFromClear: true);
        Tweens.Fade(finger, 1f, FADE_SECONDS).OnComplete(() =>
        {
            SetSprite(fingerDown);
            Tweens.MoveAnchored(rt, to, SWIPE_SECONDS).SetEase(Ease.InOutCubic).OnComplete(() =>
            {
                SetSprite(fingerNormal);
                Tweens.Fade(finger, 0f, FADE_SECONDS).OnComplete(() =>
                {
                    if (tweening && loop) Swipe(from, to, loop);
                });
            });
        });
    }

    /// <summary>Stops the hint: its own tweens and routine end (other widgets' tweens go on) and the hand hides.</summary>
    public void Hide()
    {
        tweening = false;
        Tweens.Kill(Node);
        if (finger != null)
        {
            Tweens.Kill(finger.Node);
            finger.Node.SetActive(false);
        }
        StopRoutine(routine);
        routine = null;
    }

    void ShowAt(Vector2 pos, bool fadeFromClear)
    {
        rt!.AnchoredPosition = pos;
        finger!.Node.SetActive(true);
        SetSprite(fingerNormal);
        if (fadeFromClear) finger.Color = finger.Color with { A = 0f };
    }

    void SetSprite(Sprite? sprite)
    {
        if (finger != null && sprite != null) finger.Sprite = sprite;
    }

    void Restart(IEnumerator steps)
    {
        StopRoutine(routine);
        routine = StartRoutine(steps);
    }
}
