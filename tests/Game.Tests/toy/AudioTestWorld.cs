using Mellowfen.Engine;
using Mellowfen.Engine.Audio;
using Mellowfen.Engine.Scene;

namespace Mellowfen.Game.Tests.toy;

/// <summary>A fresh world with the statics reset and the developer log captured.</summary>
public abstract class AudioTestWorld
{
    protected const float Frame = 1f / 60f;
    protected readonly World world;
    protected readonly List<string> log = new();

    protected AudioTestWorld()
    {
        Statics.ResetAll();
        world = new World();
        DevLog.Written += (level, line) => log.Add(level + ": " + line);
    }

    protected void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) world.Step(Frame);
    }

    /// <summary>Runs whole frames of 1/60 s adding up to <paramref name="seconds"/>.</summary>
    protected void Seconds(float seconds) => Step((int)MathF.Round(seconds * 60f));

    protected static AudioClip Clip(string name, float seconds = 1f) => new(name, 1000, 1, new float[(int)(seconds * 1000)]);
}
