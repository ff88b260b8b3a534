using Mellowfen.Engine.Scene;

/// <summary>Registers the game's scenes with a world and starts it at the boot scene.</summary>
public static class GameScenes
{
    public static void Register(World world)
    {
        world.Scenes.Register(SceneNames.Boot, BootSceneBuilder.Build);
        world.Scenes.Register(SceneNames.Main, MainSceneBuilder.Build);
    }

    public static void Start(World world)
    {
        Register(world);
        world.Scenes.Load(SceneNames.Boot);
    }
}
