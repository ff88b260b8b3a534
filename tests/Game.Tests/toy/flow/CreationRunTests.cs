/*
 * Plays one long session against a real temporary data folder: first launch, premade toy, a full
 * creation, then a second launch that must find the kept toy. GameSession.Start builds the game on
 * that folder and RunFrames moves it forward, while Tap paints and Events reads the analytics
 * file. The order is fixed, as each stage relies on the state left by the one before, and the
 * restart is made by resetting the statics and starting again on the same folder.
 */
using Kestrune.SDK;
using Mellowfen.Engine;
using Mellowfen.Engine.Storage;
using Mellowfen.Game.Tests.scenes;

namespace Mellowfen.Game.Tests.toy.flow;

/// <summary>The whole game from an empty data folder: start-up, the first-run toy, leaving it, a scripted creation, and a restart.</summary>
[Collection("Statics")]
public class CreationRunTests : IDisposable
{
    /// <summary>
    /// The random part gives each test instance its own folder, so no earlier run's data can spoil
    /// the "first run".
    /// </summary>
    readonly string data = Path.Combine(Path.GetTempPath(), "mellowfen-flow-" + Guid.NewGuid().ToString("N"));

    public CreationRunTests() => Statics.ResetAll();

    public void Dispose()
    {
        // The statics go first, so that no session is still set up on the folder when it is
        // deleted.
        Statics.ResetAll();
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
    }

    GameSession Start()
    {
        return GameSession.Start(new DataFolder(data));
    }

    /// <summary>The engine-side analytics events written so far.</summary>
    List<string> Events()
    {
        string file = new Mellowfen.Platform.Files.PlatformPaths(data).Analytics;
        // Nothing has been written before the first event, which counts as an empty list.
        if (!File.Exists(file)) return new();
        // The file holds one JSON object per line. Lines from other sinks, or without a name, are
        // left out, since the same event may be meant for another receiver.
        return File.ReadAllLines(file).Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("sink").GetString() == "engine" && e.TryGetProperty("name", out _))
            .Select(e => e.GetProperty("name").GetString()!).ToList();
    }

    static void Tap(int layer, int region)
    {
        var guide = VoruruvCreateData.Instance!.allVoruruvProtos[Vm.VoruruvData!.proto].guide!;
        // The guide is loaded before its regions are read; the tap itself is aimed by texture
        // coordinate, so the world position can stay zero.
        guide.Load();
        Vm.Painter!.ProcessTap(System.Numerics.Vector3.Zero, guide.GetPaintDic(layer)[region].textureCoord);
    }

    static VoruruvManager Vm => VoruruvManager.instance!;

    [Fact]
    public void A_first_run_shows_the_premade_toy_then_a_scripted_creation_is_kept_listed_and_survives_a_restart()
    {
        // Has to come before Start, since the launch reads the gate's state from this folder.
        FirstScreensTests.NoGate(data);
        var session = Start();
        session.RunFrames(240);

        Assert.True(Vm.GateClosed);
        Assert.Equal(VoruruvManager.State.PLAY, Vm.GetState());
        Assert.Equal(VoruruvOnboardingState.Touch, VoruruvManager.OnboardingState);
        Assert.True(Vm.VoruruvData!.isPremade);

        // The first squeeze moves the onboarding from Touch to Create, which makes the creation
        // below count as the first one.
        Vm.UserSquish(true);
        Assert.Equal(VoruruvOnboardingState.Create, VoruruvManager.OnboardingState);
        // Taken before leaving the toy, so the later checks cover everything from the way to the
        // tabs up to the end of the creation.
        int asked = Mellowfen.Game.Tests.Ads.AdAsks.Mark();
        Vm.ShowTabsFromPlay();
        session.RunFrames(3);
        Assert.Equal(VoruruvManager.State.TABS, Vm.GetState());
        Assert.Empty(Mellowfen.Game.Tests.Ads.AdAsks.Since(asked));

        var catalogue = VoruruvCreateData.Instance!;
        var create = VoruruvCreate.Instance!;
        create.ApproveProto(catalogue.allVoruruvProtos["Strawberry"], false);
        Assert.Equal(VoruruvManager.State.CREATE, Vm.GetState());
        Assert.Equal(VoruruvCreate.State.PAINT, create.state);
        Assert.True(Vm.Painter!.IsActive);
        session.RunFrames(2);

        // A colour without a group passes too; only colours of a guide group are excluded.
        var colour = catalogue.allVoruruvColors.Values.First(c => c.group?.isGuide != true);
        VoruruvUI.ColorPalette!.SetColor(colour, true);
        var guideToy = catalogue.allVoruruvProtos["Strawberry"].guide!;
        guideToy.Load();
        foreach (int region in guideToy.GetPaintDic(1).Keys.Take(2)) Tap(1, region);
        session.RunFrames(2);
        create.NextPressed();
        Assert.Equal(VoruruvCreate.State.BACKGROUND, create.state);
        Assert.DoesNotContain(Kestrune.SDK.Ads.Enums.AdFlow.CreateMid, Mellowfen.Game.Tests.Ads.AdAsks.Since(asked));

        var bg = catalogue.allBackgrounds.Values.First();
        VoruruvUI.BackgroundPalette!.SetBackground(bg);
        create.NextPressed();
        // The ready panel pays the stars into the reward-box bar; the stars panel hands back on Continue.
        var stars = VoruruvUI.RewardProgressPanel!;
        Assert.True(stars.IsActive);
        Assert.Equal((3, RewardPanel.Source.Create), (stars.pendingStars, stars.source));
        // The Continue button appears only after the panel has run for a while; 150 frames are
        // enough for it here.
        session.RunFrames(150);
        Assert.True(stars.ContinueButton!.ActiveInHierarchy);
        stars.OnContinue();
        session.RunFrames(3);
        Assert.Equal(VoruruvManager.State.PLAY, Vm.GetState());
        Assert.Equal(VoruruvCreate.State.OFF, create.state);
        Assert.Equal(VoruruvOnboardingState.Done, VoruruvManager.OnboardingState);
        Assert.DoesNotContain(Mellowfen.Game.Tests.Ads.AdAsks.Since(asked), f => f is Kestrune.SDK.Ads.Enums.AdFlow.CreateDone or Kestrune.SDK.Ads.Enums.AdFlow.CreateDoneBackup);
        Assert.Contains("CreateDone", Events());

        var kept = Vm.VoruruvData!;
        Assert.Equal("Strawberry", kept.proto);
        Assert.Equal(bg.name, kept.background);
        Assert.True(File.Exists(Path.Combine(VoruruvData.VoruruvFolder, kept.fname + VoruruvData.VORURUV_SUFFIX)));
        Assert.Equal("Squishies", Path.GetFileName(VoruruvData.VoruruvFolder));
        Assert.NotEmpty(Directory.GetFiles(Path.Combine(DataFolder.Current.Root, "Icons")));
        // A newly kept toy is placed at the front of the library.
        Assert.Same(kept, VoruruvLibrary.Instance!.userSquishies[0]);
        Assert.True(catalogue.allVoruruvProtos["Strawberry"].Used);

        Vm.ShowTabsFromPlay();
        session.RunFrames(3);
        Assert.Equal(VoruruvManager.State.TABS, Vm.GetState());
        // Writes the preferences to disk before the statics are dropped; the second session knows
        // only what the folder holds.
        Preferences.Current.Flush();

        Statics.ResetAll();
        var again = Start();
        // A later run waits up to 6 s for ads that never load here.
        again.RunFrames(420);
        // Unlike the first run, this launch stops at the start-up popup and opens no screen until
        // LaunchFlowAfterStartup is called.
        Assert.Equal(VoruruvManager.State.OFF, Vm.GetState());
        Assert.True(AppManager.ready);
        Assert.Equal(1, Vm.LaunchCount);
        Assert.True(VoruruvUI.StartupPopup!.ActiveSelf);
        Vm.LaunchFlowAfterStartup();
        again.RunFrames(3);
        Assert.Equal(VoruruvManager.State.TABS, Vm.GetState());
        // The toy was read back from disk, so it is a different object from the one kept earlier
        // and is recognised by its proto.
        Assert.Contains(VoruruvLibrary.Instance!.userSquishies, t => t.proto == "Strawberry");
    }
}
