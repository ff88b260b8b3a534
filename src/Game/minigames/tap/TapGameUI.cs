/*
 * Shows the tap game's level, lives and points, and turns the home button into a pause with a quit
 * popup. The manager drives it through Reset and the Set methods, which call LookUp first and so
 * work even before OnCreated has run. LookUp finds the panel and button by node name, and a
 * missing one is skipped.
 */
using System.Globalization;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>The tap game's score panel: the shared panel, whose round number shows the level.</summary>
public class TapGameProgressPanel : PetjumpProgressPanel
{
    public void SetLevel(int level)
    {
        if (RoundNumber != null) RoundNumber.Text = level.ToString(CultureInfo.InvariantCulture);
    }
}

/// <summary>The tap game's heads-up display: level, lives, score and best, and the home button.</summary>
public partial class TapGameUI : Component, IShowable
{
    public const string PROGRESS_PANEL = "TapGameProgressPanel";
    public const string HOME_BTN = "HomeBtn";
    public const string GAME_TYPE = "tapgame";

    public TapGameProgressPanel? TapGameProgressPanel;
    public Button? HomeBtn;
    bool lookedUp;

    public bool IsActive
    {
        // Reads the state in the whole hierarchy, so it can still be false after being set to true
        // while a parent is inactive.
        get => Node.ActiveInHierarchy;
        set => Node.SetActive(value);
    }

    protected override void OnCreated() => LookUp();

    void LookUp()
    {
        if (lookedUp) return;
        // Set before the search, so the click handler is attached once only; a panel or button
        // added later is not picked up.
        lookedUp = true;
        TapGameProgressPanel = Node.FindDescendant(PROGRESS_PANEL)?.GetComponent<TapGameProgressPanel>();
        TapGameProgressPanel?.Init(GAME_TYPE);
        HomeBtn = Node.FindDescendant(HOME_BTN)?.GetComponent<Button>();
        if (HomeBtn != null) HomeBtn.Clicked += () => HomeClicked(false);
    }

    protected override void OnFirstFrame() => Hide();

    public void Show() => Node.SetActive(true);

    public void Hide() => Node.SetActive(false);

    public void Reset()
    {
        LookUp();
        TapGameProgressPanel?.Reset(GAME_TYPE);
        if (HomeBtn != null) HomeBtn.Interactable = true;
    }

    public void SetLevel(int level)
    {
        LookUp();
        TapGameProgressPanel?.SetLevel(level);
    }

    public void SetLives(int lives, bool anim)
    {
        LookUp();
        TapGameProgressPanel?.SetLives(lives, anim);
    }

    public void RefreshPoints()
    {
        LookUp();
        TapGameProgressPanel?.RefreshPoints(false);
    }

    public void SetHomeButtonStatus(bool interactable)
    {
        LookUp();
        if (HomeBtn != null) HomeBtn.Interactable = interactable;
    }

    /// <summary>The home button, and the way back from the background: the game pauses behind the quit popup.</summary>
    public void HomeClicked(bool skipAnim)
    {
        var manager = VoruruvTapGameManager.instance;
        if (manager == null) return;
        // Pauses before the popup opens. Staying in the game clears the flag through the second
        // callback; quitting clears it in the manager's OnFinalize.
        manager.IsPaused = true;
        VoruruvUI.QuitPopup?.Show(manager.UserQuit, () => manager.IsPaused = false, skipAnim);
    }
}
