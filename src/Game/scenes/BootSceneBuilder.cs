/*
 * Builds the splash as one canvas at sort order 100, adding backdrop, title, tagline and dots
 * under a root with a CanvasGroup, then attaches the Loader that is told which scene comes next.
 */
using System.Numerics;
using Mellowfen.Engine;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Text;
using Mellowfen.Engine.Ui;

/// <summary>The boot scene: the splash canvas, drawn above everything else.</summary>
public static class BootSceneBuilder
{
    public const string SplashName = "Splash";
    public const string GameTitle = "Mellowfen";
    public const string DotsName = "LoadingDots";

    public static void Build(SceneBuilder scene)
    {
        var root = UiNodes.Canvas(SplashName, new Vector2(1080, 1920), sortOrder: 100, scene.World);
        root.AddComponent<CanvasGroup>();

        var backdrop = UiNodes.Fill("Backdrop", root).AddComponent<RawImage>();
        backdrop.Texture = BackdropArt.Soft;

        // The title and the tagline take their node names from Loader's constants, so rename them
        // there and not here.
        var title = UiNodes.Rect(Loader.LOGO, root).At(new Vector2(0.5f, 0.56f), new Vector2(960, 260)).AddComponent<Label>();
        title.Text = GameTitle;
        title.FontSize = 150;
        title.WordWrap = false;
        title.Bold = true;
        title.Color = Color4.White;
        title.OutlineWidth = 6;
        title.OutlineColor = UiArt.AccentDeep;
        title.Shadow = true;
        title.ShadowOffset = new Vector2(0, -10);
        title.ShadowColor = UiArt.Ink with { A = 0.35f };

        var tagline = UiNodes.Rect(Loader.TEXT_PANEL, root).At(new Vector2(0.5f, 0.47f), new Vector2(900, 90)).AddComponent<Label>();
        tagline.Text = "Squeeze. Paint. Collect.";
        tagline.FontSize = 54;
        tagline.Color = UiArt.Ink;

        // Three dots hop under the tagline while the game gets ready.
        SplashDots.Add(DotsName, root, new Vector2(0.5f, 0.385f));

        // The Loader goes on last, when the logo and text panel nodes already exist. Its
        // sceneToLoad is set only after AddComponent returns, so code running during the add
        // cannot read it yet.
        root.AddComponent<Loader>().sceneToLoad = SceneNames.Main;
    }
}
