using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>
/// The boot loader: loads the main scene beside the boot scene, keeps the splash up until the
/// application manager is ready, fades it out and removes itself.
/// </summary>
public sealed class Loader : Component
{
    public enum State
    {
        OFF = 0,
        LOADING = 1,
        WAIT_APP_MANAGER = 2,
        FADE_OUT = 3,
        DONE = 4,
    }

    public const string TEXT_PANEL = "TextPanel";
    public const string LOGO = "Logo";

    public string sceneToLoad = "";
    public bool waitForAppManager = true;
    public float fadeDuration = 0.8f;
    public State state = State.OFF;
    public float timer;
    public CanvasGroup? FadeGroup;
    public Node? TextPanel;
    public Node? Logo;

    protected override void OnCreated()
    {
        FadeGroup = Node.GetComponentInChildren<CanvasGroup>(true);
        if (FadeGroup != null) FadeGroup.Alpha = 1;
        TextPanel = Node.FindDescendant(TEXT_PANEL);
        Logo = Node.FindDescendant(LOGO);
        if (TextPanel != null) TextPanel.LocalScale = System.Numerics.Vector3.One;
        if (Logo != null) Logo.LocalScale = System.Numerics.Vector3.One;
        LoadScene();
    }

    protected override void OnDestroyed() => World.Scenes.Loaded -= SceneLoaded;

    public void LoadScene()
    {
        SetState(State.LOADING);
        if (string.IsNullOrEmpty(sceneToLoad))
        {
            DevLog.Error("Missing sceneToLoad");
            return;
        }
        World.Scenes.Loaded += SceneLoaded;
        World.Scenes.LoadAdditive(sceneToLoad);
    }

    void SceneLoaded(SceneInstance scene)
    {
        DevLog.Info("sceneLoaded: " + scene.Name);
        if (scene.Name != sceneToLoad) return;
        World.Scenes.Loaded -= SceneLoaded;
        SetState(waitForAppManager ? State.WAIT_APP_MANAGER : State.FADE_OUT);
    }

    public void SetState(State newState)
    {
        state = newState;
        timer = 0;
        // Once the splash starts going the game beneath is ready: the fading splash lets the player's taps
        // through to the first screen instead of swallowing them.
        if (newState == State.FADE_OUT && FadeGroup != null) FadeGroup.BlocksInput = false;
    }

    protected override void OnUpdate()
    {
        timer += Clock.DeltaTime;
        if (state == State.WAIT_APP_MANAGER)
        {
            if (AppManager.ready) SetState(State.FADE_OUT);
        }
        else if (state == State.FADE_OUT)
        {
            if (FadeGroup != null) FadeGroup.Alpha = 1 - EaseIn(timer / fadeDuration);
            var flat = new System.Numerics.Vector3(1, 1 - EaseIn(timer / (0.3f * fadeDuration)), 1);
            if (TextPanel != null) TextPanel.LocalScale = flat;
            if (Logo != null) Logo.LocalScale = flat;
            if (timer >= fadeDuration) Finish();
        }
    }

    /// <summary>The sine ease-in of p clamped to 0..1.</summary>
    public static float EaseIn(float p) => 1 - MathF.Cos(Math.Clamp(p, 0, 1) * MathF.PI / 2);

    public void Finish()
    {
        SetState(State.DONE);
        World.Destroy(Node);
    }
}
