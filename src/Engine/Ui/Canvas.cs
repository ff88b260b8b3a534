using System.Numerics;
using Mellowfen.Engine.Scene;

namespace Mellowfen.Engine.Ui;

/// <summary>
/// The root of a UI tree. It is scaled so that its reference width fills the window's width; its rectangle is
/// the whole window in canvas units. Canvases draw in <see cref="SortOrder"/>, later ones on top.
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 ReferenceResolution = new(1080, 1920);
    public int SortOrder;

    /// <summary>Window pixels per canvas unit, as of the last layout pass.</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    /// <summary>The canvas's size in canvas units, as of the last layout pass.</summary>
    public Vector2 Size { get; internal set; }

    protected override void OnEnabled() => UiSystem.Register(this);

    protected override void OnDisabled() => UiSystem.Unregister(this);

    /// <summary>Window pixels per canvas unit for a window of the given width.</summary>
    public float ScaleFor(float windowWidth) => ReferenceResolution.X > 0 ? windowWidth / ReferenceResolution.X : 1f;
}
