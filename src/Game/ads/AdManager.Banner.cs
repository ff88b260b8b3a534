using Kestrune.SDK.Ads;
using Kestrune.SDK.Ads.Enums;
using Kestrune.SDK.Utilities;
using Mellowfen.Engine;

namespace Kestrune.SDK;

/// <summary>
/// The banner follows what the screens want: it is put up as soon as a network has one, a cross-promotion banner
/// gives way to a real one, a lost banner is taken down, and everything hides while no banner is wanted or a popup
/// covers it. Every change is announced to the game's layout, which makes room for <see cref="BannerHeight"/>.
/// </summary>
public partial class AdManager
{
    static bool _bannerRequested;
    static int _lastBannerHeight;
    static int _maxBannerHeight;
    static BannerPosition _bannerPosition;
    static bool _isBannerPosLoaded;

    static readonly bool bannerStaticsRegistered = RegisterBannerStatics();

    static bool RegisterBannerStatics()
    {
        Statics.Register(() =>
        {
            _bannerRequested = false;
            _lastBannerHeight = _maxBannerHeight = 0;
            _isBannerPosLoaded = false;
        });
        return true;
    }

    AdFlow _bannerFlow = AdFlow.AppBanner;
    bool _bannerBlockedByPopup;
    IAdNetwork? _activeBannerNet;

    /// <summary>The network whose banner is on screen.</summary>
    public IAdNetwork? ActiveBannerNetwork => _activeBannerNet;

    public static bool BannerRequested => _bannerRequested;

    public bool BannerBlockedByPopup => _bannerBlockedByPopup;

    /// <summary>What ShowIfAvailable and TryShowAd do for banner flows: refused (and any banner hidden) too early or for a reason other than the connection.</summary>
    public bool TryShowBannerAd(AdFlow flow)
    {
        if ((AppServices.UtcNow - Helper!.FirstRunTime).TotalHours < AdBannerMinHours)
        {
            Hide();
            return false;
        }
        string reason = GetAdNotAllowedReason(flow, false);
        if (reason.Length > 0 && reason != NO_INTERNET)
        {
            Hide();
            return false;
        }
        _bannerRequested = true;
        _bannerFlow = flow;
        UpdateBannerView(true);
        return true;
    }

    /// <summary>Withdraws the banner request; nothing before Init.</summary>
    public void Hide()
    {
        if (!IsInitialized) return;
        _bannerRequested = false;
        UpdateBannerView(true);
    }

    /// <summary>A popup covers the banner (true) or no longer does; nothing before Init.</summary>
    public void OnModalPanelShowing(bool isPanelActive)
    {
        if (!IsInitialized) return;
        _bannerBlockedByPopup = isPanelActive;
        UpdateBannerView(true);
    }

    /// <summary>
    /// Pixels of the banner: 0 while none is wanted; otherwise the policy's margin plus the last height a ready
    /// banner network reported (the screen-based default while none ever did). While a banner that draws over the
    /// layout is up, the largest height seen, so the layout keeps its room.
    /// </summary>
    public static int BannerHeight
    {
        get
        {
            if (!bannerStaticsRegistered || !_bannerRequested) return 0;
            int margin = Helper?.GetBannerHeightMargin() ?? 0;
            var m = Instance;
            if (m == null) return margin + _lastBannerHeight;
            if (m.GetBannerNet(true) is { } net)
            {
                int h = net.BannerHeight();
                if (h == 0)
                {
                    DevLog.Error("Banner network returned 0 height");
                    h = _lastBannerHeight;
                }
                else if (h < 0) h = _lastBannerHeight;
                _lastBannerHeight = h;
                _maxBannerHeight = Math.Max(_maxBannerHeight, h);
            }
            else if (_lastBannerHeight == 0)
            {
                _lastBannerHeight = GetDefaultBannerHeight(false);
                _maxBannerHeight = Math.Max(_maxBannerHeight, _lastBannerHeight);
                DevLog.Error("Unable to retrieve banner height");
            }
            if (m._activeBannerNet != null && m._activeBannerNet.BannerHeight() < 0) return margin + _maxBannerHeight;
            return margin + _lastBannerHeight;
        }
    }

    // The position is only read once a banner is wanted, so the layout's earliest questions do not fix it before
    // remote configuration is up.
    public static int BannerHeightTop => BannerHeight is > 0 and var h && GetBannerPosition() == BannerPosition.Top ? h : 0;

    public static int BannerHeightBottom => BannerHeight is > 0 and var h && GetBannerPosition() == BannerPosition.Bottom ? h : 0;

    /// <summary>Remote "BannerPosition" ("top" in any letter case is the top, anything else the bottom), read at the first call and kept for the run.</summary>
    public static BannerPosition GetBannerPosition()
    {
        if (_isBannerPosLoaded) return _bannerPosition;
        _bannerPosition = string.Equals(FirebaseHelper.GetString("BannerPosition", "bottom"), "top", StringComparison.OrdinalIgnoreCase)
            ? BannerPosition.Top
            : BannerPosition.Bottom;
        _isBannerPosLoaded = true;
        return _bannerPosition;
    }

    /// <summary>Remote "SmartBannerMode" is 1: the banner is adaptive.</summary>
    public static bool IsBannerAdaptive() => FirebaseHelper.GetInt("SmartBannerMode", 1) == 1;

    public IAdNetwork? GetBannerNet(bool isAdReadyRequired) => Helper!.SelectBannerNetwork(_networkStandard, _networkSecondary, isAdReadyRequired);

    /// <summary>ceil(min(screen height x 0.09, screen width / 6.4)) pixels; the argument is not used.</summary>
    public static int GetDefaultBannerHeight(bool isSmartBanner) =>
        (int)Math.Ceiling(Math.Min(ScreenUtils.ScreenHeight * 0.09, ScreenUtils.ScreenWidth / 6.4));

    /// <summary>Brings the banner in step with what is wanted; failure events only after a change of wish, never on the tick.</summary>
    internal void UpdateBannerView(bool sendFailureEvents)
    {
        if (!IsInitialized) return;
        if (_bannerRequested && !_bannerBlockedByPopup)
        {
            if (_activeBannerNet != null && _activeBannerNet == _networkCross && GetBannerNet(true) is { } real && real != _activeBannerNet) HideBanner();
            if (_activeBannerNet != null && !_activeBannerNet.IsReady(AdType.Banner))
            {
                // A lost banner goes down now; a new one only at a later update.
                HideBanner();
                return;
            }
            if (_activeBannerNet == null) TryActivateBannerNetwork(sendFailureEvents);
            return;
        }
        HideBanner();
        for (int i = 0; i < _networks.Count; i++) _networks[i]?.Hide(false);
    }

    void TryActivateBannerNetwork(bool sendFailureEvents)
    {
        var net = GetNetworkIfAvailable(_bannerFlow, false, sendFailureEvents);
        if (net == null) return;
        Helper!.SendToCrashAnalyticsLog("[QRX/AdManager]: about to show banner.");
        _activeBannerNet = net;
        var flow = _bannerFlow;
        net.Show(AdType.Banner, result =>
        {
            if (result == AdResult.Failed && _activeBannerNet == net) _activeBannerNet = null;
        }, () => SendClick(flow, AdType.Banner, net));
        Helper.OnBannerViewUpdate();
    }

    void HideBanner()
    {
        if (_activeBannerNet != null)
        {
            Helper!.SendToCrashAnalyticsLog("[QRX/AdManager]: about to hide banner.");
            SendDone(AdResult.Finished, _bannerFlow, AdType.Banner, _activeBannerNet);
            _activeBannerNet.Hide(true);
            _activeBannerNet = null;
        }
        Helper!.OnBannerViewUpdate();
    }
}
