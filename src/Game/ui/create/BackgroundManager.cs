/*
 * Swaps the scene's background and turns it gradually towards a requested rotation. OnCreated
 * adopts the first background below the node; without one, changes and updates do nothing.
 * ChangeBackground then either redraws the current one or appends a copy, and OnUpdate clears the
 * older ones once the transition ends.
 */
using System.Numerics;
using Mellowfen.Engine;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>
/// Owns the live scene background: changes it with a cross-fade (a copy slides in over the old one, which is
/// removed once the copy has arrived), shows the special-event picture on it and eases its parallax rotation
/// towards the toy's.
/// </summary>
public class BackgroundManager : Component
{
    public const float EASE_FACTOR = 3f;

    static BackgroundManager? instance;

    static BackgroundManager() => Statics.Register(() => instance = null);

    public static BackgroundManager? Instance => instance;

    /// <summary>
    /// Oldest first, with current last; OnUpdate relies on this order when it removes all but the
    /// last.
    /// </summary>
    public readonly List<VoruruvBackground> backgrounds = new();
    public VoruruvBackground? current;
    public Vector2 rotationTo;
    public float farSpeed = 1f;
    public float nearSpeed = 1.5f;

    public VoruruvBackground? Current => current;

    public Vector2 Rotation
    {
        set => rotationTo = value;
    }

    protected override void OnCreated()
    {
        instance = this;
        current = Node.GetComponentInChildren<VoruruvBackground>(includeInactive: true);
        if (current != null) backgrounds.Add(current);
    }

    protected override void OnDestroyed()
    {
        // A newer manager may have registered itself already, so only the own reference is
        // cleared.
        if (instance == this) instance = null;
    }

    public void ChangeBackground(CreateElementBackground? background, bool fade)
    {
        if (background == null || current == null || current.CreateElement == background) return;
        if (fade)
        {
            var copy = World.Instantiate(current.Node, current.Node.Parent);
            current = copy.GetComponent<VoruruvBackground>()!;
            backgrounds.Add(current);
        }
        current.SetBackground(background, fade);
        // Set at once, so a fresh copy starts at the target rotation instead of easing there.
        current.Rotation = rotationTo;
    }

    public void SetEventBackground(Sprite? picture) => current?.SetEventBackground(picture);

    protected override void OnUpdate()
    {
        if (current == null) return;
        // Quick successive fades can leave three or more here; they go together when the newest
        // has arrived.
        if (backgrounds.Count > 1 && !current.InTransition)
        {
            for (int i = 0; i < backgrounds.Count - 1; i++) World.Destroy(backgrounds[i].Node);
            backgrounds.RemoveRange(0, backgrounds.Count - 1);
        }
        // Each frame closes EASE_FACTOR * DeltaTime of the gap: at 0.02 s that is 6%, so a gap of
        // 10 shrinks to 9.4.
        var d = rotationTo - current.Rotation;
        if (d.Length() > 0.0001f) current.Rotation += d * EASE_FACTOR * Clock.DeltaTime;
    }
}
