using Kestrune.SDK.Components.Common;
using Mellowfen.Engine;
using Mellowfen.Engine.Storage;
using Mellowfen.Game.Tests.toy.flow;
using Mellowfen.Game.Tests.ui;

namespace Mellowfen.Game.Tests.app;

/// <summary>
/// A later start of a player past the first creation: the "Welcome back!" popup comes up under the splash as the
/// game gets ready, and the splash fades over it. A tap on the popup's Play while the splash is still mostly there
/// must reach the popup, not be swallowed by a splash that is already going.
/// </summary>
[Collection("Statics")]
public sealed class SplashTapTests : IDisposable
{
    readonly string data = Path.Combine(Path.GetTempPath(), "mellowfen-splash-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        Statics.ResetAll();
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
    }

    [Fact]
    public void A_tap_on_the_popup_while_the_splash_fades_starts_the_menu()
    {
        Statics.ResetAll();
        Directory.CreateDirectory(Path.Combine(data, "platform"));
        File.WriteAllText(Path.Combine(data, "prefs.json"),
            "{\"format\":1,\"int\":{\"ONBOARDING_STATE_KEY\":30,\"" + GateManager.GATE_APPROVED_KEY + "\":1},\"float\":{},\"string\":{}}");
        File.WriteAllText(Path.Combine(data, "platform", "remote-config.json"), """{"ShowGatePanelSetting": 0, "AdmobUMPEnabled": true}""");
        var hand = new Hand();
        var session = GameSession.Start(new DataFolder(data), hand);
        for (int i = 0; i < 60 * 10 && !AppManager.ready; i++) session.RunFrames(1);
        Assert.True(AppManager.ready);
        session.RunFrames(3);

        var splash = session.Host.World.Scenes.LoadedScenes.SelectMany(s => s.Roots)
            .Select(r => r.GetComponent<Loader>()).Single(l => l is { IsDestroyed: false });
        Assert.Equal(Loader.State.FADE_OUT, splash!.state);
        Assert.True(VoruruvUI.StartupPopup!.ActiveSelf);
        var play = VoruruvUI.StartupPopup.Node.FindDescendant(FlowBindings.StartupButtonName)!;

        hand.Finger = FingerRun.Centre(play);
        session.RunFrames(2);
        hand.Finger = null;
        session.RunFrames(2);

        Assert.True(splash.FadeGroup!.Alpha > 0.5f, "the tap came after the splash had mostly gone");
        Assert.Equal(VoruruvManager.State.TABS, VoruruvManager.instance!.GetState());
    }
}
