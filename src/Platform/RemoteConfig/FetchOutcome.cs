namespace Mellowfen.Platform.RemoteConfig;

/// <summary>How an online fetch of the desktop stand-in ends (set in the stand-ins' settings).</summary>
public enum FetchOutcome
{
    Success = 0,
    Error = 1,
    Throttled = 2,
    Pending = 3,
    Canceled = 4,
}
