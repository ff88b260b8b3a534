namespace Mellowfen.Platform.Consent;

/// <summary>The consent platform's view of the user.</summary>
public enum ConsentStatus
{
    Unknown = 0,
    NotRequired = 1,
    Required = 2,
    Obtained = 3,
}
