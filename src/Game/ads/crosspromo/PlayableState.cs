namespace Kestrune.SDK.Components;

/// <summary>Where a playable video stands: no script, playing towards its next pause, stopped at a pause with its hint.</summary>
public enum PlayableState
{
    None = 0,
    BeforePause = 1,
    DuringPause = 2,
    AfterPause = 3,
}
