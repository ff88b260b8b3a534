/*
 * Finds its image on the first SetSprite call, so Image is null until then.
 */
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>Shows the sticker of a received gift.</summary>
public class StickerUI : Component
{
    Image? img;
    bool isInitilized;

    public bool IsActive
    {
        get => Node.ActiveInHierarchy;
        set => Node.SetActive(value);
    }

    public Image? Image => img;

    public void SetSprite(Sprite? s)
    {
        // The search runs once, even if it finds nothing; later sprites are then ignored.
        if (!isInitilized)
        {
            img = Node.GetComponent<Image>();
            isInitilized = true;
        }
        if (img != null) img.Sprite = s;
    }
}
