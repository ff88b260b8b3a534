// interim: replaced by the sound-effect player (AudioManager, sound effects and music)
using Mellowfen.Engine;
using Mellowfen.Engine.Scene;

/// <summary>The sound-effect player as the toy uses it; records what it was asked to play.</summary>
public class AudioManager : Component
{
    static AudioManager? instance;

    static AudioManager() => Statics.Register(() => instance = null);

    public static AudioManager? Instance => instance;

    public List<(string Name, float Volume, float Pitch)> Played { get; } = new();

    protected override void OnCreated()
    {
        if (GetType() == typeof(AudioManager)) instance = this;
    }

    public virtual void Play(string name, float volume, float pitch) => Played.Add((name, volume, pitch));
}
