using Mellowfen.Engine;
using Mellowfen.Engine.Ui;

namespace Mellowfen.Platform.Overlays;

/// <summary>How the overlays look; the game passes its own art so they match its screens.</summary>
public sealed record OverlayStyle
{
    /// <summary>The panel's sliced sprite (plain rectangles when none).</summary>
    public Sprite? Panel { get; init; }

    /// <summary>The buttons' sliced sprite.</summary>
    public Sprite? Button { get; init; }

    /// <summary>The sample pictures of full-screen ads (a plain colour when none).</summary>
    public IReadOnlyList<Sprite> AdPictures { get; init; } = [];

    /// <summary>The sample pictures of banners.</summary>
    public IReadOnlyList<Sprite> BannerPictures { get; init; } = [];

    /// <summary>The figure that moves over a rewarded ad's video.</summary>
    public Sprite? VideoFigure { get; init; }

    /// <summary>A round dot (the close button's face).</summary>
    public Sprite? Dot { get; init; }

    public Color4 Ink { get; init; } = new(0.35f, 0.24f, 0.36f);
    public Color4 Accent { get; init; } = new(1f, 0.49f, 0.70f);
    public Color4 AccentPressed { get; init; } = new(0.91f, 0.35f, 0.60f);
    public Color4 Surface { get; init; } = new(1f, 0.98f, 0.96f);
    public Color4 Dim { get; init; } = new(0.2f, 0.12f, 0.22f, 0.55f);
}
