using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>
/// The icon material's "_EffectAmount": at 1 the image shows its picture in grey, at 0 in colour. The picture is
/// given through <see cref="Show"/>; the grey twin is made once per picture.
/// </summary>
public class GreyscaleIcon : Component
{
    float effectAmount;
    Sprite? source;

    public Sprite? Source => source;

    public float EffectAmount
    {
        get => effectAmount;
        set
        {
            effectAmount = value;
            Apply();
        }
    }

    public void Show(Sprite? picture)
    {
        source = picture;
        Apply();
    }

    void Apply()
    {
        if (GetComponent<Image>() is not { } image) return;
        image.Sprite = source != null && effectAmount >= 0.5f ? ProtoCardArt.Greyscale(source) : source;
    }
}
