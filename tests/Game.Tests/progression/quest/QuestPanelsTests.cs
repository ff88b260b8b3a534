/*
 * Checks the parts around the painting through direct calls: the palette and its region count, the
 * header's bar, the hint image, the chat's scale and article, the level viewer and the badge on
 * the Quest button. QuestRig supplies the running scene, and Target builds small levels in memory
 * where a packaged one would hide the case. Many checks depend on time, so the numbers of stepped
 * frames are chosen to fall just before or after a change. The order matters: a new target takes
 * effect through MakePalette, and the header starts from an empty bar after Show.
 */
using Mellowfen.Game.Tests.Toy;
using static Mellowfen.Game.Tests.Progression.Quests.QuestRig;

namespace Mellowfen.Game.Tests.Progression.Quests;

/// <summary>The quest palette, the header's bar and the hint image, each on a small target or through its own calls.</summary>
[Collection("Statics")]
public class QuestPanelsTests
{
    /// <summary>
    /// Builds a level with one paint per tuple and no picture position, since these tests look at
    /// regions and colours. List2Dic runs after the last paint is added, so that it sees the full
    /// list.
    /// </summary>
    static VoruruvQuestLevel Target(string proto, params (int Layer, int Region, string Colour)[] paints)
    {
        var toy = new VoruruvData(true) { proto = proto, isLevel = true };
        foreach (var (layer, region, colour) in paints) toy.paints.Add(new PaintData(layer, region, colour, System.Numerics.Vector2.Zero, false));
        toy.List2Dic(true);
        return new VoruruvQuestLevel { voruruv = toy };
    }

    // the target's colours, the regions counted, the palette's colours in order
    [Theory]
    [InlineData("basic2,basic5", 2, "basic2,basic5")]
    [InlineData("basic2,basic2,basic5,basic2", 4, "basic2,basic5")]   // duplicates once, in order of first use
    [InlineData("Guide1,basic5,Guide2", 3, "basic5")]                  // guide colours counted, not offered
    [InlineData("nope,basic5,NOPE", 1, "basic5")]                      // colours the catalogue lacks are skipped
    [InlineData("nope,missing", 0, "")]
    public void The_quest_palette_offers_the_targets_distinct_colours_that_are_not_guide_ones(string colours, int counted, string offered)
    {
        var rig = new QuestRig();
        var ids = colours.Split(',');
        // The colours go to layer 1, regions 1, 2, 3 and so on, so a repeated colour still makes a
        // region of its own.
        Quest.level = Target("Strawberry", ids.Select((c, i) => (1, i + 1, c)).ToArray());
        Quest.MakePalette();
        // This is the number the bar divides by, so it counts regions and not colours:
        // "basic2,basic2,basic5,basic2" gives 4 here but two buttons.
        Assert.Equal(counted, Quest.levelAreasTotal);
        var palette = VoruruvUI.QuestColorPalette!;
        Assert.True(palette.IsActive);
        // The list can hold buttons that are switched off, so only the active ones count as
        // offered.
        var shown = palette.colorButtons.Where(b => b.Node.ActiveSelf).Select(b => b.createElement!.name);
        Assert.Equal(offered.Length == 0 ? [] : offered.Split(','), shown);
        // With nothing to offer, the selected colour has to be cleared, or a colour from an
        // earlier palette could still be painted.
        if (offered.Length == 0) Assert.Null(ColorPalette.Color);
        else Assert.Contains(ColorPalette.Color!.name, offered.Split(','));
        rig.Step();
    }

    [Fact]
    public void With_no_counted_region_a_paint_sends_the_header_no_progress_and_never_a_division_by_zero()
    {
        var rig = new QuestRig();
        rig.StartToPaint();
        // The target is swapped after paint mode has begun, so the paint below is handled as in
        // play. Its one colour is unknown, which leaves zero regions.
        Quest.level = Target("Macaron", (1, 1, "nope"));
        Quest.MakePalette();
        Assert.Equal(0, Quest.levelAreasTotal);
        rig.Paint(1, 1, "basic2", 90);
        // One paint divided by zero regions would be infinity, and zero by zero not a number;
        // either fails against 0.
        Assert.Equal(0f, Quest.Progress);
        Assert.Equal(0f, Header.Fill);
        Assert.Equal(VoruruvQuest.State.PAINT, Quest.state);
    }

    [Fact]
    public void The_bar_waits_three_tenths_of_a_second_eases_for_half_a_second_and_a_fill_during_one_restarts_at_once()
    {
        var rig = new QuestRig();
        Header.Show();
        Assert.False(Header.NextButton!.ActiveSelf);
        Header.SetProgress(0.5f, false);
        // At 60 frames a second the wait of 0.3 s is 18 frames: after 17 the bar still stands,
        // after 20 it has just begun to move, and 30 more cover the half second of easing.
        rig.Step(17);
        Assert.Equal(0f, Header.Fill);
        Assert.False(Header.NextButton.ActiveSelf);
        rig.Step(3);
        Assert.InRange(Header.Fill, 0.0001f, 0.2f);
        Assert.True(Header.NextButton.ActiveSelf, "the active Next as soon as the bar moves");
        rig.Step(30);
        Assert.Equal(0.5f, Header.Fill, 4);
        Assert.False(Header.isFilling);

        // A second paint while the first animation still waits: no new delay.
        Header.SetProgress(0.7f, false);
        // Six frames are still within the wait for 0.7. If the next call waited anew, the bar
        // would not have moved two frames later.
        rig.Step(6);
        float during = Header.Fill;
        Header.SetProgress(0.9f, false);
        rig.Step(2);
        Assert.True(Header.Fill > during, $"{Header.Fill} after {during}");
        // Show empties the bar and takes the active Next away, so a new level does not inherit
        // them.
        Header.Show();
        Assert.Equal(0f, Header.Fill);
        Assert.False(Header.NextButton.ActiveSelf);
    }

    [Fact]
    public void A_bar_that_fills_without_an_exact_copy_leaves_the_player_painting()
    {
        var rig = new QuestRig();
        rig.StartToPaint();
        // The bar is pushed almost to 1 without a single paint. CalcScore looks at the toy and not
        // at the bar, so PERFECT must not follow.
        Header.SetProgress(0.9995f, false);
        rig.Step(60);
        Assert.True(Quest.CalcScore() < 0.999f);
        Assert.Equal(VoruruvQuest.State.PAINT, Quest.state);
        Assert.False(VoruruvUI.QuestPerfectPanel!.ActiveSelf);
    }

    [Fact]
    public void The_hint_starts_enlarged_shrinks_unless_held_and_a_press_on_the_small_one_enlarges_it_while_held()
    {
        var rig = new QuestRig();
        rig.StartToChallenge();
        Quest.StartPainting(false);
        Assert.Equal(QuestResultImage.State.BIG, Hint.state);
        // After 29 frames the hint is still enlarged and after 31 it shrinks, so it is held for
        // about half a second at 60 frames a second.
        rig.Step(29);
        Assert.Equal(VoruruvQuest.State.RESULT_PREVIEW, Quest.state);
        rig.Step(2);
        Assert.Equal(QuestResultImage.State.SHRINK, Hint.state);
        // Painting starts in the first frame the quest finds the hint no longer enlarged.
        rig.Step();
        Assert.Equal(VoruruvQuest.State.PAINT, Quest.state);
        rig.Step(30);
        Assert.Equal(QuestResultImage.State.SMALL, Hint.state);

        // A finger down on the small hint: it grows, counts as a look and stays while held.
        int shown = CatalogueTestKit.SentEvents.Count(e => e.Name == "QuestShowHint");
        // The finger goes through the scene's input, not through Press, so the next frame has to
        // find the hint under it.
        rig.Scene.Hand.Finger = UiPlace.ScreenPosition(Hint.ResultImageHolder!);
        rig.Step();
        Assert.Equal(QuestResultImage.State.GROW, Hint.state);
        Assert.Equal(shown + 1, CatalogueTestKit.SentEvents.Count(e => e.Name == "QuestShowHint"));
        var look = QuestRig.Event("QuestShowHint");
        Assert.Equal(("0", "False"), ((string)look["levelIndex"], (string)look["isRandom"]));
        Assert.True(QuestResultImage.Used);
        // Far longer than the roughly 30 frames after which the hint shrank by itself before, so
        // the held finger is what keeps it enlarged.
        rig.Step(180);
        Assert.Equal(QuestResultImage.State.BIG, Hint.state);
        rig.Scene.Hand.Finger = null;
        rig.Step();
        Assert.Equal(QuestResultImage.State.SHRINK, Hint.state);
        rig.Step(30);

        // A press on the enlarged hint shrinks it and is not counted.
        Hint.Press();
        rig.Step(30);
        Assert.Equal(QuestResultImage.State.BIG, Hint.state);
        // No frame passes between the release and the next press, so the hint is still BIG when it
        // is pressed.
        Hint.Release();
        Hint.Press();
        Assert.Equal(QuestResultImage.State.SHRINK, Hint.state);
        // Two looks in all: the finger's and the first Press on the small hint. The press on the
        // enlarged one adds none.
        Assert.Equal(shown + 2, CatalogueTestKit.SentEvents.Count(e => e.Name == "QuestShowHint"));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_hand_points_at_the_hint_until_the_player_has_used_it(bool used, bool points)
    {
        // The flag is seeded before the scene is built, as if an earlier session had used the
        // hint.
        var rig = new QuestRig(p => p.SetInt(QuestResultImage.QUEST_HINT_USED_KEY, used ? 1 : 0));
        rig.StartToPaint();
        rig.Step(90);
        Assert.Equal(points, VoruruvUI.FingerPanel!.PointTo == Hint.Node);
    }

    // screen ratio, the rows' scale, the enlarged hint's scale
    [Theory]
    [InlineData(0.5625f, 1f, 2f)]
    [InlineData(0.6f, 1f, 2f)]
    [InlineData(0.75f, 0.775f, 1.4f)]
    public void Wide_screens_scale_the_chat_rows_and_the_enlarged_hint_down(float ratio, float rows, float hint)
    {
        // At 0.5625 and 0.6 both scales are at their full size. At 0.75 the rows fall from 1 to
        // 0.775 and the enlarged hint from 2 to 1.4.
        Assert.Equal(rows, QuestChatPanel.RatioFactorFor(ratio), 4);
        Assert.Equal(hint, QuestResultImage.BigScaleFor(ratio), 4);
    }

    // a level's name, the article the order uses
    [Theory]
    [InlineData("Apple Pie", "an")]
    [InlineData("egg", "an")]
    [InlineData("Icy Pudding", "an")]
    [InlineData("owl", "an")]
    [InlineData("Umbrella", "an")]
    [InlineData("Yak", "a")]
    [InlineData("Macaron", "a")]
    [InlineData("", "a")]
    public void An_order_says_an_before_a_vowel_and_a_otherwise(string name, string article) =>
        Assert.Equal(article, QuestChatPanel.StartsWithVowel(name) ? "an" : "a");
}

/// <summary>The authoring tool of the developer build: a packaged level opened in play mode and replaced by the open toy.</summary>
[Collection("Statics")]
public class QuestLevelViewerTests
{
    [Fact]
    public void The_viewer_keeps_its_index_within_the_levels_opens_one_and_takes_the_open_toy_without_its_unguided_regions()
    {
        var rig = new QuestRig();
        var viewer = new Mellowfen.Engine.Scene.Node("QuestLevelViewer", rig.Scene.World).AddComponent<QuestLevelViewer>();
        int count = VoruruvQuestData.Instance!.levels.Count;
        // Setting the property past the end gives the last level, count - 1, and not an error.
        viewer.LevelIndex = count + 5;
        Assert.Equal(count - 1, viewer.LevelIndex);
        // The field is written directly, past the property's limits. Reading the property corrects
        // -2 to 0 and stores it back, so the field has to be checked second.
        viewer.levelIndex = -2;
        Assert.Equal(0, viewer.LevelIndex);
        Assert.Equal(0, viewer.levelIndex);

        viewer.Show();
        rig.Step(30);
        Assert.Equal(VoruruvManager.State.PLAY, QuestRig.Manager.state);
        // The viewer opens the level's own toy and not a copy, so changes made in play mode reach
        // the level.
        Assert.Same(viewer.Level!.voruruv, QuestRig.Manager.VoruruvData);

        QuestRig.Manager.InitVoruruv("Cupcake", false, false);
        var open = QuestRig.Manager.VoruruvData!;
        open.label = "Party Cupcake";
        // Region 60 of layer 2 is added as one the proto has no guide for, so it has to be missing
        // from the level taken below.
        open.paints.Add(new PaintData(2, 60, "basic2", System.Numerics.Vector2.Zero, false));
        viewer.TakeActiveVoruruv();
        var taken = viewer.Level!.voruruv!;
        Assert.Equal("Party Cupcake", viewer.Level.name);
        Assert.Equal("Cupcake", taken.proto);
        Assert.True(taken.isLevel);
        // The level gets a toy with an identity of its own, so it is not mistaken for the open
        // one.
        Assert.NotEqual(open.uuid, taken.uuid);
        Assert.DoesNotContain(taken.paints, p => p.layerInd == 2 && p.valFrom == 60);
    }
}

/// <summary>The order number on the fun area's Quest button.</summary>
[Collection("Statics")]
public class QuestLevelTextTests
{
    [Fact]
    public void The_quest_buttons_badge_shows_the_stored_level_counted_from_one_a_frame_after_it_shows()
    {
        // The stored index counts from 0 and the badge from 1, so 6 is shown as 7.
        var rig = new QuestRig(p => p.SetInt(VoruruvQuestData.CURRENT_LEVEL_KEY, 6));
        var label = VoruruvUI.StartQuestButton!.FindDescendant("Number")!.GetComponent<Mellowfen.Engine.Ui.Label>()!;
        VoruruvUI.SetTab(VoruruvUI.FunAreaTab, true);
        rig.Step(2);
        Assert.Equal("7", label.Text);
        VoruruvQuestData.CurrentLevelIndex = 7;
        label.Node.SetActive(false);
        label.Node.SetActive(true);
        // Switching the label on does not refresh it at once: the old 7 stays until a frame has
        // passed.
        Assert.Equal("7", label.Text);
        rig.Step();
        Assert.Equal("8", label.Text);
    }
}
