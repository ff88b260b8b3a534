using System.Numerics;
using Mellowfen.Engine;
using Mellowfen.Engine.Animation;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>
/// The heads-up displays of the one-tap mini-games: the shared score panel (round, lives, score and best, the
/// new-best badge) along the top, the home button, and pet jump's bars-climbed bar along the bottom. The strip and
/// the bar catch taps; a tap anywhere else reaches the game.
/// </summary>
public static class GameHudBuilder
{
    public const string NEW_BEST_TEXT = "New best!";
    public const float TopHeight = 200f;

    /// <summary>Pet jump's display under <paramref name="ui"/> (the full-screen "PetJumpGameUI").</summary>
    public static void PetJump(Node ui)
    {
        ProgressPanel<PetjumpProgressPanel>(ui, PetJumpGameUI.PROGRESS_PANEL, "Round");
        HomeButton(ui, PetJumpGameUI.HOME_BTN);
        ProgressBar(ui);
    }

    /// <summary>The tap game's display: the score panel, with the level where pet jump shows its round, and the home button.</summary>
    public static void Tap(Node ui)
    {
        ProgressPanel<TapGameProgressPanel>(ui, TapGameUI.PROGRESS_PANEL, "Level");
        HomeButton(ui, TapGameUI.HOME_BTN);
    }

    /// <summary>The score panel: a soft strip along the top with the round on the left, the score in the middle and lives on the right.</summary>
    public static Node ProgressPanel<T>(Node parent, string name, string roundCaption) where T : PetjumpProgressPanel, new() =>
        ProgressStrip(parent, name, roundCaption).AddComponent<T>().Node;

    /// <summary>The score panel's strip and children, without the panel component (a HUD that holds more puts it on itself).</summary>
    public static Node ProgressStrip(Node parent, string name, string roundCaption)
    {
        var panel = UiBuild.Area(name, parent, new Vector2(0, 1), new Vector2(1, 1), new Vector2(190, -TopHeight + 20), new Vector2(-30, -20));
        // The strip catches taps, so a tap on it never makes the pet jump.
        UiBuild.Panel(panel, Color4.White with { A = 0.82f });

        var round = UiBuild.Area("Round", panel, new Vector2(0, 0), new Vector2(0.28f, 1));
        Caption(round, "RoundCaption", roundCaption, 0.62f);
        Number(round, PetjumpProgressPanel.ROUND_NUMBER, 0.28f, UiArt.AccentDeep);

        var score = UiBuild.Area("Score", panel, new Vector2(0.28f, 0), new Vector2(0.72f, 1));
        var scoreText = Number(score, PetjumpProgressPanel.SCORE_TEXT, 0.4f, UiArt.Ink);
        scoreText.Node.AddComponent<CreditTextView>();
        var best = UiBuild.Text(score, PetjumpProgressPanel.HIGH_SCORE_TEXT, "0", 40, UiArt.Ink with { A = 0.7f });
        best.Layout.AnchorMin = new Vector2(0.5f, 0);
        best.Layout.AnchorMax = new Vector2(1, 0.34f);
        best.Node.AddComponent<CreditTextView>().sfx = false;
        var bestCaption = UiBuild.Text(score, "BestCaption", "Best", 40, UiArt.Ink with { A = 0.7f });
        bestCaption.Layout.AnchorMin = new Vector2(0, 0);
        bestCaption.Layout.AnchorMax = new Vector2(0.5f, 0.34f);

        var lives = UiBuild.Area(PetjumpProgressPanel.LIVES_VIEW, panel, new Vector2(0.72f, 0), new Vector2(1, 1));
        var heart = UiNodes.Rect("Heart", lives).At(new Vector2(0.32f, 0.5f), new Vector2(86, 80));
        var heartImage = heart.AddComponent<Image>();
        heartImage.Sprite = MenuArt.GalleryIcon;
        heartImage.Color = Color4.FromBytes(0xFF, 0x6F, 0x9F);
        heartImage.HitTarget = false;
        var count = UiBuild.Text(lives, PetjumpProgressPanel.LIVES_TEXT, "4", 72, UiArt.Ink, bold: true);
        count.Layout.AnchorMin = new Vector2(0.52f, 0);
        LivesAnimator(lives.AddComponent<StateAnimator>());

        var badge = UiNodes.Rect(PetjumpProgressPanel.NEW_HIGH_SCORE_HOLDER, panel).At(new Vector2(0.5f, 0), new Vector2(300, 70), new Vector2(0, -26));
        UiBuild.Panel(badge, UiArt.Accent, UiArt.Pill).HitTarget = false;
        UiBuild.Text(badge, "Label", NEW_BEST_TEXT, 40, Color4.White, bold: true);
        BadgeAnimator(badge.AddComponent<StateAnimator>());
        badge.SetActive(false);
        return panel;
    }

    static void Caption(Node parent, string name, string text, float bottom)
    {
        var label = UiBuild.Text(parent, name, text, 40, UiArt.Ink with { A = 0.7f });
        label.Layout.AnchorMin = new Vector2(0, bottom);
    }

    static Label Number(Node parent, string name, float bottom, Color4 color)
    {
        var label = UiBuild.Text(parent, name, "0", 78, color, bold: true);
        label.Layout.AnchorMin = new Vector2(0, bottom);
        label.Layout.AnchorMax = new Vector2(1, bottom < 0.35f ? 0.72f : 0.95f);
        return label;
    }

    /// <summary>A round home button in the top-left corner.</summary>
    public static Button HomeButton(Node parent, string name)
    {
        var node = UiNodes.Rect(name, parent).At(new Vector2(0, 1), new Vector2(150, 150), new Vector2(100, -TopHeight / 2));
        var face = node.AddComponent<Image>();
        face.Sprite = UiArt.Circle;
        face.Color = Color4.White;
        var button = node.AddComponent<Button>();
        button.TargetGraphic = face;
        button.NormalColor = Color4.White;
        button.PressedColor = Color4.FromBytes(0xFF, 0xD6, 0xE8);
        var icon = UiNodes.Rect("Icon", node).At(new Vector2(0.5f, 0.5f), new Vector2(84, 84));
        var iconImage = icon.AddComponent<Image>();
        iconImage.Sprite = PaletteArt.HomeIcon;
        iconImage.Color = UiArt.Accent;
        iconImage.HitTarget = false;
        return button;
    }

    /// <summary>Pet jump's bar along the bottom: a track and a fill that grows from "FillMin" to "FillMax".</summary>
    static void ProgressBar(Node ui)
    {
        const float width = 760, height = 56;
        var bar = UiNodes.Rect(PetJumpGameUI.PROGRESS_BAR, ui).At(new Vector2(0.5f, 0), new Vector2(width, height), new Vector2(0, 110));
        bar.AddComponent<CanvasGroup>();
        var track = bar.AddComponent<Image>();
        track.Sprite = UiArt.Pill;
        track.Kind = ImageKind.Sliced;
        track.Color = Color4.White with { A = 0.75f };
        var fill = UiNodes.Rect(PetJumpProgressBar.PROGRESS_FILL, bar).Layout();
        fill.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(6, 0), new Vector2(height, height - 12));
        var fillImage = fill.Node.AddComponent<Image>();
        fillImage.Sprite = UiArt.Pill;
        fillImage.Kind = ImageKind.Sliced;
        fillImage.Color = Color4.FromBytes(0xFF, 0x9E, 0xC4);
        fillImage.HitTarget = false;
        UiNodes.Rect(PetJumpProgressBar.FILL_MIN, fill.Node).Layout().AnchoredPosition = new Vector2(height - 12, 0);
        UiNodes.Rect(PetJumpProgressBar.FILL_MAX, fill.Node).Layout().AnchoredPosition = new Vector2(width - 12, 0);
        var animator = bar.AddComponent<StateAnimator>();
        animator.AddState("Shown", new AnimationClip("Shown", 0.05f).Animate(ClipProperty.GroupAlpha, Curve.Constant(1, 0.05f)));
        animator.AddState("Appear", new AnimationClip("Appear", 0.3f).Animate(ClipProperty.GroupAlpha, Curve.Linear(0, 0, 0.3f, 1))).To("Shown").AtExitTime();
        animator.AddState("Disappear", new AnimationClip("Disappear", 0.3f).Animate(ClipProperty.GroupAlpha, Curve.Linear(0, 1, 0.3f, 0)));
        animator.AddState("Change", new AnimationClip("Change", 0.2f).Animate("ProgressFill", ClipProperty.ScaleY, Curve.Smooth((0, 1), (0.1f, 1.2f), (0.2f, 1)))).To("Shown").AtExitTime();
        animator.AddState("Idle", null).To("Shown");
        foreach (var trigger in new[] { "Appear", "Disappear", "Change", "Idle" })
            animator.BaseLayer.FromAny(trigger).When(trigger);
        bar.AddComponent<PetJumpProgressBar>();
    }

    /// <summary>"Change" gives the lives a little pop; "Reset" sets them at rest.</summary>
    static void LivesAnimator(StateAnimator animator)
    {
        animator.AddState("Rest", new AnimationClip("Rest", 0.05f).Animate("Heart", ClipProperty.Scale, Curve.Constant(1, 0.05f)));
        animator.AddState("Change", new AnimationClip("Change", 0.35f).Animate("Heart", ClipProperty.Scale, Curve.Smooth((0, 1), (0.15f, 1.35f), (0.35f, 1)))).To("Rest").AtExitTime();
        animator.BaseLayer.FromAny("Change").When("Change");
        animator.BaseLayer.FromAny("Rest").When("Reset");
    }

    /// <summary>The badge pops in when its bool "Show" is set.</summary>
    static void BadgeAnimator(StateAnimator animator)
    {
        animator.AddState("Off", new AnimationClip("Off", 0.05f).Animate(ClipProperty.Scale, Curve.Constant(0, 0.05f)));
        animator.AddState("On", new AnimationClip("On", 0.35f).Animate(ClipProperty.Scale, Curve.Smooth((0, 0.3f), (0.25f, 1.15f), (0.35f, 1))));
        animator.BaseLayer.GetState("Off")!.To("On").WhenTrue(HighScoreBadge.SHOW);
    }
}
