using Kestrune.SDK.Components.Common;
using Mellowfen.Engine.Input;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;
using Mellowfen.Platform.Overlays;

/// <summary>
/// The back key (Escape): it presses the on-screen way back of whatever lies on top, only while that control shows
/// and takes touches, so it never goes where a finger could not. On top of everything, an overlay of the outside
/// services (a page closes; a question waits for its answer); then the age question (which has no way back); then
/// the topmost open popup (its close, cancel or later button); then the screen: a creation's Home (a repaint's
/// Next, which is its only way back to play), a mini-game's Home, play's Home, or, in the tabs menu, the proto
/// selection's page.
/// While a text field is being typed in, Escape only ends the typing; while the busy overlay shows, nothing happens.
/// </summary>
public sealed class BackKey : Component
{
    /// <summary>The buttons that close a popup without going on, in the order they are looked for.</summary>
    public static readonly string[] PopupBackButtons =
    [
        PopupsBuilder.CLOSE_BUTTON, ApproveProtoPopup.CLOSE_BUTTON, "CancelButton", FlowBindings.CancelStayButtonName,
        SeriesUnlockPopup.BUTTON_LATER, SeriesUnlockPopup.BUTTON_TO_GAME, GameOverPopup.BACK_TO_MENU_BUTTON,
    ];

    InputState? input;

    protected override void OnCreated()
    {
        input = StageInput.Current;
        if (input != null) input.Back += OnBack;
    }

    protected override void OnDestroyed()
    {
        if (input != null) input.Back -= OnBack;
        input = null;
    }

    void OnBack() => Press();

    /// <summary>Does what the back key does now; returns the control it pressed (null: none).</summary>
    public static Node? Press()
    {
        if (OpenOverlay() is { } overlay) return Click(overlay.FindDescendant(WindowOverlays.CloseName));
        if (UiFocus.Focused is { } typing)
        {
            // The back key ends the typing as Escape does, bringing the text from before it back.
            UiFocus.Deliver([new TextInputEvent(TextInputKind.Cancel)]);
            return typing.Node;
        }
        if (IsGateShowing() || VoruruvUI.BusyPanel is { IsDestroyed: false, ActiveInHierarchy: true }) return null;
        if (TopmostPopup() is { } popup)
        {
            if (popup.GetComponent<QuitPopup>() is { } quit)
            {
                quit.Cancel();
                return popup;
            }
            foreach (string name in PopupBackButtons)
                if (Click(popup.FindDescendant(name)) is { } pressed) return pressed;
            return null;
        }
        return ScreenBack();
    }

    static Node? ScreenBack()
    {
        if (VoruruvCreate.Instance is { IsActive: true } create)
        {
            if (VoruruvUI.CreateHeaderPanel is not { } header || !header.Node.ActiveInHierarchy) return null;
            if (Click(header.HomeButton) is { } home) return home;
            return create.state is VoruruvCreate.State.PAINT_EDIT or VoruruvCreate.State.BACKGROUND_EDIT ? Click(header.NextButton) : null;
        }
        // A mini-game on screen: its HUD's Home (which asks before leaving).
        if (VoruruvUI.MemoryGameUI is { IsDestroyed: false, IsActive: true } memory) return Click(memory.Node.FindDescendant(MemoryGameUI.HOME_BTN));
        switch (VoruruvManager.instance?.state)
        {
            case VoruruvManager.State.PLAY:
                return Click(VoruruvUI.PlayHomeButton);
            // A quest: the chat's Home or the painting header's close, both of which ask before leaving.
            case VoruruvManager.State.QUEST:
                return Click(VoruruvUI.QuestChatPanel?.HomeBtn) ?? Click(VoruruvUI.QuestHeaderPanel?.Node.FindDescendant(QuestHeaderPanel.CLOSE_BUTTON));
            case VoruruvManager.State.TABS when VoruruvUI.CurrentTab != VoruruvUI.ProtoSelectionTab
                && VoruruvUI.TabScroller is { IsDestroyed: false, Node.ActiveInHierarchy: true }:
                VoruruvUI.TabSelection?.SetTab(VoruruvUI.ProtoSelectionTab);
                return VoruruvUI.TabScroller.Node;
            default:
                return null;
        }
    }

    /// <summary>Clicks the button on <paramref name="node"/> when it shows and takes touches.</summary>
    static Node? Click(Node? node)
    {
        if (node is not { IsDestroyed: false, ActiveInHierarchy: true } || node.GetComponent<Button>() is not { } button || !button.IsInteractable()) return null;
        button.Click();
        return node;
    }

    /// <summary>The open popup drawn last (so on top), if any.</summary>
    static Node? TopmostPopup()
    {
        if (VoruruvUI.canvas is not { IsDestroyed: false } canvas) return null;
        Node? top = null;
        foreach (var panel in canvas.Node.GetComponentsInChildren<ModalPanel>())
            if (panel.IsActiveAndEnabled) top = panel.Node;
        return top;
    }

    static bool IsGateShowing() =>
        GateManager.Instance is { IsDestroyed: false } gate && gate.Node.ActiveInHierarchy
        && (gate.AgeGate?.ActiveInHierarchy == true || gate.PrivacyGate?.ActiveInHierarchy == true || gate.GDPRGate?.ActiveInHierarchy == true);

    /// <summary>The overlay of the outside services opened last, if one is open.</summary>
    static Node? OpenOverlay()
    {
        Node? top = null;
        if (World.CurrentOrNull is not { } world) return null;
        foreach (var root in world.PersistentScene.Roots)
            if (root is { IsDestroyed: false, ActiveInHierarchy: true, Name: WindowOverlays.RootName }) top = root;
        return top;
    }
}
