// interim: replaced by the random toy (RandomVoruruvManager)
using Mellowfen.Engine;
using Mellowfen.Engine.Scene;

/// <summary>The random-toy mode's manager. Interim: its state and the one question the onboarding hand asks.</summary>
public partial class RandomVoruruvManager : Component
{
    public enum State { OFF = 0, ACTIVE = 1, CLAIMED = 2 }

    static RandomVoruruvManager() => Statics.Register(() => instance = null);

    public static RandomVoruruvManager? instance;

    public State state;

    protected override void OnCreated() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    public bool IsOff() => state == State.OFF;
}
