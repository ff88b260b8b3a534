// interim: replaced by the colour magnifier (foundation widgets)
using System.Numerics;

/// <summary>The colour magnifier as the painter drives it: shown with a colour at a screen point, or hidden.</summary>
public class CaptureViewer
{
    public CreateElementVoruruvColor? Shown { get; private set; }
    public Vector2 ShownAt { get; private set; }

    public void Show(CreateElementVoruruvColor ce, Vector2 screenPoint)
    {
        Shown = ce;
        ShownAt = screenPoint;
    }

    public void Hide() => Shown = null;
}
