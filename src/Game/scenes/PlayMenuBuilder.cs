using System.Numerics;
using Mellowfen.Engine;
using Mellowfen.Engine.Animation;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>
/// The play menu at the bottom of the play screen: the sliding panel with the name area (name, the prompt for a
/// nameless toy, the rename button and the hidden name input) and a row of round buttons, each beside its
/// disabled twin; a tab to bring the panel back once minimised.
/// </summary>
public static class PlayMenuBuilder
{
    static readonly Color4 Disabled = Color4.FromBytes(0xC9, 0xC0, 0xCA);

    public static void Build(Node canvas)
    {
        var panel = UiBuild.BottomStrip(UiBuild.Area(nameof(VoruruvUI.PlayMenuPanel), canvas, Vector2.Zero, new Vector2(1, 0), new Vector2(0, 170), new Vector2(0, 520)));
        var sliding = UiNodes.Fill("SlidingPanel", panel);
        UiBuild.Panel(sliding, UiBuild.Cream with { A = 0.94f });
        AddSlideStates(sliding.AddComponent<StateAnimator>());

        var rename = UiBuild.Area("RenamePanel", sliding, new Vector2(0, 1), new Vector2(1, 1), new Vector2(60, -150), new Vector2(-60, -24));
        UiBuild.Panel(rename, Color4.White);
        rename.AddComponent<StateAnimator>();
        var name = UiBuild.Text(rename, "NameLabel", "", 56, UiArt.Ink, bold: true);
        name.Layout.OffsetMax = new Vector2(-130, 0);
        name.BestFit = true;
        var prompt = UiBuild.Text(rename, "NameLabelIfEmpty", "Give it a name!", 48, UiBuild.Dim);
        prompt.Layout.OffsetMax = new Vector2(-130, 0);
        prompt.Node.AddComponent<LocalizedText>().Term = "Give it a name!";
        UiBuild.PillButton(rename, "RenameButton", "Aa", new Vector2(1, 0.5f), new Vector2(110, 90), new Vector2(-70, 0));
        // The name being typed shows in the name area's place while the name area is away; hidden otherwise.
        var input = UiBuild.Area("DummyNameInput", sliding, new Vector2(0, 1), new Vector2(1, 1), new Vector2(60, -150), new Vector2(-60, -24));
        UiBuild.Panel(input, Color4.White);
        var field = input.AddComponent<InputField>();
        field.TextLabel = UiBuild.Text(input, "InputText", "", 56, UiArt.Ink, bold: true);
        input.SetActive(false);

        var buttons = UiBuild.Area("Buttons", sliding, Vector2.Zero, new Vector2(1, 0), new Vector2(40, 20), new Vector2(-40, 190));
        string[] pairs = ["EditButton", "BGButton", "DeleteButton", "ShareButton", "GiftButton"];
        string[] captions = ["Paint", "Background", "Delete", "Share", "Gift"];
        for (int i = 0; i < pairs.Length; i++)
        {
            // The gift buttons stay hidden; they would share the middle place.
            float x = i == pairs.Length - 1 ? 0.5f : (i + 0.5f) / (pairs.Length - 1);
            Round(buttons, pairs[i], captions[i], x, UiArt.Accent);
            Round(buttons, pairs[i] + "Disabled", captions[i], x, Disabled);
        }
        var share = buttons.FindDescendant("ShareButton")!;
        share.FindDescendant("Caption")!.AddComponent<LocalizedText>().Term = "Share";

        UiBuild.PillButton(sliding, "MinimizeButton", "v", new Vector2(1, 1), new Vector2(90, 70), new Vector2(-60, 30));
        UiBuild.PillButton(panel, "MaximizeButton", "^", new Vector2(1, 0), new Vector2(90, 70), new Vector2(-60, -40));
        panel.AddComponent<PlayMenuPanel>();
    }

    /// <summary>How far below its place the minimised panel goes: out of the window.</summary>
    public const float SlideDistance = 600;
    const float SlideSeconds = 0.25f;

    /// <summary>"Minimize" slides the panel out downwards and then switches it off; "Maximize" slides it back in.</summary>
    static void AddSlideStates(StateAnimator animator)
    {
        var shown = animator.AddState("Shown", new AnimationClip("Shown", 0.05f).Animate("", ClipProperty.AnchoredY, Curve.Constant(0, 0.05f)));
        animator.BaseLayer.DefaultState = shown;
        var minimize = animator.AddState("Minimize", new AnimationClip("Minimize", SlideSeconds)
            .Animate("", ClipProperty.AnchoredY, Curve.EaseInOut(0, 0, SlideSeconds, -SlideDistance))
            .Animate("", ClipProperty.Active, Curve.Steps((0, 1), (SlideSeconds, 0))));
        var maximize = animator.AddState("Maximize", new AnimationClip("Maximize", SlideSeconds)
            .Animate("", ClipProperty.AnchoredY, Curve.EaseInOut(0, -SlideDistance, SlideSeconds, 0)));
        shown.To(minimize.Name).When("Minimize");
        maximize.To(minimize.Name).When("Minimize");
        shown.To(maximize.Name).When("Maximize");
    }

    static void Round(Node parent, string name, string caption, float x, Color4 color)
    {
        var node = UiNodes.Rect(name, parent).At(new Vector2(x, 0.5f), new Vector2(200, 170));
        var face = UiNodes.Rect("Face", node).At(new Vector2(0.5f, 1), new Vector2(120, 120), new Vector2(0, -60)).AddComponent<Image>();
        face.Sprite = UiArt.Circle;
        face.Color = color;
        var icon = UiNodes.Rect("Icon", face.Node).At(new Vector2(0.5f, 0.5f), new Vector2(70, 70)).AddComponent<Image>();
        icon.Sprite = name.StartsWith("Delete", StringComparison.Ordinal) ? CardArt.Bin : name.StartsWith("Edit", StringComparison.Ordinal) ? MenuArt.ProtosIcon : name.StartsWith("BG", StringComparison.Ordinal) ? MenuArt.FunIcon : MenuArt.GalleryIcon;
        icon.HitTarget = false;
        var label = UiBuild.Text(node, "Caption", caption, 32, UiArt.Ink, bold: true);
        label.Layout.AnchorMin = Vector2.Zero;
        label.Layout.AnchorMax = new Vector2(1, 0);
        label.Layout.OffsetMin = Vector2.Zero;
        label.Layout.OffsetMax = new Vector2(0, 44);
        var button = node.AddComponent<Button>();
        button.TargetGraphic = face;
        button.NormalColor = color;
    }
}
