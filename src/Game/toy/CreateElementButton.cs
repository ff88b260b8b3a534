// interim: replaced by the element button
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>The button that shows one catalogue element. Interim: a colour binding tints its "Image" child.</summary>
public partial class CreateElementButton : Component
{
    public CreateElement? createElement;

    public CreateElementVoruruvColor? VoruruvColor => createElement as CreateElementVoruruvColor;

    public void SetVoruruvColorData(CreateElementVoruruvColor ce)
    {
        createElement = ce;
        if (Node.FindDescendant("Image")?.GetComponent<Image>() is { } image) image.Color = ce.color;
    }
}
