using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>Binding an element to the button: what each kind shows and how the button's object is named.</summary>
public partial class CreateElementButton
{
    public const string COLOR_BUTTON_PREFIX = "VoruruvColorButton";
    public const string PROTO_BUTTON_PREFIX = "VoruruvProtoButton";
    public const string BACKGROUND_BUTTON_PREFIX = "VoruruvBackgroundButton";
    public const string COLOR_GROUP_HEADER_PREFIX = "VoruruvColorGroupHeader";
    public const string COLOR_GROUP_PREFIX = "VoruruvColorGroup";

    /// <summary>
    /// Shows <paramref name="ce"/>. Binding the element already shown does nothing, except for the custom palette,
    /// whose colours change between creations. Colours, protos, backgrounds and palettes name the object with their
    /// own prefix; any other kind with <paramref name="namePrefix"/>. The name stays as it is with
    /// <paramref name="keepName"/> or an empty prefix.
    /// </summary>
    public void SetElementData(CreateElement ce, string namePrefix = "", bool keepName = false)
    {
        ArgumentNullException.ThrowIfNull(ce);
        if (ce == createElement && ce.name != ColorPalette.CUSTOM_GROUP) return;
        FindSelection();
        string nameTail = ce.name;
        switch (ce)
        {
            case CreateElementVoruruvColor colour:
                SetVoruruvColorData(colour);
                namePrefix = COLOR_BUTTON_PREFIX;
                break;
            case CreateElementVoruruvProto proto:
                createElement = proto;
                if (GameUtils.DeepChild<Label>(this, LABEL) is { } label) label.Text = proto.buttonLabel;
                if (proto.buttonImage != null && GameUtils.DeepChild<Image>(this, IMAGE) is { } picture) picture.Sprite = proto.buttonImage;
                namePrefix = PROTO_BUTTON_PREFIX;
                break;
            case CreateElementBackground background:
                createElement = background;
                GetComponent<BackgroundChanger>()?.SetBackground(background);
                namePrefix = BACKGROUND_BUTTON_PREFIX;
                break;
            case CreateElementColorGroup group when isColorGroupHeader:
                createElement = group;
                if (GameUtils.DeepChild<Image>(this, ICON) is { } icon)
                {
                    icon.Node.SetActive(group.buttonImage != null);
                    if (group.buttonImage != null) icon.Sprite = group.buttonImage;
                }
                namePrefix = COLOR_GROUP_HEADER_PREFIX;
                break;
            case CreateElementColorGroup group:
                createElement = group;
                BindSubButtons(group);
                namePrefix = COLOR_GROUP_PREFIX;
                break;
            default:
                createElement = ce;
                if (GameUtils.DeepChild<Image>(this, IMAGE) is { } image) image.Sprite = ce.buttonImage;
                if (GameUtils.DeepChild<Label>(this, TEXT) is { } text) text.Text = ce.buttonLabel;
                nameTail = ce.buttonLabel.Replace("\r\n", " ").Replace('\n', ' ').Replace('\r', ' ');
                break;
        }
        if (!keepName && !string.IsNullOrEmpty(namePrefix)) Node.Name = namePrefix + "-" + nameTail;
    }

    /// <summary>The palette's colours on the sub-buttons by position; sub-buttons past its colours are hidden.</summary>
    void BindSubButtons(CreateElementColorGroup group)
    {
        if (SubButtons.Count == 0)
            foreach (var child in Node.Children)
                if (child.Name == SUB_BUTTONS)
                {
                    SubButtons.AddRange(child.GetComponentsInChildren<CreateElementButton>(includeInactive: true));
                    break;
                }
        for (int i = 0; i < SubButtons.Count; i++)
        {
            bool shown = i < group.colors.Count;
            if (shown) SubButtons[i].SetElementData(group.colors[i], "");
            SubButtons[i].Node.SetActive(shown);
        }
    }

    /// <summary>
    /// Shows a colour: "Image" the colour's pattern (or the catalogue's plain picture) in the main colour, "Image2"
    /// the second colour, both opaque. The pattern tile marks where the second colour shows, so "Image" takes the
    /// swatch face cut from it (the marks left open over "Image2"); the overlay is its palette's; a fresh "Appear" unless the animator is still
    /// in its almost-started state. The colour magnifier calls this directly.
    /// </summary>
    public void SetVoruruvColorData(CreateElementVoruruvColor ce)
    {
        ArgumentNullException.ThrowIfNull(ce);
        createElement = ce;
        if (!lookedUpImages)
        {
            lookedUpImages = true;
            image ??= GameUtils.DeepChild<Image>(this, IMAGE);
            image2 ??= GameUtils.DeepChild<Image>(this, IMAGE2);
        }
        if (image != null)
        {
            image.Sprite = ce.pattern != null ? PaletteArt.SwatchPattern(ce.pattern) : VoruruvCreateData.Instance?.emptySprite;
            image.Color = ce.color with { A = 1 };
        }
        if (image2 != null) image2.Color = ce.color2 with { A = 1 };
        overlay = ce.group?.colorOverlay;
        if (Animator is { } a && !a.IsInState(almostStartedHash, 0)) a.SetTrigger(APPEAR_TRIGGER);
    }
}
