using Mellowfen.Engine.Scene;

/// <summary>
/// The main scene: the ad manager first, then the main canvas (which registers the gate), then the application
/// manager, the flow controller and the other start-up nodes, then the buttons that lead into the flow. It is
/// built in stages, so a played start can spread it over several frames while the splash goes on moving.
/// </summary>
public static class MainSceneBuilder
{
    public static void Build(SceneBuilder scene)
    {
        MainSceneStartup.BuildAds(scene);
        var canvas = MainCanvasBuilder.Build(scene);
        scene.Stage(() => MainSceneStartup.BuildRest(scene));
        scene.Stage(() =>
        {
            FlowBindings.Bind(canvas);
            CreationShowcase.AddIfRequested(scene);
            PopupShowcase.AddIfRequested(scene);
            CrossPromoShowcase.AddIfRequested(scene);
            RewardedShowcase.AddIfRequested(scene);
            MiniGameShowcase.AddIfRequested(scene);
            WidgetShowcase.AddIfRequested(scene, canvas.FindDescendant(MainCanvasBuilder.DemoTargetName));
        });
    }
}
