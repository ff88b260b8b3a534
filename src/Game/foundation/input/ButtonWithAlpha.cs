using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>A button that takes touches only on its image's pixels of opacity 0.5 or more.</summary>
public class ButtonWithAlpha : Component
{
    public const float ALPHA_THRESHOLD = 0.5f;

    protected override void OnCreated()
    {
        if (GetComponent<Image>() is { } image) image.AlphaHitThreshold = ALPHA_THRESHOLD;
    }
}
