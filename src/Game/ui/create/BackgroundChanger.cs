using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>
/// Draws one background element on its layer images: the plain colour, the tiled far and near pictures (their
/// tiling scaled by <see cref="PixelPerUnitFactor"/> times the element's factor), the overlay and the optional
/// special-event picture. The live scene background and the background buttons carry one.
/// </summary>
public class BackgroundChanger : Component
{
    public const string IMAGE_BG = "ImageBG";
    public const string IMAGE_FAR = "ImageFar";
    public const string IMAGE_NEAR = "ImageNear";
    public const string IMAGE_OVERLAY = "ImageOverlay";
    public const string IMAGE_EVENT = "ImageEvent";

    public float PixelPerUnitFactor = 1f;

    public Image? ImageBG, ImageFar, ImageNear, ImageOverlay, ImageEvent;
    public bool foundImages;

    protected override void OnCreated() => SetUp();

    /// <summary>Finds the layers; the live background adds its mask and spacer.</summary>
    protected virtual void SetUp() => FindImages();

    protected void FindImages()
    {
        if (foundImages) return;
        foundImages = true;
        ImageBG = Find(IMAGE_BG);
        ImageFar = Find(IMAGE_FAR);
        ImageNear = Find(IMAGE_NEAR);
        ImageOverlay = Find(IMAGE_OVERLAY);
        ImageEvent = Find(IMAGE_EVENT);
    }

    Image? Find(string name) => Node.FindDescendant(name)?.GetComponent<Image>();

    /// <summary>The element drawn with its plain colour only, until its layer pictures are made off the frame.</summary>
    CreateElementBackground? waiting;

    public void SetBackground(CreateElementBackground background)
    {
        FindImages();
        waiting = BackgroundArt.TryResolve(background) ? null : background;
        ImageEvent?.Node.SetActive(false);
        if (ImageBG != null)
        {
            ImageBG.Color = background.bgColor;
            ImageBG.Sprite ??= BackgroundArt.Gradient;
        }
        Layer(ImageFar, background.farImage, background.farColor, background.farFactor);
        Layer(ImageNear, background.nearImage, background.nearColor, background.nearFactor);
        if (ImageOverlay != null)
        {
            if (background.overlayImage == null) ImageOverlay.Color = ImageOverlay.Color with { A = 0 };
            else
            {
                ImageOverlay.Sprite = background.overlayImage;
                ImageOverlay.Color = background.overlayColor;
            }
        }
    }

    protected override void OnUpdate() => ShowWhenMade();

    /// <summary>Draws the waiting element whole once its pictures are there (subclasses with a frame of their own call it).</summary>
    protected void ShowWhenMade()
    {
        if (waiting is { } background && BackgroundArt.TryResolve(background)) SetBackground(background);
    }

    void Layer(Image? image, Sprite? picture, Mellowfen.Engine.Color4 colour, float factor)
    {
        if (image == null) return;
        if (picture == null)
        {
            image.Color = image.Color with { A = 0 };
            return;
        }
        image.Sprite = picture;
        image.Kind = ImageKind.Tiled;
        image.Color = colour;
        image.PixelsPerUnitMultiplier = PixelPerUnitFactor * factor;
    }

    public void SetEventBackground(Sprite? picture)
    {
        FindImages();
        if (ImageEvent == null) return;
        ImageEvent.Sprite = picture;
        ImageEvent.Node.SetActive(true);
    }
}
