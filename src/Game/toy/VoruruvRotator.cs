using System.Numerics;
using Mellowfen.Engine;
using Mellowfen.Engine.Animation;
using Mellowfen.Engine.Input;
using Mellowfen.Engine.Rendering;
using Mellowfen.Engine.Scene;

/// <summary>
/// Turns the toy's visible part while one finger drags across the screen, within a small range about a base
/// rotation, following the finger by a fixed fraction every frame; turns it back to its original rotation at
/// once or over a time; and hands the turn to the background for its parallax. Only the z angle is never touched.
/// </summary>
public sealed class VoruruvRotator : Component
{
    const float StopDistance = 0.01f;

    static Func<bool>? questIsActive;

    static VoruruvRotator() => Statics.Register(() => questIsActive = null);

    // Settings per model template; these are the defaults.
    public Vector3 baseRotation = new(0f, 180f, 0f);
    public float maxRotationX = 10f;
    public float maxRotationY = 10f;
    public float speedFactor = 1f;
    public float easeFactor = 0.3f;
    public Vector3 questOffset = Vector3.Zero;

    bool isActive;
    Node? rotatingPart;
    Vector3 origRotation;
    Vector3 finalRot;
    bool animating;
    Vector3 from;
    float duration, timer;
    bool isRotating;

    /// <summary>Whether a quest runs now (its offset joins the origin); the quest sets it.</summary>
    public static Func<bool>? QuestIsActive { get => questIsActive; set => questIsActive = value; }

    /// <summary>The fingers that turn the toy; the toy host sets them.</summary>
    public InputState? Input { get; set; }

    /// <summary>The camera the fingers are seen through; the stage's main camera when not set.</summary>
    public StageCamera? Camera { get; set; }

    /// <summary>Whether the painter on this toy holds a finger on it; while it does, dragging paints and does not turn.</summary>
    public Func<bool>? PainterFingerHeld { get; set; }

    /// <summary>Dragging turns the toy.</summary>
    public bool IsActive { get => isActive; set => isActive = value; }

    /// <summary>The part has not reached its target yet.</summary>
    public bool IsRotating => isRotating;

    /// <summary>The node that turns: the first mesh renderer's among the toy's descendants.</summary>
    public Node? RotatingPart => rotatingPart;

    public Vector3 OrigRotation => origRotation;

    /// <summary>The target angles.</summary>
    public Vector3 FinalRotation => finalRot;

    /// <summary>The rotating part's local angles now, each in [0, 360).</summary>
    public Vector3 CurrentAngles => rotatingPart == null ? Vector3.Zero : EulerAngles.FromRotation(rotatingPart.LocalRotation);

    protected override void OnCreated()
    {
        rotatingPart = Node.GetComponentInChildren<MeshRenderer>(true)?.Node;
        if (rotatingPart == null) return;
        origRotation = CurrentAngles;
        finalRot = origRotation;
        ClampFinalXY();
        SetBGRotation();
        if (DeveloperBuild.IsOn && Vector3.Distance(finalRot, origRotation) > 0.1f)
            DevLog.Error(string.Format("Rizozid <{0}> original rotation is out of its rotation limits.", Node.Name.Replace("(Clone)", "")));
        GoToOrigin(0f);
    }

    /// <summary>Turns to the original rotation (with the quest's offset while a quest runs); returns the angles before the call.</summary>
    public Vector3 GoToOrigin(float duration)
    {
        var before = CurrentAngles;
        var to = origRotation + (QuestIsActive?.Invoke() == true ? questOffset : Vector3.Zero);
        RotateTo(to.X, to.Y, to.Z, duration);
        return before;
    }

    /// <summary>
    /// Targets (x, y, z) with x and y held in the range. Over a duration above 0 the part turns there the short
    /// way round; otherwise it is set at once to exactly the given angles.
    /// </summary>
    public void RotateTo(float x, float y, float z, float duration)
    {
        finalRot = new Vector3(x, y, z);
        ClampFinalXY();
        if (duration > 0f)
        {
            animating = true;
            from = CurrentAngles;
            this.duration = duration;
            timer = 0f;
            return;
        }
        animating = false;
        SetAngles(new Vector3(x, y, z));
        SetBGRotation();
    }

    // An instant change of the target tells the background at once too, or its parallax would keep the old
    // turn: the per-frame step does not hand over a target that is already reached.

    /// <summary>Stops where the part is now.</summary>
    public void Halt()
    {
        animating = false;
        finalRot = CurrentAngles;
        SetBGRotation();
    }

    /// <summary>Back to the original rotation at once, without the quest's offset or the range.</summary>
    public void Reset()
    {
        animating = false;
        finalRot = origRotation;
        SetAngles(origRotation);
        SetBGRotation();
    }

    protected override void OnUpdate() => Step(Clock.DeltaTime);

    /// <summary>One frame: the timed turn, or the drag and the per-frame easing towards the target.</summary>
    public void Step(float dt)
    {
        if (rotatingPart == null) return;
        if (animating)
        {
            timer += dt;
            float t = duration > 0f ? Math.Clamp(timer, 0f, duration) / duration : 1f;
            SetAngles(EulerAngles.Lerp(from, finalRot, Easing.Evaluate(Ease.OutSine, t)));
            if (timer >= duration) animating = false;
            SetBGRotation();
            return;
        }
        if (!isActive || PainterFingerHeld?.Invoke() == true) return;

        if (OneFingerOffUi() is { } finger && (Camera ?? StageCamera.Main) is { } camera)
        {
            float d = Vector3.Distance(camera.Position, rotatingPart.Position);
            var previous = camera.ScreenToWorld(finger.PreviousPosition, d);
            var current = camera.ScreenToWorld(finger.Position, d);
            finalRot.X -= (current.Y - previous.Y) * speedFactor;
            finalRot.Y -= (current.X - previous.X) * speedFactor;
            ClampFinalXY();
            VoruruvUI.PlayMenuPanel?.Minimize();
        }

        var c = CurrentAngles;
        if (Vector2.Distance(new Vector2(finalRot.X, finalRot.Y), new Vector2(c.X, c.Y)) < StopDistance)
        {
            isRotating = false;
            finalRot = c;
            return;
        }
        isRotating = true;
        float k = Math.Clamp(easeFactor, 0f, 1f);
        c.X += ShortTurn(finalRot.X - c.X) * k;
        c.Y += ShortTurn(finalRot.Y - c.Y) * k;
        SetAngles(c);
        SetBGRotation();
    }

    Finger? OneFingerOffUi()
    {
        if (Input == null) return null;
        Finger? one = null;
        var fingers = Input.Fingers;
        for (int i = 0; i < fingers.Count; i++)
        {
            if (!fingers[i].IsDown) continue;
            if (one != null) return null;
            one = fingers[i];
        }
        return one is { StartedOverUi: false } ? one : null;
    }

    /// <summary>The remainder after whole turns, taken the short way: in (-180, 180].</summary>
    static float ShortTurn(float delta)
    {
        float d = GameUtils.Mod(delta, 360f);
        return d > 180f ? d - 360f : d;
    }

    void SetAngles(Vector3 angles)
    {
        if (rotatingPart != null) rotatingPart.LocalRotation = EulerAngles.ToRotation(angles);
    }

    void ClampFinalXY()
    {
        finalRot.X = ClampAngle(finalRot.X, baseRotation.X - maxRotationX, baseRotation.X + maxRotationX);
        finalRot.Y = ClampAngle(finalRot.Y, baseRotation.Y - maxRotationY, baseRotation.Y + maxRotationY);
    }

    /// <summary>
    /// Holds an angle in [min, max] across the 0/360 seam: near 0 (below 90 or above 270) angles and limits
    /// above 180 count as negative; a result below 0 is given back in [0, 360).
    /// </summary>
    public static float ClampAngle(float a, float min, float max)
    {
        if (a < 90f || a > 270f)
        {
            if (a > 180f) a -= 360f;
            if (max > 180f) max -= 360f;
            if (min > 180f) min -= 360f;
        }
        if (a < min) a = min;
        else if (a > max) a = max;
        if (a < 0f) a += 360f;
        return a;
    }

    /// <summary>The turn away from the original rotation, to the background: (about the vertical axis, about the horizontal one).</summary>
    void SetBGRotation()
    {
        if (BackgroundManager.Instance is not { } manager) return;
        float dx = HalfTurn(finalRot.X - origRotation.X);
        float dy = HalfTurn(finalRot.Y - origRotation.Y);
        manager.rotationTo = new Vector2(dy, dx);
    }

    static float HalfTurn(float d)
    {
        if (d > 180f) d -= 360f;
        else if (d <= -180f) d += 360f;
        return d;
    }
}
