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
        if (!RewardProgressPanel.ShowIfNeeded(stars, RewardPanel.Source.Create, 1.3f, valueFactor)) OnLetsPlay();
    }

    public void OnLetsPlay() => VoruruvCreate.Instance?.UserDone(false);

    protected override void OnUpdate()
    {
        if (!played)
        {
            played = true;
            AudioManager.Instance?.Play("VoruruvDone");
            VoruruvManager.instance?.Animator?.CreateDone();
        }
        timer += Clock.DeltaTime;
        if (timer > SHOW_SECONDS) Node.SetActive(false);
    }
}
