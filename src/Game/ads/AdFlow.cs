namespace Kestrune.SDK.Ads.Enums;

/// <summary>
/// The named places where the game asks for an ad. The names are written into preference keys, remote keys and
/// analytics, so they are spelled as they are and never renumbered.
/// </summary>
public enum AdFlow
{
    OpenApp = 0,
    CrossPromoAltInterstitial = 1,
    OpenGallery = 2,
    CloseRandomVoruruv = 3,
    EventClose = 4,
    EventStart = 5,
    CreateStart = 6,
    CreateDone = 7,
    CreateDoneBackup = 8,
    CreateMid = 9,
    ShareDone = 10,
    EditDone = 11,
    AfterGacha = 12,
    Quest = 13,
    QuestBackup = 14,
    MemoryGame = 15,
    MemoryGameBackup = 16,
    PetJumpGame = 17,
    PetJumpGameBackup = 18,
    TapGame = 19,
    TapGameBackup = 20,
    TilesGame = 21,
    TilesGameBackup = 22,
    PlaySlider = 23,
    UnlockElementInter = 24,
    UnlockElement = 25,
    DoubleGacha = 26,
    BundleOffer = 27,
    PackOffer = 28,
    AppBanner = 29,
    CrossPromoAltBanner = 30,
    OldTorvy = 31,
}

/// <summary>How a shown ad ended.</summary>
public enum AdResult
{
    Failed = 0,
    Skipped = 1,
    Finished = 2,
}

/// <summary>A label a network gives a loaded ad; reported in analytics only.</summary>
public enum AdSegment
{
    General = 0,
    First = 1,
}

/// <summary>The screen edge the banner sits at.</summary>
public enum BannerPosition
{
    Top = 0,
    Bottom = 1,
}
