using System.Numerics;
using Mellowfen.Engine.Rendering;
using Mellowfen.Engine.Scene;

namespace Mellowfen.Engine.Ui;

/// <summary>Something the UI draws in its node's rectangle: images, raw images, labels.</summary>
public abstract class Graphic : Component
{
    public Color4 Color = Color4.White;

    /// <summary>Whether touches stop at this graphic (and reach the handlers above it).</summary>
    public bool HitTarget = true;

    RectLayout? layout;

    public RectLayout Layout => layout ??= Node.GetComponent<RectLayout>() ?? Node.AddComponent<RectLayout>();

    /// <summary>Adds this graphic's triangles; <paramref name="alpha"/> is the product of the groups above it.</summary>
    public abstract void Draw(DrawList2D list, float alpha);

    /// <summary>Whether a window pixel hits this graphic. The default is its whole rectangle.</summary>
    public virtual bool Hits(Vector2 screen) => Layout.ContainsScreenPoint(screen);

    /// <summary>
    /// Whether, drawn at this opacity, the graphic paints every pixel of its rectangle fully opaque, so whatever
    /// lies under it there cannot show (and need not be drawn).
    /// </summary>
    public virtual bool PaintsOpaque(float alpha) => false;

    protected Color4 Tinted(float alpha) => Color with { A = Color.A * alpha };
}
