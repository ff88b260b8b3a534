using System.Collections;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Time;

/// <summary>Replaces every scene by the scene "torvy" two frames after its first frame; no flow uses it.</summary>
public sealed class SceneSwap : Component
{
    public const string TARGET_SCENE = "torvy";

    protected override void OnFirstFrame() => StartRoutine(Swap());

    IEnumerator Swap()
    {
        yield return Wait.Frames(2);
        World.Scenes.Load(TARGET_SCENE);
    }
}
