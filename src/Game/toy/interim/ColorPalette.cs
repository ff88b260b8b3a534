// interim: replaced by the colour palette (creation and collection interface)
using Mellowfen.Engine;

/// <summary>The colour palette as the painter uses it: the current colour, the tutorial's paint gate and the paint and capture notices.</summary>
public partial class ColorPalette
{
    static ColorPalette() => Statics.Register(() => Color = null);

    /// <summary>The current paint colour.</summary>
    public static CreateElementVoruruvColor? Color { get; set; }

    public List<VoruruvPainter.PaintHit> Painted { get; } = new();
    public CreateElementVoruruvColor? LastCaptured { get; private set; }

    /// <summary>During the first creation's tutorial only its paint steps allow painting; here always.</summary>
    public bool CheckOnboardingPaint(int layer) => true;

    public void UserPainted(VoruruvPainter.PaintHit ph) => Painted.Add(ph);

    /// <summary>Selects a captured colour.</summary>
    public void ColorCaptured(CreateElementVoruruvColor colour)
    {
        LastCaptured = colour;
        Color = colour;
    }
}
