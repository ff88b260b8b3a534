namespace Kestrune.SDK.Ads.Data;

/// <summary>The silent debug component: it draws nothing and the test suite is never on.</summary>
public sealed class FakeAdManagerDebugUI : AdManagerDebugUI
{
    public override void SetDummyBannerVisibility(bool isVisible, float height) { }
    public override void ShowDummyAd(string info, Action? onClose, Action? onSkip, Action? onFail) { }
    public override void HideAdBackupClosePanel() { }
    public override void SetTestSuiteMode(bool isOn) { }
    public override bool IsTestSuiteModeOn() => false;
    public override void Initialize() { }
}
