using Mellowfen.Engine.Physics2D;
using Mellowfen.Engine.Scene;

/// <summary>The floor of the tap game: a trigger reaching well below the screen; whatever falls into it has landed.</summary>
public class Ground : Component, ITriggerEnterHandler
{
    public void OnTriggerEntered(Collider2D other)
    {
        DevLog.Info("Ground touched");
        if (other.Node.GetComponentInParent<PoppableItem>() is { IsActive: true } item)
            VoruruvTapGameManager.instance?.HandleItemDie(item);
    }
}
