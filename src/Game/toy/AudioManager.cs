// interim: replaced by the sound effects player (AudioManager)
using Mellowfen.Engine;
using Mellowfen.Engine.Scene;

/// <summary>The effects player. Interim: no clips yet; it tells its listeners which named effect was asked for.</summary>
public partial class AudioManager : Component
{
    static AudioManager() => Statics.Register(() =>
    {
        instance = null;
        Requested = null;
    });

    static AudioManager? instance;

    public static AudioManager? Instance => instance;

    /// <summary>Raised with the name of every effect played.</summary>
    public static event Action<string>? Requested;

    protected override void OnCreated() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    public virtual void Play(string name) => Requested?.Invoke(name);
}
