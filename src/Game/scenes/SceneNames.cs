/// <summary>The scenes of the game, by the names they are registered under.</summary>
public static class SceneNames
{
    public const string Boot = "Boot";
    public const string Main = "Main";

    /// <summary>The jumper: a scene of its own that only "--demo jumper" opens.</summary>
    public const string Jumper = "Jumper";
}
