// interim: replaced by the background palette work
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>
/// Draws one background element on its five images, each found once by name below the component: the fill
/// colour on "ImageBG", the far, near and overlay layers with their tints, and "ImageEvent" (may be missing).
/// </summary>
public class BackgroundChanger : Component
{
    public const string IMAGE_BG = "ImageBG";
    public const string IMAGE_OVERLAY = "ImageOverlay";
    public const string IMAGE_FAR = "ImageFar";
    public const string IMAGE_NEAR = "ImageNear";
    public const string IMAGE_EVENT = "ImageEvent";

    public Image? ImageBG, ImageOverlay, ImageFar, ImageNear, ImageEvent;
    protected bool foundImages;

    protected override void OnCreated() => SetUp();

    /// <summary>The set-up run when the component is created: finds the images.</summary>
    protected virtual void SetUp() => FindImages();

    /// <summary>Draws the element: the fill colour and the three layers, a layer without a picture hidden.</summary>
    public virtual void SetBackground(CreateElementBackground element)
    {
        ArgumentNullException.ThrowIfNull(element);
        FindImages();
        if (ImageBG != null) ImageBG.Color = element.bgColor;
        Draw(ImageFar, element.farImage, element.farColor);
        Draw(ImageNear, element.nearImage, element.nearColor);
        Draw(ImageOverlay, element.overlayImage, element.overlayColor);
    }

    static void Draw(Image? image, Sprite? sprite, Mellowfen.Engine.Color4 tint)
    {
        if (image == null) return;
        image.Sprite = sprite;
        image.Color = tint;
        image.Enabled = sprite != null;
    }

    void FindImages()
    {
        if (foundImages) return;
        foundImages = true;
        ImageBG = Find(IMAGE_BG);
        ImageOverlay = Find(IMAGE_OVERLAY);
        ImageFar = Find(IMAGE_FAR);
        ImageNear = Find(IMAGE_NEAR);
        ImageEvent = Find(IMAGE_EVENT);
    }

    Image? Find(string name) => Node.FindDescendant(name)?.GetComponent<Image>();
}
