/*
 * Checks the static VoruruvUI registry against the main scene: which entries get filled, in what
 * order, with which objects, and what state the panels are in after the first frames. Each test
 * builds a MainSceneRig, which resets the statics and loads the scene, and then steps frames
 * before reading VoruruvUI. Most tests use the full scene, while one passes its own small build
 * function to see the order of activation and lookups. The registry is static, so what a test
 * reads belongs to the rig built last.
 */
using System.Reflection;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

namespace Mellowfen.Game.Tests.ui;

/// <summary>
/// xUnit runs the tests of one collection one after another. The rig resets and refills
/// process-wide statics, so a test running alongside would change the registry under this one.
/// </summary>
[Collection("Statics")]
public class MainCanvasContractTests
{
    /// <summary>
    /// Notes how many registry lookups had been logged at the moment its own node was created,
    /// which shows whether activation came before the lookups.
    /// </summary>
    sealed class CreationProbe : Component
    {
        /// <summary>
        /// -1 means OnCreated has not run, which keeps that case apart from a real count of 0.
        /// </summary>
        public static int LookupsSeen = -1;
        protected override void OnCreated() => LookupsSeen = VoruruvUI.LookupOrder.Count;
    }

    [Fact]
    public void The_whole_main_scene_provides_every_registry_entry_in_lookup_order()
    {
        var rig = new MainSceneRig();
        rig.Step(5);

        Assert.Empty(VoruruvUI.MissedLookups);
        // ToList makes a copy, so the insert below leaves the registry's own names alone. With
        // names A, GateManager, B the expected log is A, GateManager, GateManager.Init, B.
        var expected = VoruruvUI.EntryNames.ToList();
        expected.Insert(expected.IndexOf("GateManager") + 1, "GateManager.Init");
        Assert.Equal(expected, VoruruvUI.LookupOrder);

        var fields = typeof(VoruruvUI).GetFields(BindingFlags.Public | BindingFlags.Static).ToDictionary(f => f.Name);
        // Matches names to public static fields by reflection, so a name without a field fails
        // with its own message before its value is read.
        foreach (var name in VoruruvUI.EntryNames)
        {
            Assert.True(fields.ContainsKey(name), "no entry " + name);
            Assert.True(fields[name].GetValue(null) != null, "empty entry " + name);
        }
    }

    [Fact]
    public void The_main_scene_holds_one_toy_library()
    {
        var rig = new MainSceneRig();
        rig.Step(2);
        // Passing true counts libraries on inactive nodes too, so a second one cannot hide under a
        // switched-off parent.
        int libraries = rig.World.Scenes.LoadedScenes.SelectMany(s => s.Roots).Sum(r => r.GetComponentsInChildren<VoruruvLibrary>(true).Count());
        Assert.Equal(1, libraries);
    }

    [Fact]
    public void Entries_found_otherwise_are_the_right_objects()
    {
        var rig = new MainSceneRig();
        rig.Step(3);
        var sliders = VoruruvUI.PlayBoxSliderPanel!;
        Assert.Equal("PlaySliderPanel", sliders.Name);
        // The slider panel is already switched off by now, so the search has to include inactive
        // nodes.
        Assert.Same(sliders.GetComponentInChildren<SliderEaser>(true), VoruruvUI.PlaySlider);
        Assert.Same(sliders.GetComponentInChildren<RewardBoxSlider>(true), VoruruvUI.PlayRewardBoxSlider);
        Assert.Equal("EndMarker", VoruruvUI.PlaySliderStars!.Node.Name);
        Assert.Equal("TopRewardBoxSlider", VoruruvUI.MenuBoxSliderPanel!.Name);
        Assert.Equal("QuestButton", VoruruvUI.StartQuestButton!.Name);
        Assert.Equal("Image", VoruruvUI.CreatePreviewImage!.Node.Name);
        Assert.Same(VoruruvUI.CreatePreview, VoruruvUI.CreatePreviewImage.Node.Parent);
        Assert.Equal("Gate", VoruruvUI.GateManager!.Node.Name);
        // The events panel sits inactive inside the popups and is still found.
        Assert.Equal(MainCanvasBuilder.EventsPanelName, VoruruvUI.eventsUI!.Node.Name);
        Assert.Same(VoruruvUI.TabScroller!.Node, VoruruvUI.TabSelection!.Node);
        Assert.Equal("TabScroller", VoruruvUI.TabSelection.Node.Name);
        Assert.Equal("GiftOnbaordingPopup", VoruruvUI.GiftOnbaordingPopup!.Node.Name);
    }

    [Fact]
    public void The_first_frame_puts_every_panel_into_its_start_state()
    {
        var rig = new MainSceneRig();
        rig.Step(3);
        IShowable[] hidden =
        [
            VoruruvUI.ColorPalette!, VoruruvUI.CreateLabelPanel!, VoruruvUI.CreateHeaderPanel!, VoruruvUI.CreateReadyPanel!,
            VoruruvUI.AboutPanel!, VoruruvUI.ApproveProtoPopup!, VoruruvUI.UndoRedoPanel!,
            VoruruvUI.ShareImagePanel!, VoruruvUI.RatePopup!, VoruruvUI.BackgroundPalette!, VoruruvUI.QuestColorPalette!,
            VoruruvUI.QuestHeaderPanel!, VoruruvUI.QuestResultImage!, VoruruvUI.QuestChatPanel!, VoruruvUI.RewardProgressPanel!,
            VoruruvUI.BundleOfferPopup!, VoruruvUI.SeriesUnlockPopup!, VoruruvUI.GameOverPopup!, VoruruvUI.RewardLockPopup!,
            VoruruvUI.LockedSeriesPopup!, VoruruvUI.UnlockElementPopup!, VoruruvUI.GiftCreatePanel!, VoruruvUI.GiftReceivePanel!,
            VoruruvUI.RewardPanel!,
        ];
        Assert.All(hidden, p => Assert.False(p.IsActive, ((Component)p).Node.Name));
        Assert.False(VoruruvUI.PlayMenuPanel!.IsActive);
        // Nodes and components share this list through SceneElement. ActiveSelf reads a node's own
        // switch, so an inactive parent is not enough to pass.
        SceneElement[] off =
        [
            VoruruvUI.CaptureViewer!, VoruruvUI.DeleteVoruruvPopup!, VoruruvUI.CreateCancelPopup!, VoruruvUI.PlayHeaderPanel!,
            VoruruvUI.RandomVoruruvPanel!, VoruruvUI.DebugiPhoneXBorder!, VoruruvUI.BusyPanel!, VoruruvUI.QuitPopup!,
            VoruruvUI.QuestPerfectPanel!, VoruruvUI.QuestStartPopup!, VoruruvUI.StartupPopup!, VoruruvUI.BannerPlace!,
            VoruruvUI.PlayBoxSliderPanel!, VoruruvUI.CreatePreview!, VoruruvUI.GiftOnbaordingPopup!, VoruruvUI.StickerUI!,
            VoruruvUI.btnEvents!, VoruruvUI.eventsUI!, VoruruvUI.UpdatePanel!, VoruruvUI.QuestResultImageHider!,
            VoruruvUI.MainMenuOnboardHider!, VoruruvUI.FlashPanel!, VoruruvUI.NotificationPanel!,
        ];
        Assert.All(off, e => Assert.False(e.Node.ActiveSelf, e.Node.Name));
        // The hand is switched off, which keeps its own node on with its pointer and target hidden.
        Assert.Equal(FingerPanel.State.OFF, VoruruvUI.FingerPanel!.CurrentState);
        Assert.True(VoruruvUI.ProtoSelection!.IsActive);
        Assert.NotNull(VoruruvUI.GateManager);
        // The canvas is 1080 units across a 540-pixel window.
        Assert.Equal(2f, VoruruvUI.canvasScaleFactor);
    }

    [Fact]
    public void At_creation_every_direct_child_is_activated_before_the_lookups()
    {
        bool? popupsActiveAtLookup = null;
        var rig = new MainSceneRig(build: b =>
        {
            var canvas = UiNodes.Canvas("Canvas", new System.Numerics.Vector2(1080, 1920), 0, b.World);
            canvas.AddComponent<VoruruvUI>();
            var popups = UiNodes.Fill("Popups", canvas);
            UiNodes.Fill("DeleteVoruruvPopup", popups).AddComponent<DeleteVoruruvPopup>();
            popups.AddComponent<CreationProbe>();
            // Starting inactive means that ActiveSelf can be true later only if something in the
            // start-up switched the node on.
            popups.SetActive(false);
        });
        // Reset after the rig is built and before its first frame, so the 0 asserted below has to
        // be written by OnCreated during that frame.
        CreationProbe.LookupsSeen = -1;
        rig.Step(1);
        popupsActiveAtLookup = VoruruvUI.Popups!.ActiveSelf;
        Assert.True(popupsActiveAtLookup);
        Assert.Equal(0, CreationProbe.LookupsSeen);
        // The small scene has no colour palette, and the failed lookup is recorded by name.
        Assert.Contains("ColorPalette", VoruruvUI.MissedLookups);
        Assert.DoesNotContain("DeleteVoruruvPopup", VoruruvUI.MissedLookups);
        // A scene without most panels still gets through its first frame.
        Assert.False(VoruruvUI.DeleteVoruruvPopup!.Node.ActiveSelf);
    }

    [Fact]
    public void The_scale_factor_follows_the_window_width()
    {
        var rig = new MainSceneRig();
        rig.Step(2);
        Assert.Equal(2f, VoruruvUI.canvasScaleFactor);
        // Only frames follow the resize, so stepping alone must refresh the factor: 1080 / 720 =
        // 1.5, down from 1080 / 540 = 2.
        rig.Host.SetScreenSize(720, 1280);
        rig.Step(2);
        Assert.Equal(1.5f, VoruruvUI.canvasScaleFactor);
    }
}
