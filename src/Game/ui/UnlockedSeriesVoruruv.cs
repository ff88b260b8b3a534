using System.Numerics;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>
/// The picture of one new proto in the series popup, with its shadow. Whenever its decoration
/// "UnlockedSeriesVoruruvAnim" switches on or off, the picture blinks out for that one frame.
/// </summary>
public class UnlockedSeriesVoruruv : Component
{
    public const string ICON = "Icon";
    public const string SHADOW = "Shadow";
    public const string DECORATION = "UnlockedSeriesVoruruvAnim";
    public const float HEIGHT = 100;

    Image? icon, shadow;
    Node? decoration;
    bool animPrev;

    public Image? Icon => icon;
    public Image? ShadowImage => shadow;

    protected override void OnCreated()
    {
        icon = GameUtils.DeepChild<Image>(this, ICON);
        shadow = GameUtils.DeepChild<Image>(this, SHADOW);
        decoration = GameUtils.DeepChild(this, DECORATION);
        animPrev = decoration?.ActiveInHierarchy ?? false;
    }

    /// <summary>Shows the proto's picture, sized half its sprite's width by 100; none switches the slot off.</summary>
    public void SetVoruruv(CreateElementVoruruvProto? ce)
    {
        if (ce == null)
        {
            Node.SetActive(false);
            return;
        }
        Node.SetActive(true);
        var sprite = ProtoCardArt.PictureOf(ce);
        if (icon != null) icon.Sprite = sprite;
        Node.Layout().SizeDelta = new Vector2(sprite.Area.Width / 2f, HEIGHT);
    }

    protected override void OnLateUpdate()
    {
        bool now = decoration?.ActiveInHierarchy ?? false;
        bool changed = now != animPrev;
        animPrev = now;
        if (icon != null) icon.Enabled = !changed;
        if (shadow != null) shadow.Enabled = !changed;
    }
}
