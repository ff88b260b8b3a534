using Mellowfen.Engine.Animation;
using Mellowfen.Engine.Scene;

/// <summary>
/// The confirm-quit popup. <see cref="Show"/> keeps the latest pair of callbacks; confirm closes it and runs the
/// confirm callback once; cancel closes it and runs the cancel callback, which stays stored.
/// </summary>
public class QuitPopup : Component
{
    public const string INNER_PANEL = "InnerPanel";

    StateAnimator? innerAnimator;
    Action? onConfirm;
    Action? onCancel;
    bool lookedUp;

    public bool IsActive => Node.ActiveInHierarchy;

    public void Show(Action? onConfirm, Action? onCancel, bool skipAnim = false)
    {
        if (!lookedUp)
        {
            lookedUp = true;
            innerAnimator = Node.FindDescendant(INNER_PANEL)?.GetComponent<StateAnimator>();
        }
        this.onConfirm = onConfirm;
        this.onCancel = onCancel;
        if (IsActive) return;
        // Without its animator the popup opens at rest, with no opening animation.
        if (innerAnimator != null) innerAnimator.Enabled = !skipAnim;
        Node.SetActive(true);
    }

    /// <summary>Bound to the confirm button.</summary>
    public void Confirm()
    {
        Node.SetActive(false);
        var callback = onConfirm;
        // Forgotten before it runs, so a callback that opens the popup again keeps its new callbacks.
        onConfirm = null;
        callback?.Invoke();
    }

    /// <summary>Bound to the cancel button; code closes the popup with it too. Ignored while the popup is closed.</summary>
    public void Cancel()
    {
        if (!Node.ActiveSelf) return;
        Node.SetActive(false);
        onCancel?.Invoke();
    }
}
