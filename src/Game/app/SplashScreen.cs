using System.Collections;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Time;
using Mellowfen.Engine.Ui;

/// <summary>
/// The boot scene's splash: the game's name over the soft backdrop. It loads the main scene underneath at once,
/// stays for <see cref="HoldSeconds"/>, fades out over <see cref="FadeSeconds"/> and then removes itself.
/// </summary>
public sealed class SplashScreen : Component
{
    public float HoldSeconds = 1.2f;
    public float FadeSeconds = 0.8f;
    public string MainSceneName = SceneNames.Main;

    CanvasGroup? group;

    public bool IsFading { get; private set; }

    protected override void OnCreated() => group = Node.GetComponent<CanvasGroup>();

    protected override void OnFirstFrame()
    {
        if (World.Scenes.IsRegistered(MainSceneName)) World.Scenes.LoadAdditive(MainSceneName);
        StartRoutine(Run());
    }

    IEnumerator Run()
    {
        yield return Wait.Seconds(HoldSeconds);
        IsFading = true;
        float t = 0;
        while (t < FadeSeconds)
        {
            t += Clock.DeltaTime;
            if (group != null) group.Alpha = 1f - Math.Clamp(t / FadeSeconds, 0f, 1f);
            yield return null;
        }
        World.Destroy(Node);
    }
}
