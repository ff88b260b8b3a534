using Mellowfen.Engine;
using Mellowfen.Engine.Scene;

/// <summary>The flow controller's scene part: the screen state, the app-open ad hook and the toy on stage.</summary>
public partial class VoruruvManager : Component
{
    static VoruruvManager() => Statics.Register(() =>
    {
        instance = null;
        pendingTextureName = "";
    });

    public static VoruruvManager? instance;

    public State state = State.OFF;

    public DateTime nextOpenAppTime;

    public State GetState() => state;

    protected override void OnCreated()
    {
        instance = this;
        nextOpenAppTime = AppServices.UtcNow;
        CloseVoruruv();
        ToyStage.RenderIcon = RenderIconOf;
        ToyStage.CloseIfOpen = sd =>
        {
            if (sd == voruruvData) CloseVoruruv();
        };
    }

    protected override void OnDestroyed()
    {
        CloseVoruruv();
        if (instance == this) instance = null;
    }

    /// <summary>Shows the app-open ad when allowed; no ads exist yet, so it never shows.</summary>
    public bool ShowAppOpenAd() => false;
}
