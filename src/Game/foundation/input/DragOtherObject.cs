using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>Hands every drag on its node to another node, with an inactive stand-in child as the event's selected node.</summary>
public class DragOtherObject : Component, IPointerDrag
{
    public const string DUMMY = "Dummy";

    public Node? dragTransferObject;
    public Node? Dummy;

    protected override void OnCreated()
    {
        Dummy = new Node(DUMMY, World);
        Dummy.SetParent(Node);
        Dummy.SetActive(false);
    }

    public void OnDragStart(PointerEvent e) => Pass(e, PointerForwarding.DragStart);
    public void OnDrag(PointerEvent e) => Pass(e, PointerForwarding.Drag);
    public void OnDragEnd(PointerEvent e) => Pass(e, PointerForwarding.DragEnd);

    void Pass(PointerEvent e, Func<Node, PointerEvent, int> send)
    {
        if (dragTransferObject == null) return;
        e.Selected = Dummy;
        send(dragTransferObject, e);
    }
}
