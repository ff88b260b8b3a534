using Mellowfen.Engine.Scene;

namespace Mellowfen.Engine.Ui;

public enum LayoutAxis { Horizontal, Vertical }

/// <summary>
/// Lines up the node's active children one after another, left to right or top to bottom, with padding and
/// spacing; inactive children take no room, so switching one off closes the gap. Each child keeps its own size
/// along the row; across it the child is stretched to the row (less padding) or centred. With
/// <see cref="FitContent"/> the row grows or shrinks along its axis to hold exactly its children.
/// </summary>
public sealed class LayoutRow : Component, IChildArranger
{
    public LayoutAxis Axis = LayoutAxis.Horizontal;
    public float Spacing;
    public float PaddingLeft, PaddingRight, PaddingTop, PaddingBottom;
    public bool StretchAcross = true;
    public bool FitContent;

    /// <summary>The length the children need along the axis, padding included.</summary>
    public float ContentLength()
    {
        bool horizontal = Axis == LayoutAxis.Horizontal;
        float length = horizontal ? PaddingLeft + PaddingRight : PaddingTop + PaddingBottom;
        int count = 0;
        foreach (var child in Node.Children)
        {
            if (!Takes(child, out var layout)) continue;
            length += horizontal ? layout.SizeDelta.X : layout.SizeDelta.Y;
            count++;
        }
        return length + Spacing * Math.Max(0, count - 1);
    }

    public void FitOwnSize(RectLayout own, ImageGeometry.LocalRect parentRect)
    {
        if (!FitContent) return;
        own.SetSize(Axis == LayoutAxis.Horizontal ? 0 : 1, ContentLength(), parentRect);
    }

    public void ArrangeChildren(ImageGeometry.LocalRect rect)
    {
        bool horizontal = Axis == LayoutAxis.Horizontal;
        float cursor = horizontal ? PaddingLeft : PaddingTop;
        foreach (var child in Node.Children)
        {
            if (!Takes(child, out var c)) continue;
            if (horizontal)
            {
                float w = c.SizeDelta.X;
                c.AnchorMin = c.AnchorMin with { X = 0 };
                c.AnchorMax = c.AnchorMax with { X = 0 };
                c.AnchoredPosition = c.AnchoredPosition with { X = cursor + c.Pivot.X * w };
                PlaceAcross(c, vertical: true);
                cursor += w + Spacing;
            }
            else
            {
                float h = c.SizeDelta.Y;
                c.AnchorMin = c.AnchorMin with { Y = 1 };
                c.AnchorMax = c.AnchorMax with { Y = 1 };
                c.AnchoredPosition = c.AnchoredPosition with { Y = -cursor - (1 - c.Pivot.Y) * h };
                PlaceAcross(c, vertical: false);
                cursor += h + Spacing;
            }
        }
    }

    /// <summary>Places a child across the row: the vertical extent of a horizontal row, or the horizontal one of a vertical row.</summary>
    void PlaceAcross(RectLayout c, bool vertical)
    {
        float padLow = vertical ? PaddingBottom : PaddingLeft;
        float padHigh = vertical ? PaddingTop : PaddingRight;
        float pivot = vertical ? c.Pivot.Y : c.Pivot.X;
        float anchorMin, anchorMax, size, position;
        if (StretchAcross)
        {
            anchorMin = 0;
            anchorMax = 1;
            size = -(padLow + padHigh);
            position = padLow - pivot * (padLow + padHigh);
        }
        else
        {
            anchorMin = anchorMax = 0.5f;
            size = vertical ? c.SizeDelta.Y : c.SizeDelta.X;
            position = (padLow - padHigh) / 2 + (pivot - 0.5f) * size;
        }
        if (vertical)
        {
            c.AnchorMin = c.AnchorMin with { Y = anchorMin };
            c.AnchorMax = c.AnchorMax with { Y = anchorMax };
            c.SizeDelta = c.SizeDelta with { Y = size };
            c.AnchoredPosition = c.AnchoredPosition with { Y = position };
        }
        else
        {
            c.AnchorMin = c.AnchorMin with { X = anchorMin };
            c.AnchorMax = c.AnchorMax with { X = anchorMax };
            c.SizeDelta = c.SizeDelta with { X = size };
            c.AnchoredPosition = c.AnchoredPosition with { X = position };
        }
    }

    static bool Takes(Node child, out RectLayout layout)
    {
        layout = null!;
        if (!child.ActiveSelf || child.IsDestroyed || child.IsDestroyPending) return false;
        if (child.GetComponent<RectLayout>() is not { } l) return false;
        layout = l;
        return true;
    }
}
