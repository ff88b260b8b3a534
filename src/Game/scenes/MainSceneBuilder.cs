using System.Numerics;
using Mellowfen.Engine;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>The main scene. For now it holds the title screen.</summary>
public static class MainSceneBuilder
{
    public const string TitleCanvasName = "TitleCanvas";

    public static void Build(SceneBuilder scene)
    {
        MainSceneStartup.Build(scene);
        var root = UiNodes.Canvas(TitleCanvasName, new Vector2(1080, 1920), sortOrder: 0, scene.World);
        var backdrop = UiNodes.Fill("Backdrop", root).AddComponent<RawImage>();
        backdrop.Texture = BackdropArt.Make();

        var title = UiNodes.Rect("Title", root).At(new Vector2(0.5f, 0.72f), new Vector2(960, 220)).AddComponent<Label>();
        title.Text = BootSceneBuilder.GameTitle;
        title.FontSize = 140;
        title.Bold = true;
        title.Color = UiArt.AccentDeep;

        var prompt = UiNodes.Rect(TitleScreen.PromptName, root).At(new Vector2(0.5f, 0.5f), new Vector2(960, 120)).AddComponent<Label>();
        prompt.Text = TitleScreen.WelcomeText;
        prompt.FontSize = 64;
        prompt.Color = UiArt.Ink;

        var buttonNode = UiNodes.Rect(TitleScreen.StartButtonName, root).At(new Vector2(0.5f, 0.3f), new Vector2(520, 170));
        var face = buttonNode.AddComponent<Image>();
        face.Sprite = UiArt.Pill;
        face.Kind = ImageKind.Sliced;
        face.Color = UiArt.Accent;
        var button = buttonNode.AddComponent<Button>();
        button.TargetGraphic = face;
        button.NormalColor = UiArt.Accent;
        button.PressedColor = UiArt.AccentDeep;

        var label = UiNodes.Fill(TitleScreen.ButtonLabelName, buttonNode).AddComponent<Label>();
        label.Text = "Play";
        label.FontSize = 72;
        label.Bold = true;
        label.Color = Color4.White;
        label.HitTarget = false;

        root.AddComponent<TitleScreen>();
        WidgetShowcase.AddIfRequested(scene, buttonNode);
    }
}
