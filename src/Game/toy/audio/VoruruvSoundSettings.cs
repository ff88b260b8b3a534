/// <summary>The toy's own sounds: the clips its sound player plays ("press", "release", "release2", "move", "color", "pattern").</summary>
public sealed class VoruruvSoundSettings
{
    public List<ManagedAudioClip> clips = new();

    /// <summary>Settings with the library's toy sounds under their own names.</summary>
    public static VoruruvSoundSettings FromLibrary()
    {
        var settings = new VoruruvSoundSettings();
        foreach (var name in SoundLibrary.ToySoundNames) settings.clips.Add(ManagedAudioClip.FromLibrary(name));
        return settings;
    }
}
