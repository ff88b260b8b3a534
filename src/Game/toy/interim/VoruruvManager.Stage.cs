// interim: replaced by the flow controller's stage (toy host and stage modes)
using Mellowfen.Engine.Scene;

/// <summary>The toy on stage as the creation panels read it: its record, its painter and squeeze, and the host node that carries the tutorial pointers.</summary>
public partial class VoruruvManager
{
    public VoruruvData? VoruruvData { get; set; }
    public VoruruvPainter? Painter { get; set; }
    public VoruruvMorpher? Morpher { get; set; }

    /// <summary>The node the toy stands on; the tutorial's pointer objects are below it.</summary>
    public Node ToyHost => Node;
}
