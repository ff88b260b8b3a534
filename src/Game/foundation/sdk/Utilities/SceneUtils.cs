using Mellowfen.Engine.Scene;

namespace Kestrune.SDK.Utilities;

/// <summary>Root objects and components across the loaded scenes. The sequences are read as they are enumerated.</summary>
public static class SceneUtils
{
    public static Node? FindRootObject(string targetName) => FindRootObjects(targetName).FirstOrDefault();

    /// <summary>Every root of the active scene with that exact name, in scene order.</summary>
    public static IEnumerable<Node> FindRootObjects(string targetName) =>
        SceneSearch.RootsNamed(() => [World.Current.ActiveScene], targetName);

    /// <summary>The same over every loaded scene, scene by scene in load order.</summary>
    public static IEnumerable<Node> FindRootObjectsAllScenes(string targetName) =>
        SceneSearch.RootsNamed(() => World.Current.Scenes.LoadedScenes, targetName);

    /// <summary>Scene by scene and root by root, every component T of the root's hierarchy; inactive ones only with <paramref name="includeInactive"/>.</summary>
    public static IEnumerable<T> FindByTypeAllScenes<T>(bool includeInactive) where T : class
    {
        foreach (var scene in World.Current.Scenes.LoadedScenes.ToArray())
            foreach (var root in scene.Roots.ToArray())
                foreach (var c in root.GetComponentsInChildren<T>(includeInactive))
                    yield return c;
    }
}
