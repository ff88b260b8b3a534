using Mellowfen.Engine.Scene;

/// <summary>The boot scene: the loader with its splash (a logo and a text panel on a fading group).</summary>
public static class BootScene
{
    public const string Name = "Boot";

    public static void Build(SceneBuilder b)
    {
        var root = b.Add("Loader");
        var splash = b.Add("Splash", root);
        splash.AddComponent<FadeGroup>();
        b.Add(Loader.LOGO, splash);
        b.Add(Loader.TEXT_PANEL, splash);
        var loader = root.AddComponent<Loader>();
        loader.sceneToLoad = MainScene.Name;
    }
}
