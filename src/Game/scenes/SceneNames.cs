/// <summary>The scenes of the game, by the names they are registered under.</summary>
public static class SceneNames
{
    public const string Boot = "Boot";
    public const string Main = "Main";
}
