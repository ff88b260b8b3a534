using System.Numerics;
using Mellowfen.Engine.Scene;

namespace Mellowfen.Engine.Ui;

/// <summary>
/// Scrolls a content rectangle inside a viewport by dragging and with the mouse wheel. Released, the content
/// glides on and slows down (inertia); dragged past an end it stretches with growing resistance and springs
/// back (elastic edges), or stops hard at the ends when not elastic. The content must be a child of the
/// viewport; put a <see cref="RectMask"/> on the viewport to clip it. Positions are the content's anchored
/// position, in the viewport's units; <see cref="Velocity"/> is in those units per second.
/// </summary>
public sealed class ScrollView : Component, IPointerDrag, IDragClaim, IPointerWheel
{
    public RectLayout? Content;

    /// <summary>The rectangle the content scrolls in; the scroll view's own when not set.</summary>
    public RectLayout? Viewport;

    public bool Horizontal;
    public bool Vertical = true;

    /// <summary>Stretch past the ends and spring back; otherwise stop at the ends.</summary>
    public bool Elastic = true;

    /// <summary>About how long the spring back takes, in seconds.</summary>
    public float Elasticity = 0.1f;

    public bool Inertia = true;

    /// <summary>The share of its speed a gliding content keeps after one second.</summary>
    public float DecelerationRate = 0.135f;

    /// <summary>How far one notch of the wheel scrolls, in viewport units.</summary>
    public float WheelStep = 120f;

    /// <summary>Whether fingers (and the wheel) may scroll it; code can move it either way.</summary>
    public bool Draggable = true;

    Vector2 velocity;
    Vector2 dragStartLocal;
    Vector2 dragStartContent;
    Vector2 lastPosition;
    bool hasLastPosition;

    public Vector2 Velocity
    {
        get => velocity;
        set => velocity = new Vector2(Horizontal ? value.X : 0, Vertical ? value.Y : 0);
    }

    public bool IsDragging { get; private set; }

    /// <summary>Being dragged, gliding, or springing back from past an end.</summary>
    public bool IsMoving => IsDragging || velocity != Vector2.Zero || Overshoot(ContentPosition) != Vector2.Zero;

    /// <summary>The content's anchored position.</summary>
    public Vector2 ContentPosition
    {
        get => Content?.AnchoredPosition ?? Vector2.Zero;
        set
        {
            if (Content != null) Content.AnchoredPosition = value;
        }
    }

    public RectLayout ViewRect => Viewport ?? Node.Layout();

    /// <summary>
    /// Where the content stands across its horizontal travel (as of the last layout): 0 with its left edge at the
    /// viewport's left, 1 with its right edge at the viewport's right. Content no wider than the viewport is at 0.
    /// Setting it moves the content there (values outside 0..1 move it past the ends).
    /// </summary>
    public float HorizontalNormalizedPosition
    {
        get
        {
            var view = ViewRect.Rect;
            var c = ContentBounds(ContentPosition);
            float travel = c.Width - view.Width;
            return travel <= 0 ? 0 : (view.X - c.X) / travel;
        }
        set
        {
            if (Content == null) return;
            var view = ViewRect.Rect;
            var position = ContentPosition;
            var c = ContentBounds(position);
            float travel = Math.Max(0, c.Width - view.Width);
            // The left edge belongs at view.X - value * travel; move the content by what it lacks.
            position.X += view.X - value * travel - c.X;
            ContentPosition = position;
        }
    }

    /// <summary>
    /// Where the content stands across its vertical travel (as of the last layout): 0 with its bottom edge at the
    /// viewport's bottom, 1 with its top edge at the viewport's top. Content no taller than the viewport is at 1.
    /// Setting it moves the content there.
    /// </summary>
    public float VerticalNormalizedPosition
    {
        get
        {
            var view = ViewRect.Rect;
            var c = ContentBounds(ContentPosition);
            float travel = c.Height - view.Height;
            return travel <= 0 ? 1 : (view.Y - c.Y) / travel;
        }
        set
        {
            if (Content == null) return;
            var view = ViewRect.Rect;
            var position = ContentPosition;
            var c = ContentBounds(position);
            float travel = Math.Max(0, c.Height - view.Height);
            // The bottom edge belongs at view.Y - value * travel.
            position.Y += view.Y - value * travel - c.Y;
            ContentPosition = position;
        }
    }

    /// <summary>Moves the content to a normalised position on both axes (see the two properties) and stops its glide.</summary>
    public void SetNormalizedPosition(Vector2 normalized)
    {
        if (Horizontal) HorizontalNormalizedPosition = normalized.X;
        if (Vertical) VerticalNormalizedPosition = normalized.Y;
        StopMovement();
    }

    /// <summary>A finger started dragging the content.</summary>
    public event Action? DragBegan;

    /// <summary>The finger that dragged the content was lifted.</summary>
    public event Action? DragFinished;

    /// <summary>Raised in every frame in which the content moved, with its new position.</summary>
    public event Action<Vector2>? Scrolled;

    public void StopMovement() => velocity = Vector2.Zero;

    /// <summary>The content's rectangle in the viewport's space, were it at <paramref name="position"/> (as of the last layout).</summary>
    public ImageGeometry.LocalRect ContentBounds(Vector2 position)
    {
        if (Content == null) return default;
        var parent = ViewRect.Rect;
        var c = Content;
        var aMin = new Vector2(parent.X + c.AnchorMin.X * parent.Width, parent.Y + c.AnchorMin.Y * parent.Height);
        var aMax = new Vector2(parent.X + c.AnchorMax.X * parent.Width, parent.Y + c.AnchorMax.Y * parent.Height);
        var size = aMax - aMin + c.SizeDelta;
        var scale = new Vector2(c.Node.LocalScale.X, c.Node.LocalScale.Y);
        var pivotPos = aMin + (aMax - aMin) * c.Pivot + position;
        var min = pivotPos - c.Pivot * size * scale;
        return new ImageGeometry.LocalRect(min.X, min.Y, size.X * scale.X, size.Y * scale.Y);
    }

    /// <summary>
    /// How far the content at <paramref name="position"/> must move to be back within the ends (zero when it is).
    /// Content smaller than the viewport belongs at its top (vertical) or left (horizontal) edge.
    /// </summary>
    public Vector2 Overshoot(Vector2 position)
    {
        if (Content == null) return Vector2.Zero;
        var view = ViewRect.Rect;
        var c = ContentBounds(position);
        float x = 0, y = 0;
        if (Horizontal)
        {
            if (c.Width <= view.Width) x = view.X - c.X;
            else if (c.X > view.X) x = view.X - c.X;
            else if (c.Right < view.Right) x = view.Right - c.Right;
        }
        if (Vertical)
        {
            if (c.Height <= view.Height) y = view.Top - c.Top;
            else if (c.Top < view.Top) y = view.Top - c.Top;
            else if (c.Y > view.Y) y = view.Y - c.Y;
        }
        return new Vector2(x, y);
    }

    /// <summary>The position nearest to <paramref name="position"/> that lies within the ends.</summary>
    public Vector2 Clamp(Vector2 position) => position + Overshoot(position);

    public bool ClaimsDrag(Vector2 screenDelta)
    {
        if (!Draggable || Content == null) return false;
        if (Horizontal && Vertical) return true;
        if (Horizontal) return MathF.Abs(screenDelta.X) > MathF.Abs(screenDelta.Y);
        if (Vertical) return MathF.Abs(screenDelta.Y) >= MathF.Abs(screenDelta.X);
        return false;
    }

    public void OnDragStart(PointerEvent e)
    {
        if (!Draggable || Content == null) return;
        IsDragging = true;
        velocity = Vector2.Zero;
        dragStartLocal = ViewRect.ScreenToLocal(e.Position);
        dragStartContent = ContentPosition;
        DragBegan?.Invoke();
    }

    public void OnDrag(PointerEvent e)
    {
        if (!IsDragging || Content == null) return;
        var delta = ViewRect.ScreenToLocal(e.Position) - dragStartLocal;
        var position = dragStartContent + new Vector2(Horizontal ? delta.X : 0, Vertical ? delta.Y : 0);
        var over = Overshoot(position);
        if (Elastic)
        {
            var view = ViewRect.Rect;
            if (over.X != 0) position.X += over.X - RubberBand(over.X, view.Width);
            if (over.Y != 0) position.Y += over.Y - RubberBand(over.Y, view.Height);
        }
        else position += over;
        ContentPosition = position;
    }

    public void OnDragEnd(PointerEvent e)
    {
        if (!IsDragging) return;
        IsDragging = false;
        DragFinished?.Invoke();
    }

    public bool OnPointerWheel(Vector2 screen, float notches)
    {
        if (!Draggable || !Vertical || Content == null) return false;
        velocity = Vector2.Zero;
        ContentPosition = Clamp(ContentPosition - new Vector2(0, notches * WheelStep));
        return true;
    }

    protected override void OnDisabled()
    {
        IsDragging = false;
        velocity = Vector2.Zero;
    }

    protected override void OnLateUpdate()
    {
        if (Content == null) return;
        float dt = Clock.UnscaledDeltaTime;
        var position = ContentPosition;
        if (!hasLastPosition)
        {
            lastPosition = position;
            hasLastPosition = true;
        }
        if (IsDragging)
        {
            if (dt > 0)
            {
                var frameVelocity = (position - lastPosition) / dt;
                velocity = Vector2.Lerp(velocity, frameVelocity, Math.Min(1f, dt * 20f));
                Velocity = velocity;
            }
        }
        else if (dt > 0)
        {
            var over = Overshoot(position);
            if (over != Vector2.Zero || velocity != Vector2.Zero)
            {
                position.X = Glide(position.X, over.X, ref velocity.X, dt);
                position.Y = Glide(position.Y, over.Y, ref velocity.Y, dt);
                if (!Elastic)
                {
                    var stop = Overshoot(position);
                    if (stop.X != 0) velocity.X = 0;
                    if (stop.Y != 0) velocity.Y = 0;
                    position += stop;
                }
                ContentPosition = position;
            }
        }
        if (position != lastPosition)
        {
            lastPosition = position;
            Scrolled?.Invoke(position);
        }
    }

    float Glide(float position, float over, ref float speed, float dt)
    {
        if (Elastic && over != 0)
        {
            float target = position + over;
            if (MathF.Abs(over) < 0.05f)
            {
                speed = 0;
                return target;
            }
            float result = Damping.Spring(position, target, ref speed, Elasticity, dt);
            if (MathF.Abs(speed) < 1f && MathF.Abs(target - result) < 0.5f)
            {
                speed = 0;
                return target;
            }
            return result;
        }
        if (!Inertia)
        {
            speed = 0;
            return position;
        }
        speed *= MathF.Pow(DecelerationRate, dt);
        if (MathF.Abs(speed) < 1f) speed = 0;
        return position + speed * dt;
    }

    /// <summary>How far content pulled <paramref name="over"/> past an end shows: less and less the further it goes.</summary>
    public static float RubberBand(float over, float viewSize)
    {
        if (viewSize <= 0) return 0;
        return (1 - 1 / (MathF.Abs(over) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(over);
    }
}
