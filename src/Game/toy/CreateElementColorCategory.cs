using Mellowfen.Engine.Ui;

/// <summary>A palette tab: the names of the palettes it shows, in order.</summary>
public class CreateElementColorCategory : CreateElement
{
    public List<string> colorGroups = new();
    public ImageKind iconType = ImageKind.Tiled;

    public CreateElementColorCategory() : base(ElemType.colorcategory) { }
}
