namespace Mellowfen.Engine.Ui;

/// <summary>
/// A component that places its node's children (and may size its own node) during the UI layout pass: rows,
/// pagers. The layout calls <see cref="FitOwnSize"/> before it lays the node out and
/// <see cref="ArrangeChildren"/> after, before it lays out the children. Only enabled components are asked.
/// </summary>
public interface IChildArranger
{
    /// <summary>May change the node's own size delta before the node is laid out in <paramref name="parentRect"/>.</summary>
    void FitOwnSize(RectLayout own, ImageGeometry.LocalRect parentRect) { }

    /// <summary>Sets the children's layouts for the node's rectangle <paramref name="rect"/> (in its own space).</summary>
    void ArrangeChildren(ImageGeometry.LocalRect rect);
}
