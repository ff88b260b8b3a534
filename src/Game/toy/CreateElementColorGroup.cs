using Mellowfen.Engine.Ui;

/// <summary>A palette: an ordered list of colours, shown under one palette tab.</summary>
public class CreateElementColorGroup : CreateElement
{
    public CreateElementColorCategory? category;
    public Sprite? colorOverlay;

    /// <summary>The guide palette: the colours of guide toys.</summary>
    public bool isGuide;

    public List<CreateElementVoruruvColor> colors = new();

    public CreateElementColorGroup() : base(ElemType.colorgroup) { }
}
