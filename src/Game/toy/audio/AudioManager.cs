// interim: replaced by the sound effects player (branch stage2)
using Mellowfen.Engine;
using Mellowfen.Engine.Scene;

/// <summary>The effects player as the gate's year wheel calls it: no player exists yet, so nothing sounds.</summary>
public class AudioManager : Component
{
    static AudioManager? instance;

    static AudioManager() => Statics.Register(() => instance = null);

    public static AudioManager? Instance => instance;

    public virtual void Play(string name) { }
}
