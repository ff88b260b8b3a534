/*
 * Passes the pet-jump board's calls on to a progress panel, a progress bar and a home button found
 * by name below its node. PetjumpGame moves the bar on at each landing, sends it back to 0 after a
 * fall, and turns the button off while a fall or a win plays out. Methods that use these children
 * run LookUp first, so they do not depend on OnCreated having run.
 */
using Mellowfen.Engine.Animation;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>Pet jump's heads-up display: score, lives and round, the bars-climbed bar and the home button.</summary>
public partial class PetJumpGameUI : Component, IShowable
{
    public const string PROGRESS_PANEL = "PetjumpProgressPanel";
    public const string PROGRESS_BAR = "PetjumpProgressBar";
    public const string HOME_BTN = "HomeBtn";
    public const string GAME_TYPE = "petjump";

    public PetjumpProgressPanel? PetjumpProgressPanel;
    public PetJumpProgressBar? PetjumpProgressBar;
    public StateAnimator? PetjumpProgressBarAnimator;
    public Button? HomeBtn;
    bool lookedUp;

    public bool IsActive
    {
        get => Node.ActiveInHierarchy;
        set => Node.SetActive(value);
    }

    protected override void OnCreated() => LookUp();

    /// <summary>
    /// The flag is set before the search, so it runs once and HomeClicked is subscribed once; a
    /// child not found then stays null and calls to it do nothing.
    /// </summary>
    void LookUp()
    {
        if (lookedUp) return;
        lookedUp = true;
        PetjumpProgressPanel = Node.FindDescendant(PROGRESS_PANEL)?.GetComponent<PetjumpProgressPanel>();
        PetjumpProgressPanel?.Init(GAME_TYPE);
        var bar = Node.FindDescendant(PROGRESS_BAR);
        PetjumpProgressBar = bar?.GetComponent<PetJumpProgressBar>();
        PetjumpProgressBarAnimator = bar?.GetComponent<StateAnimator>();
        PetjumpProgressBar?.Init();
        HomeBtn = Node.FindDescendant(HOME_BTN)?.GetComponent<Button>();
        if (HomeBtn != null) HomeBtn.Clicked += HomeClicked;
    }

    protected override void OnFirstFrame() => Hide();

    public void Show() => Node.SetActive(true);

    public void Hide() => Node.SetActive(false);

    public void Reset()
    {
        LookUp();
        PetjumpProgressPanel?.Reset(GAME_TYPE);
    }

    /// <summary>The lives shown; the panel is set without its animation either way.</summary>
    public void SetLives(int lives, bool anim)
    {
        LookUp();
        PetjumpProgressPanel?.SetLives(lives, false);
    }

    public void RefreshPoints()
    {
        LookUp();
        PetjumpProgressPanel?.RefreshPoints(false);
    }

    public void ShowProgressPanel(PetjumpRoundData round)
    {
        LookUp();
        PetjumpProgressPanel?.Show(round);
    }

    public void HideProgressPanel()
    {
        LookUp();
        PetjumpProgressPanel?.Hide();
    }

    public void ShowProgressBar()
    {
        // Only a trigger is set, on the animator that PetJumpProgressBar also drives with Change
        // and Idle; the node's active flag is left alone.
        LookUp();
        PetjumpProgressBarAnimator?.SetTrigger("Appear");
    }

    public void HideProgressBar()
    {
        LookUp();
        PetjumpProgressBarAnimator?.SetTrigger("Disappear");
    }

    /// <summary>
    /// A max of 0, passed when there is no round, draws a practically empty bar instead of dividing
    /// by zero.
    /// </summary>
    public void SetProgressBar(int pos, int max, bool anim)
    {
        LookUp();
        PetjumpProgressBar?.Set(pos, max, anim);
    }

    public void SetHomeButtonInteractable(bool interactable)
    {
        LookUp();
        if (HomeBtn != null) HomeBtn.Interactable = interactable;
    }

    /// <summary>The home button: the bar goes, and the quit popup asks; the game plays on behind it.</summary>
    public void HomeClicked()
    {
        HideProgressBar();
        // ShowProgressBar goes in as a callback to undo the hide above; the manager is looked up
        // only when the quit callback runs.
        VoruruvUI.QuitPopup?.Show(() => PetjumpGameManager.Instance?.UserQuit(), ShowProgressBar, false);
    }
}
