using System.Numerics;
using Mellowfen.Engine;
using Mellowfen.Engine.Animation;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>The two popups the mini-games share: the confirm-quit popup and the game-over popup.</summary>
public static class GamePopupsBuilder
{
    public const string QUIT_QUESTION = "Leave the game?";
    public const string CONFIRM_BUTTON = "ConfirmButton";
    public const string CANCEL_BUTTON = "CancelButton";
    public const string GAME_OVER_TITLE = "Game Over";
    public const string NEW_HIGH_SCORE_TEXT = "New high score!";
    public const float OPEN_SECONDS = 0.22f;

    static readonly Vector2 QuitCard = new(820, 560);
    static readonly Vector2 GameOverCard = new(860, 900);

    /// <summary>
    /// The confirm-quit popup: its card and shadow sit in "InnerPanel", which pops open (scale and fade) whenever
    /// the popup opens; Yes confirms, No cancels.
    /// </summary>
    public static QuitPopup Quit(Node popups)
    {
        var popup = UiBuild.Popup(nameof(VoruruvUI.QuitPopup), popups, QuitCard);
        var inner = InnerPanel(popup);
        var card = inner.FindDescendant("Card")!;
        var question = UiBuild.Text(card, "Question", QUIT_QUESTION, 72, UiArt.Ink, bold: true);
        question.Layout.OffsetMin = new Vector2(0, 260);
        var quit = popup.AddComponent<QuitPopup>();
        UiBuild.PillButton(card, CONFIRM_BUTTON, "Yes", new Vector2(0.72f, 0.25f), new Vector2(300, 130)).Clicked += quit.Confirm;
        var cancel = UiBuild.PillButton(card, CANCEL_BUTTON, "No", new Vector2(0.28f, 0.25f), new Vector2(300, 130));
        cancel.NormalColor = Color4.FromBytes(0xB9, 0xAE, 0xBC);
        if (cancel.TargetGraphic is Image face) face.Color = cancel.NormalColor;
        cancel.Clicked += quit.Cancel;
        return quit;
    }

    /// <summary>
    /// The game-over popup: title, "Score: N", the new-high-score badge (hidden until the popup shows it) and the
    /// play-again and back-to-menu buttons, which the popup binds itself.
    /// </summary>
    public static GameOverPopup GameOver(Node popups)
    {
        var popup = UiBuild.Popup(nameof(VoruruvUI.GameOverPopup), popups, GameOverCard);
        var inner = InnerPanel(popup);
        var card = inner.FindDescendant("Card")!;
        var title = UiBuild.Text(card, "Title", GAME_OVER_TITLE, 96, UiArt.AccentDeep, bold: true);
        title.Layout.OffsetMin = new Vector2(0, 620);
        var score = UiBuild.Text(card, GameOverPopup.SCORE_TEXT, "", 76, UiArt.Ink, bold: true);
        score.Layout.OffsetMin = new Vector2(0, 430);
        score.Layout.OffsetMax = new Vector2(0, -290);
        // Between the score and Play again.
        var badge = UiNodes.Rect(GameOverPopup.NEW_HIGH_SCORE_BONUS, card).At(new Vector2(0.5f, 0.5f), new Vector2(500, 100), new Vector2(0, -60));
        UiBuild.Panel(badge, UiArt.Accent, UiArt.Pill).HitTarget = false;
        UiBuild.Text(badge, "Label", NEW_HIGH_SCORE_TEXT, 50, Color4.White, bold: true);
        badge.AddComponent<CanvasGroup>();
        Pop(badge.AddComponent<StateAnimator>(), 0.35f);
        UiBuild.PillButton(card, GameOverPopup.PLAY_AGAIN_BUTTON, "Play again", new Vector2(0.5f, 0.27f), new Vector2(560, 140));
        var back = UiBuild.PillButton(card, GameOverPopup.BACK_TO_MENU_BUTTON, "Menu", new Vector2(0.5f, 0.1f), new Vector2(400, 120));
        back.NormalColor = Color4.FromBytes(0xB9, 0xAE, 0xBC);
        if (back.TargetGraphic is Image face) face.Color = back.NormalColor;
        return popup.AddComponent<GameOverPopup>();
    }

    /// <summary>Moves the popup's shadow and card into "InnerPanel", whose animator pops them open.</summary>
    static Node InnerPanel(Node popup)
    {
        var inner = UiNodes.Fill(QuitPopup.INNER_PANEL, popup);
        inner.AddComponent<CanvasGroup>();
        foreach (var name in new[] { "Shadow", "Card" })
            popup.FindDescendant(name)?.SetParent(inner, keepWorldPosition: false);
        Pop(inner.AddComponent<StateAnimator>(), OPEN_SECONDS);
        return inner;
    }

    /// <summary>The opening clip: from a little small and clear to full size and opaque, with a soft overshoot.</summary>
    static void Pop(StateAnimator animator, float seconds)
    {
        var open = new AnimationClip("Open", seconds)
            .Animate(ClipProperty.Scale, Curve.Smooth((0f, 0.8f), (seconds * 0.7f, 1.04f), (seconds, 1f)))
            .Animate(ClipProperty.GroupAlpha, Curve.Linear(0f, 0f, seconds * 0.6f, 1f));
        animator.BaseLayer.DefaultState = animator.AddState("Open", open);
    }
}
