using System.Numerics;
using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>
/// A text bubble of the chat, with an optional picture under the text. The bubble fits its text (up to the width it
/// was laid out with) and the row grows to hold it, never shrinking. Outside the chat the row centres its bubble.
/// </summary>
public class ChatRowText : ChatRow
{
    public const string TEXT = "Text", FRAME = "Frame", ATTACHED_IMAGE = "AttachedImage";
    public const string NEW_ROW_TEXT = "Hello.";

    public Label? Text;
    public RectLayout? TextRT;
    public RectLayout? FrameRT;
    public RawImage? AttachedImage;
    public RectLayout? AttachedImageRT;
    public float maxRowW;
    public bool dirty;

    protected override void Init()
    {
        base.Init();
        Text = GameUtils.DeepChild(Node, TEXT)?.GetComponent<Label>();
        TextRT = Text?.Layout;
        FrameRT = GameUtils.DeepChild(Node, FRAME)?.Layout();
        AttachedImage = GameUtils.DeepChild(Node, ATTACHED_IMAGE)?.GetComponent<RawImage>();
        AttachedImageRT = AttachedImage?.Layout;
        if (FrameRT != null && maxRowW <= 0) maxRowW = FrameRT.SizeDelta.X;
        // No measuring here: that lays the whole interface out, and a row made while the scene is being built would
        // do it before the other panels are ready. The row rescales on its first frame and whenever its text changes.
    }

    protected override void FirstFrame()
    {
        base.FirstFrame();
        Rescale();
    }

    protected override void Step()
    {
        base.Step();
        if (!dirty) return;
        dirty = false;
        Rescale();
    }

    public void SetText(string text)
    {
        if (Text == null) return;
        Text.Text = text ?? "";
        dirty = true;
        Rescale();
    }

    /// <summary>The picture under the text when given; none hides it.</summary>
    public void SetImage(TextureData? texture)
    {
        if (AttachedImage == null) return;
        AttachedImage.Texture = texture;
        AttachedImage.Node.SetActive(texture != null);
        dirty = true;
        Rescale();
    }

    /// <summary>The bubble around its text (and picture), at most the width it was laid out with; the row as tall as it.</summary>
    public void Rescale()
    {
        if (Text == null || TextRT == null || FrameRT == null || MainRT == null) return;
        bool hasText = !string.IsNullOrEmpty(Text.Text);
        float textMax = Math.Max(maxRowW - 40f, 1f);
        float w = Math.Min(Text.PreferredWidth, textMax);
        // The text rectangle takes the width it needs, so its height is that of the text as it wraps there.
        TextRT.SizeDelta = TextRT.SizeDelta with { X = Math.Max(w, 1f) };
        GameUtils.ForceLayout();
        float h = hasText ? Text.PreferredHeight : 0f;
        TextRT.SizeDelta = TextRT.SizeDelta with { Y = h };
        if (AttachedImage != null && AttachedImageRT != null && AttachedImage.Node.ActiveSelf)
        {
            var size = AttachedImageRT.SizeDelta;
            AttachedImageRT.AnchoredPosition = new Vector2(AttachedImageRT.AnchoredPosition.X, -(13f + h + (hasText ? 20f : 0f)));
            h += size.Y + 20f;
            w = Math.Max(w, size.X);
        }
        w += 40f;
        FrameRT.SizeDelta = new Vector2(Math.Min(maxRowW, w), h + 26f);
        float rowH = Math.Max(MainRT.SizeDelta.Y, FrameRT.SizeDelta.Y + 16f);
        MainRT.SizeDelta = MainRT.SizeDelta with { Y = rowH };
        SetChatDirty();
        if (!inChat) AlignCenter();
    }

    /// <summary>Centres the bubble across the row (a row lent outside the chat).</summary>
    public void AlignCenter()
    {
        if (FrameRT == null || MainRT == null) return;
        GameUtils.ForceLayout();
        float rowW = MainRT.Rect.Width;
        float x = (rowW - (FrameRT.AnchoredPosition.X + FrameRT.SizeDelta.X)) * 0.5f;
        MainRT.AnchoredPosition = MainRT.AnchoredPosition with { X = x };
    }
}
