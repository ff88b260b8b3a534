using System.Collections;
using Kestrune.SDK;
using Mellowfen.Engine;
using Mellowfen.Engine.Animation;
using Mellowfen.Engine.Time;
using Mellowfen.Engine.Ui;

/// <summary>The random toy on stage: the oven's toy, the random gift, and the developer's spawns and recolouring.</summary>
public partial class RandomVoruruv
{
    /// <summary>Bakes the oven's toy: all palettes, no background of its own, never saved; the stage gets a new background.</summary>
    public void SpawnRandomVoruruv() => StartRoutine(Spawning());

    IEnumerator Spawning()
    {
        var sd = Make(-1, false);
        sd.isGift = true;
        sd.isLevel = sd.isQuest = sd.isPremade = sd.isGuide = false;
        var manager = VoruruvManager.instance;
        manager?.OpenVoruruv(sd, false, false, false);
        manager?.Animator?.ZeroScale();
        manager?.AnimateRandomVoruruv(VoruruvManager.RandomVoruruvAnimationsEnum.Idle);
        ChangeToOtherBackground();
        yield return Wait.NextFrame;
    }

    /// <summary>Fades the stage to a random background of the catalogue's list other than the one showing; with one, it stays.</summary>
    public static void ChangeToOtherBackground()
    {
        if (VoruruvCreateData.Instance is not { } catalogue || BackgroundManager.Instance is not { } backgrounds) return;
        var current = backgrounds.Current?.CreateElement;
        var others = catalogue.backgrounds.Where(b => b != current).ToList();
        if (others.Count == 0) return;
        backgrounds.ChangeBackground(others[SharedRandom.Range(0, others.Count)], true);
    }

    /// <summary>Offers a random gift: a box in random colours of the wrapping panel (a random sticker when stickers are on).</summary>
    public void ShowGift()
    {
        var wrapping = VoruruvUI.GiftCreatePanel;
        var box = wrapping?.GetRandomBoxColor(false) ?? GiftCreatePanel.InitialBoxColor;
        var ribbon = wrapping?.GetRandomBoxColor(true) ?? GiftCreatePanel.InitialRibbonColor;
        Sprite? sticker = null;
        if (FirebaseHelper.GetBool(GiftHandler.STICKERS_ACTIVE_KEY, false) && GiftHandler.Instance?.PossibleStickers is { Count: > 0 } stickers)
            sticker = stickers[SharedRandom.Range(0, stickers.Count)];
        VoruruvUI.GiftReceivePanel?.Show(box, ribbon, sticker, false);
    }

    public void LoadGift() => StartRoutine(GiftLoading());

    IEnumerator GiftLoading()
    {
        yield return Wait.NextFrame;
        VoruruvData sd;
        try
        {
            sd = Make(-1, true);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            DevLog.Error("Error Creating squishy: " + e.Message);
            OnFinalizeReceive(false);
            yield break;
        }
        yield return Wait.NextFrame;
        try
        {
            var manager = VoruruvManager.instance ?? throw new InvalidOperationException("No toy host.");
            manager.OpenVoruruv(sd, false, true, false);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            DevLog.Error("Error Opening squishy: " + e.Message);
            OnFinalizeReceive(false);
            yield break;
        }
        yield return Wait.NextFrame;
        sd.Save();
        OnFinalizeReceive(true);
    }

    public void OnFinalizeReceive(bool result) => ReceiveGiftCallback?.Invoke(result);

    public void Stop() => StopAllRoutines();

    /// <summary>A random toy with a background, kept as the player's own.</summary>
    public void SpawnOne() => StartRoutine(SpawningOne());

    IEnumerator SpawningOne()
    {
        var sd = Make(-1, true);
        sd.isGift = false;
        VoruruvManager.instance?.OpenVoruruv(sd, false, false, false);
        yield return Wait.NextFrame;
        sd.Save();
    }

    /// <summary>A hundred random toys one after another, each opened as a gift and eased in.</summary>
    public void SpawnMany() => StartRoutine(SpawningMany());

    IEnumerator SpawningMany()
    {
        AdManager.Instance?.Hide();
        for (int i = 0; i < 100; i++)
        {
            var sd = Make(-1, true);
            var manager = VoruruvManager.instance;
            manager?.OpenVoruruv(sd, false, true, false);
            yield return Wait.NextFrame;
            manager?.ShowVoruruv();
            manager?.Animator?.GoToOrigin(0.3f, 0, Ease.OutBack);
            yield return Wait.Seconds(0.4f);
        }
    }

    /// <summary>Repaints the toy in play a hundred times with random colours and backgrounds.</summary>
    public void Recolor() => StartRoutine(Recoloring());

    IEnumerator Recoloring()
    {
        yield return Wait.NextFrame;
        var manager = VoruruvManager.instance;
        if (manager?.Painter is { } painter) painter.IsActive = true;
        if (VoruruvUI.UndoRedoPanel != null) VoruruvUI.UndoRedoPanel.IsActive = false;
        if (VoruruvUI.PlayMenuPanel != null) VoruruvUI.PlayMenuPanel.IsActive = false;
        VoruruvUI.PlayHeaderPanel?.SetActive(false);
        AdManager.Instance?.Hide();
        if (manager == null || manager.GetState() != VoruruvManager.State.PLAY) yield break;
        for (int i = 0; i < 100; i++)
        {
            if (manager.VoruruvData is not { } sd || manager.Painter is not { } p) yield break;
            ChangeToOtherBackground();
            RandomColors(sd, -1);
            sd.ReloadColors();
            p.PaintBurst(false);
            yield return Wait.Until(() => !p.IsBursting);
            yield return Wait.Seconds(0.4f);
        }
    }
}
