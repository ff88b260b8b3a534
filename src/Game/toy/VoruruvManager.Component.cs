using Mellowfen.Engine;
using Mellowfen.Engine.Scene;

/// <summary>The flow controller's scene part. Interim: the screen state and the app-open ad hook the start-up reads.</summary>
public partial class VoruruvManager : Component
{
    static VoruruvManager() => Statics.Register(() => instance = null);

    public static VoruruvManager? instance;

    public State state = State.OFF;

    public DateTime nextOpenAppTime;

    public State GetState() => state;

    protected override void OnCreated()
    {
        instance = this;
        nextOpenAppTime = AppServices.UtcNow;
    }

    /// <summary>Shows the app-open ad when allowed; no ads exist yet, so it never shows.</summary>
    public bool ShowAppOpenAd() => false;
}
