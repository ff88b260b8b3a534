/*
 * Instantiates a packaged template under the canvas and shows or hides its named parts on request.
 * The base class's Initialize(helper) stores the analytics service, then calls the parameterless
 * Initialize, which looks up the panels, hides them and wires their fixed buttons. canvasRef has
 * to be set before that. Until then the show and hide methods do nothing, since they tolerate null
 * panels.
 */
using System.Numerics;
using Kestrune.SDK.Ads.Enums;
using Kestrune.SDK.Utilities;
using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

namespace Kestrune.SDK.Ads;

/// <summary>
/// The drawn debug component: a copy of the packaged "AdManagerUI" under <see cref="canvasRef"/> with its dummy ad
/// panel, test-suite panel, backup close button and the two dummy banners.
/// </summary>
public sealed class AppAdManagerDebugUI : AdManagerDebugUI
{
    public const string RESOURCE = "AdManagerUI";

    public bool isReady;
    public Node? canvasRef;
    public Node? AdManagerUI, DebugAdPanel, TestSuitePanel, AdBackupClosePanel, DummyBanner;

    public static AppAdManagerDebugUI? Instance { get; private set; }

    public override void Initialize()
    {
        // A second run would instantiate another copy. isReady is set last, so an exception on the
        // way leaves it false.
        if (isReady) return;
        Instance = this;
        var template = ResourceStore.Current.LoadAsset<UiTemplate>(RESOURCE)
            ?? throw new InvalidOperationException("The resource " + RESOURCE + " is missing");
        AdManagerUI = template.Instantiate(canvasRef ?? throw new InvalidOperationException("AppAdManagerDebugUI needs its canvas"));
        AdManagerUI.SetActive(true);
        DebugAdPanel = Off("DebugAdPanel");
        TestSuitePanel = Off("TestSuitePanel");
        if (EntityUtils.GetDeepChild<Button>(TestSuitePanel!, "CloseButton") is { } close) close.Clicked += () => SetTestSuiteMode(false);
        AdBackupClosePanel = Off("AdBackupClose");
        if (EntityUtils.GetDeepChild<Button>(AdBackupClosePanel!, "CloseBtn") is { } backup)
            backup.Clicked += () => _helper?.SendAnalyticsEvent("AdBackupClose");
        // Only hidden here: which banner to use is decided on showing, from the manager's position
        // at that time.
        Off("DummyBannerTop");
        Off("DummyBannerBottom");
        isReady = true;
    }

    Node? Off(string name)
    {
        var node = EntityUtils.GetDeepChild(AdManagerUI!, name);
        node?.SetActive(false);
        return node;
    }

    public override void ShowDummyAd(string info, Action? onClose, Action? onSkip, Action? onFail)
    {
        if (DebugAdPanel == null) return;
        DebugAdPanel.SetActive(true);
        if (EntityUtils.GetDeepChild<Label>(DebugAdPanel, "Info") is { } label) label.Text = info;
        Replace("CloseButton", onClose);
        Replace("SkipButton", onSkip);
        Replace("FailButton", onFail);
        EntityUtils.GetDeepChild(DebugAdPanel, "SkipButton")?.SetActive(onSkip != null);
    }

    void Replace(string name, Action? action)
    {
        if (EntityUtils.GetDeepChild<Button>(DebugAdPanel!, name) is not { } button) return;
        // Dropping the previous handlers keeps an earlier ad's callback from running again; a null
        // action leaves the button without one.
        button.RemoveAllClickListeners();
        if (action != null) button.Clicked += action;
    }

    /// <summary>The banner at the manager's edge, <paramref name="height"/> pixels high on a 600-unit-wide layout.</summary>
    public override void SetDummyBannerVisibility(bool isVisible, float height)
    {
        if (isVisible && AdManagerUI != null)
        {
            DummyBanner = EntityUtils.GetDeepChild(AdManagerUI, AdManager.GetBannerPosition() == BannerPosition.Bottom ? "DummyBannerBottom" : "DummyBannerTop");
            if (DummyBanner != null)
            {
                float screenWidth = Math.Max(1, ScreenUtils.ScreenWidth);
                // 100 pixels on a 1200-pixel-wide screen become 50 units, with a width of 320, or
                // 600 when adaptive. The minimum of 1 above prevents a division by zero.
                float h = height * 600f / screenWidth;
                float w = AdManager.IsBannerAdaptive() ? 600f : h * 6.4f;
                DummyBanner.Layout().SizeDelta = new Vector2(w, h);
            }
        }
        // Hiding uses the banner last looked up, so it still finds that one if the position has
        // changed since; before a first showing there is nothing to hide.
        DummyBanner?.SetActive(isVisible);
    }

    public override void HideAdBackupClosePanel() => AdBackupClosePanel?.SetActive(false);

    public override void SetTestSuiteMode(bool isOn) => TestSuitePanel?.SetActive(isOn);

    /// <summary>
    /// Reads the panel's actual state instead of a flag, so a hidden parent also counts as off.
    /// </summary>
    public override bool IsTestSuiteModeOn() => TestSuitePanel?.ActiveInHierarchy ?? false;
}
