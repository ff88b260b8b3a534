using Mellowfen.Engine;
using Mellowfen.Engine.Ui;

/// <summary>A paint colour: the main colour, a second colour drawn through an optional pattern, and their gloss.</summary>
public class CreateElementVoruruvColor : CreateElement, IToyColor
{
    string IToyColor.Name => name;
    Color4 IToyColor.MainColor => color;
    Color4 IToyColor.SecondColor => color2;
    string IToyColor.PatternName => patternName;
    float IToyColor.Smoothness => smoothness;
    float IToyColor.Smoothness2 => smoothness2;

    public CreateElementColorGroup? group;
    public Color4 color = Color4.White;
    public Color4 color2 = Color4.White;

    /// <summary>The pattern's sprite name in the pattern atlas; none when empty.</summary>
    public string patternName = "";

    public Sprite? pattern;
    public float smoothness;
    public float smoothness2;

    public CreateElementVoruruvColor() : base(ElemType.squishycolor) { }

    public Color4 GetColorWithSmoothness() => color with { A = smoothness };

    public Color4 GetColor2WithSmoothness() => color2 with { A = smoothness2 };
}
