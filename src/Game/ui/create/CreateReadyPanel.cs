using Kestrune.SDK;
using Mellowfen.Engine.Scene;

/// <summary>The "ready" moment after naming: it pays the creation stars, plays its sound on its first frame and hides itself after 2 s.</summary>
public partial class CreateReadyPanel : Component, IShowable
{
    public const float SHOW_SECONDS = 2f;

    public float timer;
    public bool played;

    public bool IsActive
    {
        get => Node.ActiveInHierarchy;
        set
        {
            if (value) MakeActive(FirebaseHelper.GetInt("RewardStarsCreate", 2), 1);
            else Node.SetActive(false);
        }
    }

    public void MakeActive(int stars, float valueFactor)
    {
        Node.SetActive(true);
        played = false;
        timer = 0;
        if (!RewardProgressPanel.ShowIfNeeded(stars, RewardPanel.Source.Create, 1.3f, valueFactor)) VoruruvCreate.Instance?.UserDone(false);
    }

    /// <summary>The play button: ends the ready step; once play is already on (the stars went straight on), it only puts the panel away.</summary>
    public void OnLetsPlay()
    {
        if (VoruruvCreate.Instance is { state: VoruruvCreate.State.READY } create) create.UserDone(false);
        else Node.SetActive(false);
    }

    Node? heldMenu;

    // The play menu waits under nothing: it comes up once the panel has gone.
    void HoldPlayMenu()
    {
        if (VoruruvUI.PlayMenuPanel is not { IsDestroyed: false } menu || !menu.Node.ActiveSelf) return;
        menu.Node.SetActive(false);
        heldMenu = menu.Node;
    }

    protected override void OnDisabled()
    {
        var menu = heldMenu;
        heldMenu = null;
        if (menu is { IsDestroyed: false } && VoruruvManager.instance?.state == VoruruvManager.State.PLAY) menu.SetActive(true);
    }

    protected override void OnUpdate()
    {
        if (!played)
        {
            played = true;
            AudioManager.Instance?.Play("VoruruvDone");
            VoruruvManager.instance?.Animator?.CreateDone();
        }
        HoldPlayMenu();
        timer += Clock.DeltaTime;
        if (timer > SHOW_SECONDS) Node.SetActive(false);
    }
}
