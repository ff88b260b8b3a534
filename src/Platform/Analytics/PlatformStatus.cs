namespace Mellowfen.Platform.Analytics;

/// <summary>The result of the analytics platform's dependency check.</summary>
public enum PlatformStatus
{
    Available = 0,
    UnavailableDisabled = 1,
    UnavailableMissing = 2,
    UnavailableOther = 3,
}
