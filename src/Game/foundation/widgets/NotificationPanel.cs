using Mellowfen.Engine;
using Mellowfen.Engine.Animation;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>
/// The app-wide toast. It keeps no queue: a toast while one shows replaces its text and image without
/// restarting the panel's animation, which shows the toast and ends by deactivating the panel, so a toast
/// lasts that animation's length divided by its speed. Texts arrive translated. While a modal popup is open the
/// toast shows low on the screen, below the popup, so it never hides the popup's title or close button.
/// </summary>
public class NotificationPanel : Component
{
    public const string IMAGE = "Image";

    /// <summary>Where the toast's middle stands, as a fraction of the screen's height from the bottom, usually.</summary>
    public float UsualHeight = 0.8f;

    /// <summary>Where it stands while a modal popup is open.</summary>
    public float HeightUnderPopup = 0.075f;

    static Node? panel;

    static NotificationPanel() => Statics.Register(() => panel = null);

    /// <summary>The toast's object, once <see cref="Init"/> ran.</summary>
    public static Node? Panel => panel is { IsDestroyed: false } p ? p : null;

    /// <summary>Called by the main canvas on its first frame, before any toast.</summary>
    public void Init()
    {
        panel = Node;
        Node.SetActive(false);
    }

    public static void ShowNotification(string? content) => ShowNotification(content, false, null, 1f);

    public static void ShowNotification(string? content, bool supportRichText, Image? image, float animSpeed)
    {
        if (string.IsNullOrEmpty(content) && image == null) return;
        var p = Panel;
        if (p == null) return;
        if (p.GetComponentInChildren<Label>(includeInactive: true) is { } label)
        {
            label.RichText = supportRichText;
            label.Text = content ?? "";
        }
        if (p.FindDescendant(IMAGE) is { } imageNode)
        {
            imageNode.SetActive(image != null);
            if (image != null && imageNode.GetComponent<Image>() is { } shown) shown.Sprite = image.Sprite;
        }
        if (p.GetComponent<NotificationPanel>() is { } toast && p.GetComponent<RectLayout>() is { } layout)
        {
            float height = ModalPanel.IsAnyActive() ? toast.HeightUnderPopup : toast.UsualHeight;
            layout.AnchorMin = layout.AnchorMin with { Y = height };
            layout.AnchorMax = layout.AnchorMax with { Y = height };
        }
        p.SetActive(true);
        if (p.GetComponent<StateAnimator>() is { } animator) animator.Speed = animSpeed;
    }

    public static void ShowNotificationRichText(string? content) =>
        ShowNotification(content?.Replace("<br>", "\n", StringComparison.Ordinal), true, null, 1f);
}
