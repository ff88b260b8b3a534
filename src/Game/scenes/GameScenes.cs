using Mellowfen.Engine.Scene;

/// <summary>Registers the game's scenes with a world and starts it at the boot scene.</summary>
public static class GameScenes
{
    public static void Register(World world)
    {
        world.Scenes.Register(SceneNames.Boot, BootSceneBuilder.Build);
        world.Scenes.Register(SceneNames.Main, MainSceneBuilder.Build);
        world.Scenes.Register(SceneNames.Jumper, JumperSceneBuilder.Build);
    }

    public static void Start(World world)
    {
        Register(world);
        // The jumper demo runs alone, in place of the game.
        world.Scenes.Load(WidgetShowcase.Requested == MiniGameShowcase.JUMPER ? SceneNames.Jumper : SceneNames.Boot);
    }
}
