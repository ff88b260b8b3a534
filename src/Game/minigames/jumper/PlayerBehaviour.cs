using System.Numerics;
using Mellowfen.Engine.Animation;
using Mellowfen.Engine.Input;
using Mellowfen.Engine.Physics2D;
using Mellowfen.Engine.Scene;

/// <summary>
/// The jumper's character: held on the right or left half of the screen it eases towards 5 units a second that way;
/// falling onto a pad it bounces up at <see cref="jumpForce"/>.
/// </summary>
public class PlayerBehaviour : Component, IContactEnterHandler
{
    public const float X_LIMIT = 2.7f;

    public float movementSpeed = 5f;
    public float jumpForce = 10f;
    public float movement;
    public float smoothMovement;
    public Vector3 limitedPos;

    /// <summary>The fingers it steers by; the stage's by default.</summary>
    public InputState? Input { get; set; }

    protected override void OnUpdate()
    {
        float dt = Clock.DeltaTime;
        var finger = (Input ?? StageInput.Current)?.GetFinger(0);
        movement = 0;
        if (finger is { IsDown: true })
        {
            float half = Math.Max(1, GameUtils.ScreenWidth) / 2f;
            movement = finger.Position.X < half ? -movementSpeed : movementSpeed;
        }
        smoothMovement += (movement - smoothMovement) * MathF.Min(1f, 10f * dt);
        var p = Node.Position;
        limitedPos = new Vector3(Math.Clamp(p.X + smoothMovement * dt, -X_LIMIT, X_LIMIT), p.Y, p.Z);
        Node.Position = limitedPos;
    }

    public void OnContactEntered(Contact2D contact)
    {
        if (contact.OtherTag != "Platform" || contact.RelativeVelocity.Y < 0) return;
        if (GetComponent<Body2D>() is not { } body) return;
        body.Velocity = new Vector2(0, jumpForce);
        Node.GetComponentInChildren<StateAnimator>()?.SetTrigger("Jump");
    }
}
