using Mellowfen.Engine.Scene;

namespace Mellowfen.Engine.Ui;

/// <summary>
/// Clips the node's children to its rectangle (its bounding box on screen), less the padding, for drawing and
/// touches. Graphics lying wholly outside the clip are left out of the frame altogether, so long lists behind a
/// mask cost only what shows.
/// </summary>
public sealed class RectMask : Component
{
    /// <summary>Insets of the clip from the rectangle's edges, in canvas units.</summary>
    public float PaddingLeft, PaddingBottom, PaddingRight, PaddingTop;
}
