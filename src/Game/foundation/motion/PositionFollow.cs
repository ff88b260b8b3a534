using Mellowfen.Engine.Scene;

/// <summary>Takes its target's world position after every frame's updates.</summary>
public class PositionFollow : Component
{
    public Node? target;

    public void SetTarget(Node? t) => target = t;

    protected override void OnLateUpdate()
    {
        if (target is { IsDestroyed: false }) UiPlace.SetPosition(Node, UiPlace.Position(target));
    }
}
