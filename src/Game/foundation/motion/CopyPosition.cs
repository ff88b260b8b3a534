using Mellowfen.Engine.Scene;

/// <summary>Takes the chosen axes of another node's world position, on its first frame and after every frame's updates.</summary>
public class CopyPosition : Component
{
    public Node? source;
    public bool copyX = true, copyY = true, copyZ = true;

    protected override void OnFirstFrame() => Copy();

    protected override void OnLateUpdate() => Copy();

    void Copy()
    {
        if (source is not { IsDestroyed: false }) return;
        var own = UiPlace.Position(Node);
        var from = UiPlace.Position(source);
        UiPlace.SetPosition(Node, new System.Numerics.Vector3(copyX ? from.X : own.X, copyY ? from.Y : own.Y, copyZ ? from.Z : own.Z));
    }
}
