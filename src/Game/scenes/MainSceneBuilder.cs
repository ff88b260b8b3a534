using Mellowfen.Engine.Scene;

/// <summary>The main scene: the application manager first, then the main canvas, then the launch of the tabs menu.</summary>
public static class MainSceneBuilder
{
    public static void Build(SceneBuilder scene)
    {
        scene.Add(nameof(AppManager)).AddComponent<AppManager>();
        MainCanvasBuilder.Build(scene);
        scene.Add(nameof(MainMenuLaunch)).AddComponent<MainMenuLaunch>();
    }
}
