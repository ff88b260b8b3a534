// interim: replaced by the flow controller (toy host, stage modes, tabs menu)
using Mellowfen.Engine;

/// <summary>
/// What the menus ask of the flow controller: the toy on stage, the toy created last, opening a toy in play mode
/// and entering the tabs menu. The stand-ins keep the state the menus read and change the screen state.
/// </summary>
public partial class VoruruvManager
{
    VoruruvData? voruruvData;
    VoruruvData? lastCreatedVoruruv;

    /// <summary>The tabs menu was entered right after a creation.</summary>
    public bool isMenuAfterCreation;

    /// <summary>Opening a toy never replays its painting.</summary>
    public static bool ReanimatePainting => false;

    public VoruruvData? VoruruvData => voruruvData;

    public VoruruvData? LastCreatedVoruruv => lastCreatedVoruruv;

    /// <summary>How often the tabs menu was entered.</summary>
    public int TabMenuShown { get; private set; }

    public void SetVoruruvData(VoruruvData? sd) => voruruvData = sd;

    /// <summary>Forgets the toy created last, or (without reset) makes the toy on stage the one created last.</summary>
    public void SetLastCreated(bool reset) => lastCreatedVoruruv = reset ? null : voruruvData;

    /// <summary>Shows the toy in play mode: the toy goes on stage, the menu hides and the play menu shows it.</summary>
    public void OpenVoruruv(VoruruvData? sd, bool fromGallery = false, bool fromGift = false, bool burstPaint = false)
    {
        if (sd == null)
        {
            DevLog.Error("Rizozid is null.");
            NotificationPanel.ShowNotification(GameLanguage.Translate("Unable to load Rizozid."));
            return;
        }
        voruruvData = sd;
        state = State.PLAY;
        VoruruvUI.HideTabs();
        VoruruvUI.PlayMenuPanel?.SetVoruruvData(sd);
    }

    /// <summary>Enters the tabs menu: play ends, the proto selection (or the requested page) shows.</summary>
    public void ShowTabMenu(bool skipAutoPopups, bool unlockedSeries)
    {
        TabMenuShown++;
        state = State.TABS;
        if (VoruruvUI.PlayMenuPanel != null) VoruruvUI.PlayMenuPanel.IsActive = false;
        VoruruvUI.SetTab(VoruruvUI.DefaultTab, true);
        if (VoruruvUI.SimpleGallery is { IsDestroyed: false } gallery && gallery.IsActive) gallery.Populate();
    }
}
