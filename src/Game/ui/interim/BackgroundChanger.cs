// interim: replaced by the background palette and background manager
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>
/// Draws one background element on the images "ImageBG", "ImageFar", "ImageNear", "ImageOverlay" (and hides
/// "ImageEvent") found below its object once, when created or at the first drawing call.
/// </summary>
public class BackgroundChanger : Component
{
    public float PixelPerUnitFactor = 1f;
    public Image? ImageBG, ImageOverlay, ImageFar, ImageNear, ImageEvent;
    public bool foundImages;

    /// <summary>The element drawn last.</summary>
    public CreateElementBackground? Shown { get; private set; }

    protected override void OnCreated() => FindImages();

    protected void FindImages()
    {
        if (foundImages) return;
        foundImages = true;
        ImageBG = GameUtils.DeepChild<Image>(this, "ImageBG");
        ImageOverlay = GameUtils.DeepChild<Image>(this, "ImageOverlay");
        ImageFar = GameUtils.DeepChild<Image>(this, "ImageFar");
        ImageNear = GameUtils.DeepChild<Image>(this, "ImageNear");
        ImageEvent = GameUtils.DeepChild<Image>(this, "ImageEvent");
    }

    public virtual void SetBackground(CreateElementBackground ceb)
    {
        FindImages();
        Shown = ceb;
        if (ImageEvent != null) ImageEvent.Node.SetActive(false);
        if (ImageBG != null) ImageBG.Color = ceb.bgColor;
        Layer(ImageFar, ceb.farImage, ceb.farColor, ceb.farFactor, true);
        Layer(ImageNear, ceb.nearImage, ceb.nearColor, ceb.nearFactor, true);
        Layer(ImageOverlay, ceb.overlayImage, ceb.overlayColor, 1, false);
    }

    void Layer(Image? image, Sprite? sprite, Mellowfen.Engine.Color4 color, float factor, bool scale)
    {
        if (image == null) return;
        if (sprite == null)
        {
            image.Color = image.Color with { A = 0 };
            return;
        }
        image.Sprite = sprite;
        image.Color = color;
        if (scale) image.PixelsPerUnitMultiplier = PixelPerUnitFactor * factor;
    }
}
