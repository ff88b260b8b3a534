/*
 * Plays the quest chat as frame-by-frame coroutines: ChallengeScript presents the order and ends
 * by showing the start button, while ScoreScript rates the toy, pays out stars and picks the
 * closing buttons. Both yield to Render, which leaves its result in the shared renderImage field.
 * Each script copies that field straight afterwards, into levelImage or userImage, because the
 * next render overwrites it.
 */
using System.Collections;
using Kestrune.SDK;
using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Time;

/// <summary>The chat's two scripts (the order, then the score) and the three-frame render of the toy they show.</summary>
public partial class QuestChatPanel
{
    IEnumerator ChallengeScript()
    {
        Clear();
        ShowControls(start: false, next: false, redo: false, reward: false, home: true);
        if (LevelNum != null) LevelNum.Text = QuestHeaderPanel.OrderText();
        if (FirebaseHelper.GetBool("ShowQuestStartPopup", true) && !StartPopupShown && VoruruvUI.QuestStartPopup is { } popup)
        {
            AppManager.AnalyticsEvent("QuestStartPopupInit");
            // The flag is set only after the popup has closed or been destroyed, so a script
            // stopped during this wait shows the popup again next time.
            popup.SetActive(true);
            while (!popup.IsDestroyed && popup.ActiveInHierarchy) yield return null;
            StartPopupShown = true;
            AppManager.AnalyticsEvent("QuestStartPopupApprove");
        }
        yield return Wait.Seconds(0.5f);
        // The first run finds Message1_used false and greets; later runs greet only when the
        // random value is above 0.5.
        if (!(Message1_used && SharedRandom.Value <= 0.5f))
        {
            NewTextMessage(GameLanguage.Translate(Pick(Message1_options)), null, false);
            yield return Wait.Seconds(1f);
            Message1_used = true;
        }
        var level = VoruruvQuestData.CurrentLevelData;
        string name = level.GetName();
        // The tokens must be set before ReplaceTokens fills in the message below. The level number
        // is shown from one, so index 0 reads as 1.
        GameLanguage.SetToken("LEVEL_NAME", name);
        GameLanguage.SetToken("LEVEL_NAME_PREFIX", StartsWithVowel(name) ? "an" : "a");
        GameLanguage.SetToken("CURRENT_LEVEL", TextForms.Of(VoruruvQuestData.CurrentLevelIndex + 1));
        NewTextMessage(GameLanguage.ReplaceTokens(Pick(Message2_options)), null, false);
        yield return Wait.Seconds(1f);
        yield return Render();
        levelImage = renderImage;
        VoruruvUI.QuestResultImage?.SetImage(levelImage);
        NewTextMessage(GameLanguage.Translate(Pick(Message3_options)), levelImage, false);
        yield return Wait.Seconds(0.5f);
        StartButton?.SetActive(true);
    }

    IEnumerator ScoreScript()
    {
        ShowControls(start: false, next: false, redo: false, reward: false, home: false);
        var quest = VoruruvQuest.Instance;
        float s = quest?.CalcScore() ?? 0f;
        // The flash stays up while Render shows and hides the toy, and is lowered once the picture
        // is in the chat.
        VoruruvUI.FlashPanel?.Show(1.2f);
        yield return Render();
        userImage = renderImage;
        NewTextMessage(GameLanguage.Translate(Pick(Message5_options)), userImage, true);
        VoruruvUI.FlashPanel?.Hide(false);
        yield return Wait.Seconds(1f);
        // k counts from zero, so k + 1 is the number of stars: k = 2 turns and pays three. The
        // message lookup clamps k to the last set.
        int k = QuestScoring.StarIndex(s);
        NewTextMessage(Pick(Message6_optionsAll[Math.Min(k, Message6_optionsAll.Count - 1)]), null, false);
        yield return Wait.Seconds(1f);
        var stars = AddRow(ChatRowStarsPrefab);
        if (stars != null) yield return stars.TurnStarAnim(k + 1);
        bool full = false;
        if (GachaManager.CanOpenGacha())
        {
            yield return Wait.Seconds(1f);
            var reward = AddRow(ChatRowRewardPrefab);
            yield return Wait.Seconds(0.5f);
            if (reward != null && stars != null) reward.TakeStars(stars);
            // The pause grows with the stars in flight: k = 2 waits two fly delays plus 0.3
            // seconds before the bar fills.
            yield return Wait.Seconds(k * ChatStarsHolder.STAR_FLY_DELAY + 0.3f);
            if (reward?.Box is { } box)
            {
                // Without a reward box, the else branch passes the same k + 1 stars to
                // AddRewardStars, so full is still decided.
                full = box.InitFill(k + 1, true, 1);
                while (box.Busy) yield return null;
            }
            else full = VoruruvQuestData.AddRewardStars(k + 1, out _, 1);
            if (full) AudioManager.Instance?.Play("QuestBoxFull");
        }
        AppManager.AnalyticsEvent("QuestLevelDone", new Dictionary<string, object?>
        {
            ["levelIndex"] = TextForms.Of(VoruruvQuestData.CurrentLevelIndex),
            ["isRandom"] = TextForms.Of(quest?.level?.isRandom ?? false),
            ["duration"] = TextForms.Of(quest?.PaintTimer ?? 0),
            ["score"] = TextForms.Of(QuestScoring.ScorePercent(s)),
            ["stars"] = TextForms.Of(k + 1),
        }, true);
        yield return Wait.Seconds(0.5f);
        // A full box leaves only the reward button. Otherwise redo is offered for one or two stars
        // (k below 2).
        if (full) ShowControls(start: false, next: false, redo: false, reward: true, home: false);
        else ShowControls(start: false, next: true, redo: k < 2, reward: false, home: true);
    }

    /// <summary>The open toy at rest, shown without a label, rendered for the chat and hidden again; one step a frame.</summary>
    IEnumerator Render()
    {
        var manager = VoruruvManager.instance;
        manager?.Morpher?.Reset();
        manager?.Animator?.Reset();
        yield return null;
        manager?.ShowVoruruv();
        CamManager.Instance?.SetLabel("");
        yield return null;
        TextureData? render = null;
        manager?.RenderVoruruvOnOrigin(ref render, VoruruvManager.RenderVoruruvMode.Quest);
        // Assigned even when null, so a failed render can't leave the previous picture for the
        // caller to copy.
        renderImage = render;
        if (render != null) renders.Add(render);
        manager?.HideVoruruv();
    }
}
