// interim: replaced by the colour palette (creation and collection interface)
using Mellowfen.Engine;

/// <summary>The colour palette as the painter and the creation flow use it: the current colour, the tutorial's paint gate, the paint and capture notices.</summary>
public partial class ColorPalette
{
    static ColorPalette() => Statics.Register(() =>
    {
        Color = null;
        pendingColorGroup = null;
    });

    /// <summary>The current paint colour.</summary>
    public static CreateElementVoruruvColor? Color { get; set; }

    /// <summary>A palette a reward or offer asked to open next.</summary>
    public static CreateElementColorGroup? pendingColorGroup;

    public static bool IsPendingColor => pendingColorGroup != null;

    /// <summary>The palette's header scroller is moving (it has none yet).</summary>
    public static bool IsScrolling => false;

    public List<VoruruvPainter.PaintHit> Painted { get; } = new();
    public CreateElementVoruruvColor? LastCaptured { get; private set; }

    /// <summary>Something was painted since the palette was last shown.</summary>
    public bool PaintedAny => Painted.Count > 0;

    public override bool IsActive
    {
        get => base.IsActive;
        set
        {
            if (value) Painted.Clear();
            base.IsActive = value;
        }
    }

    /// <summary>Rebuilds the palettes; there are no buttons yet.</summary>
    public void Refresh(bool keepPos) { }

    /// <summary>Selects a colour (the script of a test, or later a button tap).</summary>
    public void SetColor(CreateElementVoruruvColor? ce, bool user) => Color = ce;

    /// <summary>During the first creation's tutorial only its paint steps allow painting; here always.</summary>
    public bool CheckOnboardingPaint(int layer) => true;

    public void UserPainted(VoruruvPainter.PaintHit ph)
    {
        if (!IsActive) return;
        Painted.Add(ph);
        VoruruvUI.CreateHeaderPanel?.ShowNextButton();
    }

    /// <summary>Selects a captured colour.</summary>
    public void ColorCaptured(CreateElementVoruruvColor colour)
    {
        LastCaptured = colour;
        Color = colour;
    }
}
