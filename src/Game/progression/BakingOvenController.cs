using System.Numerics;
using Mellowfen.Engine;
using Mellowfen.Engine.Animation;
using Mellowfen.Engine.Scene;

/// <summary>The oven of the random toy. Its bake animation calls these operations at its event points.</summary>
public class BakingOvenController : Component
{
    public const string START_TRIGGER = "StartBakingProcess", FINALIZE_TRIGGER = "FinalizeBakingProcess";

    public StateAnimator? animator;

    protected override void OnCreated() => animator ??= GetComponent<StateAnimator>();

    public void PlaySoundEffect(string name) => AudioManager.Instance?.Play(name);

    /// <summary>The toy is made and put on stage, unseen yet; the oven moves on to its last part.</summary>
    public void SpawnVoruruv()
    {
        var panel = VoruruvUI.RandomVoruruvPanel;
        if (panel?.VoruruvName is { } name)
        {
            name.Node.LocalScale = new Vector3(0, 0, 1);
            name.Node.SetActive(false);
        }
        RandomVoruruv.Instance?.SpawnRandomVoruruv();
        if (VoruruvUI.PlayMenuPanel != null) VoruruvUI.PlayMenuPanel.IsActive = false;
        VoruruvUI.PlayHomeButton?.SetActive(false);
        if (panel != null) panel.IsActive = true;
        animator?.SetTrigger(FINALIZE_TRIGGER);
    }

    /// <summary>The baked toy springs out, at full size at its origin.</summary>
    public void AnimateRandomVoruruv()
    {
        var manager = VoruruvManager.instance;
        manager?.AnimateRandomVoruruv(VoruruvManager.RandomVoruruvAnimationsEnum.Appear);
        manager?.Animator?.GoToOrigin(0, 0, Ease.OutSine);
    }

    /// <summary>The bake is done: the name and the button panel come in, play's header shows, the oven goes.</summary>
    public void BakingProcessDone()
    {
        var panel = VoruruvUI.RandomVoruruvPanel;
        var manager = VoruruvManager.instance;
        if (panel?.VoruruvName is { } name)
        {
            string proto = manager?.VoruruvData?.proto ?? "";
            name.Text = VoruruvCreateData.Instance?.allVoruruvProtos.GetValueOrDefault(proto)?.buttonLabel ?? "";
            name.Node.LocalScale = Vector3.One;
            name.Node.SetActive(true);
        }
        panel?.Panel?.SetActive(true);
        panel?.SlidingPanelAnimator?.SetTrigger(RandomVoruruvManager.MAXIMIZE);
        manager?.VoruruvData?.RenderIcon(false);
        VoruruvUI.PlayMenuPanel?.SetButtonsState(false, false, false);
        VoruruvUI.PlayHomeButton?.SetActive(true);
        VoruruvUI.PlayHeaderPanel?.SetActive(true);
        Node.SetActive(false);
    }
}
