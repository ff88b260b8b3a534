using Mellowfen.Engine;
using Mellowfen.Engine.Ui;

/// <summary>A background: a fill colour with far, near and overlay layers.</summary>
public class CreateElementBackground : CreateElement
{
    public const string DEFAULT_BACKGROUND = "SolidSky";
    public const string GAME_BACKGROUND = "PatternStarrySky";

    public Color4 bgColor = Color4.White;
    public Sprite? farImage;
    public float farFactor = 1f;
    public Color4 farColor = Color4.White;
    public Sprite? nearImage;
    public float nearFactor = 1f;
    public Color4 nearColor = Color4.White;

    /// <summary>The far layer drifts at the background manager's alternate speed.</summary>
    public bool ignoreFarSpeed;

    public Sprite? overlayImage;
    public Color4 overlayColor = Color4.White;

    /// <summary>Sprite names of the three layers, drawn by the content generator; none when empty.</summary>
    public string farImageName = "";
    public string nearImageName = "";
    public string overlayImageName = "";

    public CreateElementBackground() : base(ElemType.background) { }
}
