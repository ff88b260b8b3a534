// interim: replaced by the toy's sound player (VoruruvAudioManager, sound effects and music)
using System.Numerics;

/// <summary>The toy's own sounds as the painter uses them: the paint sound at the tap.</summary>
public sealed class VoruruvAudioManager : AudioManager
{
    public int PaintCount { get; private set; }

    public void Paint(Vector3 pos, bool pattern) => PaintCount++;
}
