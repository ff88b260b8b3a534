using Mellowfen.Engine.Scene;

/// <summary>
/// Hands the engine's pause and quit calls on under names of their own, so the application manager can
/// keep the game's event names (its <c>OnPause</c> event) for its subscribers.
/// </summary>
public abstract class AppLifecycleComponent : Component
{
    protected sealed override void OnPause(bool paused) => ApplicationPaused(paused);

    protected sealed override void OnQuit() => ApplicationQuit();

    protected abstract void ApplicationPaused(bool paused);

    protected abstract void ApplicationQuit();
}
