/*
 * Plays quests through the main scene that QuestRig builds and checks the states, chat rows, sent
 * events and ads on the way. A quest goes from SHOW_CHALLENGE (the order in the chat) to
 * RESULT_PREVIEW (the enlarged hint) and PAINT, to PERFECT on an exact copy, then to SHOW_RESULT
 * and on to the next order, or to OFF when cancelled. Some effects come at once and others after
 * frames, so the tests step the scene, often through StepUntil with a frame limit, before they
 * look. The level index, the onboarding state and the remote values outlive a single call, so
 * tests set them before the call that depends on them.
 */
using Mellowfen.Game.Tests.Ads;
using Mellowfen.Game.Tests.Toy;
using static Mellowfen.Game.Tests.Progression.Quests.QuestRig;

namespace Mellowfen.Game.Tests.Progression.Quests;

/// <summary>A quest played through the real scene: the order in the chat, the painting, the score and the ways out.</summary>
[Collection("Statics")]
public class QuestFlowTests
{
    [Fact]
    public void The_first_order_is_told_with_its_picture_an_exact_copy_is_perfect_and_scores_three_stars_into_the_bar()
    {
        var rig = new QuestRig();
        rig.StartToChallenge();
        Assert.Equal(VoruruvManager.State.QUEST, Manager.state);
        Assert.Equal(VoruruvQuest.State.SHOW_CHALLENGE, Quest.state);
        Assert.Equal("Order #1", Chat.LevelNum!.Text);
        var texts = Texts.ToList();
        // The rows are the greeting, the order and the line with the picture, in that order; the
        // indexes below rely on it.
        Assert.Equal(3, texts.Count);
        Assert.Contains(texts[0], QuestChatTexts.Greetings);
        Assert.Contains("a Lemon", texts[1]);
        // A brace left in the text would mean that a placeholder such as {LEVEL_NAME} was not
        // filled in.
        Assert.DoesNotContain("{", texts[1]);
        var picture = (ChatRowText)Chat.chatRows[^1];
        Assert.NotNull(picture.AttachedImage!.Texture);
        // The chat and the hint show one texture, not two renders of the target, so its release
        // affects both.
        Assert.Same(picture.AttachedImage.Texture, Hint.ResultImage!.Texture);
        Assert.True(Chat.HomeBtn!.ActiveSelf);
        Assert.False(Chat.NextButton!.ActiveSelf || Chat.RedoButton!.ActiveSelf || Chat.RewardButton!.ActiveSelf);
        Assert.Same(QuestArt.Avatars[0], Chat.chatRows[0].ProfileIcon!.Sprite);

        Chat.StartPainting();
        Assert.Equal(VoruruvQuest.State.RESULT_PREVIEW, Quest.state);
        Assert.False(Chat.IsActive);
        Assert.True(Header.IsActive && Hint.IsActive && VoruruvUI.QuestColorPalette!.IsActive);
        Assert.Equal(QuestResultImage.State.BIG, Hint.state);
        var start = QuestRig.Event("QuestLevelStart");
        // The casts need the values to be sent as strings; a boxed number or bool would throw
        // here.
        Assert.Equal(("0", "False", "False"), ((string)start["levelIndex"], (string)start["isRandom"], (string)start["isReplay"]));
        rig.StepUntil(() => Quest.state == VoruruvQuest.State.PAINT, 120, "paint mode once the hint shrinks");
        // Painting begins while the hint is still shrinking, so the test asks for "no longer BIG"
        // and not for SMALL.
        Assert.NotEqual(QuestResultImage.State.BIG, Hint.state);
        Assert.True(Header.NextButtonGray!.ActiveSelf);
        Assert.False(Header.NextButton!.ActiveSelf);
        // The palette offers the target's colours, no guide colour among them.
        var offered = VoruruvUI.QuestColorPalette.colorButtons.Where(b => b.Node.ActiveSelf).Select(b => b.createElement!.name).ToList();
        // The order counts too: the buttons follow the first use of each colour in the target's
        // paints.
        Assert.Equal(Quest.level!.voruruv!.paints.Select(p => p.colorID).Distinct(), offered);

        rig.PaintTarget();
        Assert.Equal(VoruruvQuest.State.PERFECT, Quest.state);
        Assert.True(VoruruvUI.QuestPerfectPanel!.ActiveSelf);
        Assert.False(Header.IsActive || Hint.IsActive);

        Quest.UserDone();
        Assert.Equal(VoruruvQuest.State.SHOW_RESULT, Quest.state);
        // The rows of the score arrive over many frames. The active Next marks their end, so the
        // rows are counted after it.
        rig.StepUntil(() => Chat.NextButton.ActiveSelf, 900, "the score's Next");
        Assert.Equal(3, Chat.chatRows.OfType<ChatRowStars>().Single().Stars!.ctr);
        Assert.Single(Chat.chatRows.OfType<ChatRowReward>());
        Assert.Contains(Chat.chatRows.OfType<ChatRowText>().Last().Text!.Text, QuestChatTexts.VerdictsThreeStars);
        Assert.False(Chat.RedoButton!.ActiveSelf);
        Assert.True(Chat.HomeBtn.ActiveSelf);
        var done = QuestRig.Event("QuestLevelDone");
        Assert.Equal(("0", "False", "100", "3"), ((string)done["levelIndex"], (string)done["isRandom"], (string)done["score"], (string)done["stars"]));
        // The bar moves by stars over the reward's cost: three stars towards a cost of 12, for
        // example, would be 0.25.
        Assert.Equal(3f / VoruruvQuestData.CurrentRewardCost, VoruruvQuestData.CurrentRewardPos, 3);

        // Next: the second order, through the quest's interstitial; the chat's pictures (the target's and the
        // player's, each a render of its own) are released as it clears.
        Assert.NotSame(picture.AttachedImage.Texture, Chat.userImage);
        // Both marks are taken before the press, so releases and ad requests from the first
        // order's start are not counted.
        int released = ToyResources.Released.Count;
        int mark = AdAsks.Mark();
        Chat.ContinuePressed();
        // The index moves within the press itself, before the ad or the next chat has had a frame.
        Assert.Equal(1, VoruruvQuestData.CurrentLevelIndex);
        Assert.Contains(Kestrune.SDK.Ads.Enums.AdFlow.Quest, AdAsks.Since(mark));
        rig.StepUntil(() => Chat.StartButton!.ActiveSelf, 900, "the second order");
        Assert.Equal("Order #2", Chat.LevelNum.Text);
        Assert.True(ToyResources.Released.Count >= released + 2, "the first order's two pictures were not released");
    }

    [Fact]
    public void A_wrong_colour_flashes_the_hint_a_right_one_praises_and_an_undo_to_the_guide_shrinks_the_bar()
    {
        var rig = new QuestRig();
        rig.StartToPaint();
        var target = Quest.level!.voruruv!.paints[0];
        // The pattern also passes over colours without a group, so the wrong colour is one a
        // palette could offer.
        var wrong = VoruruvCreateData.Instance!.allVoruruvColors.Values.First(c => c.group is { isGuide: false } && c.name != target.colorID).name;
        var played = new List<string>();
        AudioManager.Requested += played.Add;
        rig.Paint(target.layerInd, target.valFrom, wrong, 60);
        // The bar counts painted regions, right or wrong: with 8 regions, one wrong paint already
        // gives 0.125.
        Assert.Equal(1f / Quest.levelAreasTotal, Header.Fill, 3);
        Assert.True(Header.NextButton!.ActiveSelf);
        Assert.DoesNotContain("QuestFeedback", played);
        rig.Paint(target.layerInd, target.valFrom, target.colorID, 60);
        Assert.Contains("QuestFeedback", played);
        // The right colour replaced the wrong one in the same region, so both layers together hold
        // one paint and not two.
        Assert.Single(Quest.l1paints.Concat(Quest.l2paints));
        // Two undos for two paints: the first brings the wrong colour back, the second leaves the
        // region unpainted and the bar at zero.
        Manager.Painter!.Undo();
        rig.Step(60);
        Manager.Painter.Undo();
        rig.Step(60);
        Assert.Empty(Quest.l1paints.Concat(Quest.l2paints));
        Assert.Equal(0f, Header.Fill, 3);
        // The active Next stays once shown.
        Assert.True(Header.NextButton.ActiveSelf);
    }

    // QuestLevelsBeforeAd, QuestLevelsBeforeBackupAd, level index, ad asked, the flow asked for (none: "")
    [Theory]
    [InlineData(null, null, 0, true, "Quest")]
    [InlineData(null, null, 5, true, "Quest")]
    [InlineData("3", null, 2, true, "QuestBackup")]
    [InlineData("3", null, 0, true, "")]
    [InlineData("3", "4", 2, true, "")]
    [InlineData(null, null, 2, false, "")]
    public void The_interstitial_before_a_level_is_the_quest_flow_its_backup_or_none(string? beforeAd, string? beforeBackup, int index, bool ad, string flow)
    {
        var rig = new QuestRig();
        // With QuestLevelsBeforeAd at 3, index 2 is too early for the Quest flow and gets
        // QuestBackup, while index 0 gets neither. Raising the backup's value to 4 takes it from
        // index 2 as well. A null leaves the setting at its default.
        if (beforeAd != null) CatalogueTestKit.SetRemote("QuestLevelsBeforeAd", beforeAd);
        if (beforeBackup != null) CatalogueTestKit.SetRemote("QuestLevelsBeforeBackupAd", beforeBackup);
        VoruruvQuestData.CurrentLevelIndex = index;
        int mark = AdAsks.Mark();
        Quest.ShowChallenge(ad, ad);
        rig.StepUntil(() => Quest.state == VoruruvQuest.State.SHOW_CHALLENGE, 1200, "the challenge after the ad");
        // Requests for other ad flows are left out, so the comparison below is about these two and
        // also fails if both are asked for.
        var asked = AdAsks.Since(mark).Where(f => f is Kestrune.SDK.Ads.Enums.AdFlow.Quest or Kestrune.SDK.Ads.Enums.AdFlow.QuestBackup).Select(f => f.ToString());
        Assert.Equal(flow.Length == 0 ? [] : new[] { flow }, asked);
        // Both arguments get the same value, and the quest has to remember it as fromReward for
        // the cancel event.
        Assert.Equal(ad, Quest.fromReward);
    }

    // where the cancel comes from, entered from a reward box, the state's name, "rightAfterReward"
    [Theory]
    [InlineData("challenge", true, "SHOW_CHALLENGE", "True")]
    [InlineData("paint", true, "PAINT", "True")]
    [InlineData("paint", false, "PAINT", "False")]
    [InlineData("result", true, "SHOW_RESULT", "False")]
    public void A_cancelled_quest_is_counted_with_its_state_and_goes_to_the_menu_a_finished_level_still_advancing(string at, bool fromReward, string state, string rightAfterReward)
    {
        var rig = new QuestRig();
        if (at == "challenge") rig.StartToChallenge();
        else rig.StartToPaint();
        // Set by hand once the quest is running, because the rig's start offers no choice of it.
        Quest.fromReward = fromReward;
        if (at == "result")
        {
            // Done is pressed without a full copy, so the level counts as finished whatever its
            // score.
            Quest.UserDone();
            rig.Step(30);
        }
        Quest.CancelQuest();
        Assert.True(VoruruvUI.QuitPopup!.IsActive);
        VoruruvUI.QuitPopup.Confirm();
        var cancel = QuestRig.Event("QuestCancel");
        // rightAfterReward is more than a copy of fromReward: in SHOW_RESULT it is False even for
        // a quest entered from a reward, since a level has been played by then.
        Assert.Equal(("0", "False", state, rightAfterReward), ((string)cancel["levelIndex"], (string)cancel["isRandom"], (string)cancel["state"], (string)cancel["rightAfterReward"]));
        Assert.Equal(VoruruvQuest.State.OFF, Quest.state);
        // Leaving from the result keeps the finished level: the index becomes 1 although Next was
        // not pressed. The event above still names level 0, the one that was left.
        Assert.Equal(at == "result" ? 1 : 0, VoruruvQuestData.CurrentLevelIndex);
        // The quest is OFF as soon as the popup is confirmed, but the manager needs some frames to
        // reach the tabs.
        rig.StepUntil(() => Manager.state == VoruruvManager.State.TABS, 600, "the tabs menu");
        Assert.False(Chat.IsActive || Header.IsActive || Hint.IsActive || VoruruvUI.QuestColorPalette!.IsActive);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_back_key_in_a_quest_asks_before_leaving_and_again_keeps_the_player_in_it(bool painting)
    {
        var rig = new QuestRig();
        if (painting) rig.StartToPaint();
        else rig.StartToChallenge();
        Assert.NotNull(BackKey.Press());
        Assert.True(VoruruvUI.QuitPopup!.IsActive);
        // The second press closes the popup and must not count as a yes, so the quest is still
        // active afterwards.
        BackKey.Press();
        rig.Step(30);
        Assert.False(VoruruvUI.QuitPopup.IsActive);
        Assert.True(Quest.IsActive);
        Assert.Equal(VoruruvManager.State.QUEST, Manager.state);
    }

    [Fact]
    public void Cancelling_the_quest_that_came_before_the_first_creation_leads_on_to_the_creation()
    {
        var rig = new QuestRig();
        VoruruvManager.OnboardingState = VoruruvOnboardingState.PreCreateQuest;
        Quest.ShowChallenge(false, false);
        rig.Step(5);
        // Confirms directly, without the popup, since only the step of the onboarding matters
        // here.
        Quest.CancelQuestConfirm();
        Assert.Equal(VoruruvOnboardingState.Create, VoruruvManager.OnboardingState);
    }

    // onboarding, what shows, "QuestOnboardingMode", whether the quest starts
    [Theory]
    [InlineData(VoruruvOnboardingState.Create, "", "1", false)]
    [InlineData(VoruruvOnboardingState.Done, "RewardPanel", "1", false)]
    [InlineData(VoruruvOnboardingState.PostCreateQuest, "", "1", true)]
    [InlineData(VoruruvOnboardingState.Done, "", "0", true)]
    public void A_tapped_quest_notification_starts_the_quest_only_once_the_onboarding_is_done_and_nothing_takes_the_screen(VoruruvOnboardingState onboarding, string shown, string mode, bool starts)
    {
        var rig = new QuestRig();
        CatalogueTestKit.SetRemote("QuestOnboardingMode", mode);
        VoruruvManager.OnboardingState = onboarding;
        // The panel's node is switched on directly; being active is enough to keep the
        // notification from starting the quest.
        if (shown == "RewardPanel") VoruruvUI.RewardPanel!.Node.SetActive(true);
        VoruruvQuest.FromNotification();
        rig.Step(3);
        Assert.Equal(starts, Quest.IsActive);
        if (starts) Assert.Equal(VoruruvManager.State.QUEST, Manager.state);
        // Of the rows, the one with mode "0" gets here: starting the quest moves Done to
        // PostCreateQuest. The other starting row was there already.
        if (onboarding == VoruruvOnboardingState.Done && starts) Assert.Equal(VoruruvOnboardingState.PostCreateQuest, VoruruvManager.OnboardingState);
    }

    [Fact]
    public void A_notification_while_the_quest_onboarding_is_due_opens_the_menu_with_its_hint_instead()
    {
        var rig = new QuestRig();
        CatalogueTestKit.SetRemote("QuestOnboardingMode", "1");
        // The same Done state starts the quest when the mode is "0"; with "1" the quest's own
        // onboarding comes first.
        VoruruvManager.OnboardingState = VoruruvOnboardingState.Done;
        VoruruvQuest.FromNotification();
        rig.Step(10);
        // Done becomes Done2, when the quest tab's hint is due.
        Assert.Equal(VoruruvOnboardingState.Done2, VoruruvManager.OnboardingState);
        Assert.False(Quest.IsActive);
        Assert.Equal(VoruruvManager.State.TABS, Manager.state);
        Assert.True(VoruruvUI.MainMenuOnboardHider!.Node.ActiveInHierarchy);
    }

    [Fact]
    public void Past_the_packaged_levels_one_random_level_stays_through_redo_and_cancel_and_a_new_one_comes_with_the_next_index()
    {
        var rig = new QuestRig();
        int count = VoruruvQuestData.Instance!.levels.Count;
        Assert.True(count >= 30, "packaged levels: " + count);
        // Levels are indexed from 0 to count - 1, so count is the first index without a packaged
        // level.
        VoruruvQuestData.CurrentLevelIndex = count;
        rig.StartToPaint();
        var first = Quest.level!;
        Assert.True(first.isRandom);
        Assert.True(first.voruruv!.isLevel);
        Assert.Equal("True", (string)QuestRig.Event("QuestLevelStart")["isRandom"]);
        // A redo must give the player the same toy again, so the level is compared by reference
        // and not by content.
        Quest.StartPainting(true);
        Assert.Same(first, Quest.level);
        Quest.CancelQuestConfirm();
        rig.StepUntil(() => Manager.state == VoruruvManager.State.TABS, 600, "the tabs menu");
        // The random level is held for its index and not for the running quest, so it outlives the
        // return to the menu.
        Assert.Same(first, VoruruvQuestData.CurrentLevelData);
        VoruruvQuestData.CurrentLevelIndex = count + 1;
        Assert.NotSame(first, VoruruvQuestData.CurrentLevelData);
        // A random level leaves no file in the folder of toys. GetFiles throws if the folder is
        // missing, so the check also needs the folder to exist.
        Assert.Empty(Directory.GetFiles(Path.Combine(rig.Scene.DataRoot, "Squishies")));
    }

    [Fact]
    public void A_negative_stored_level_plays_the_first_level_with_the_first_avatar_and_the_getter_keeps_the_stored_value()
    {
        // The seed runs while the scene is being built, so the stored -3 is there when the quest
        // data first reads it.
        var rig = new QuestRig(p => p.SetInt(VoruruvQuestData.CURRENT_LEVEL_KEY, -3));
        Assert.Equal(-3, VoruruvQuestData.CurrentLevelIndex);
        // The index is corrected where it is used and not where it is read: -3 gives level 0 here,
        // while the getter above still returns -3.
        Assert.Same(VoruruvQuestData.Instance!.levels[0], VoruruvQuestData.CurrentLevelData);
        Assert.Same(QuestArt.Avatars[0], Quest.GetChatIcon());
        VoruruvQuestData.CurrentLevelIndex = 7;
        // Avatars go round by remainder: with 6 of them, index 7 would show avatar 1.
        Assert.Same(QuestArt.Avatars[7 % QuestArt.Avatars.Count], Quest.GetChatIcon());
        rig.Step();
    }

    [Fact]
    public void The_start_popup_shows_once_before_the_first_order_and_never_again()
    {
        var rig = new QuestRig(startPopupSeen: false);
        Manager.StartQuest(false);
        rig.Step(30);
        var popup = VoruruvUI.QuestStartPopup!;
        Assert.True(popup.ActiveInHierarchy);
        // The chat has to wait for the popup, so no row may appear behind it.
        Assert.Empty(Chat.chatRows);
        popup.FindDescendant(QuestBuilder.START_POPUP_OK)!.GetComponent<Mellowfen.Engine.Ui.Button>()!.Click();
        rig.StepUntil(() => Chat.StartButton!.ActiveSelf, 600, "the chat's Start");
        Assert.True(QuestChatPanel.StartPopupShown);
        Assert.Contains(CatalogueTestKit.SentEvents, e => e.Name == "QuestStartPopupApprove");
        // Ends the first quest so that the next StartQuest begins anew; the popup stays away
        // because its shown flag is kept.
        Quest.OnFinalize();
        Manager.StartQuest(false);
        rig.Step(30);
        Assert.False(popup.ActiveInHierarchy);
    }
}
