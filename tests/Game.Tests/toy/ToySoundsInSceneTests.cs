/*
 * Drives touches through a main scene built by PaletteRig and checks which sound names reach the
 * audio layer. Each test calls PaletteRig.Creating first, because the manager, the play header and
 * AudioManager.Instance are then read through statics. Record collects requests only from the
 * moment it is called, Tap produces the touches, and the assertions read the collected list. The
 * missing-clip test reads the rig's log instead.
 */
using System.Numerics;
using Mellowfen.Game.Tests.ui;

namespace Mellowfen.Game.Tests.toy;

/// <summary>
/// The toy's sounds in the real main scene, with the toy built from its real template: what a paint tap, a squeeze
/// and the touch-sound switch ask of the audio layer (recorded from every player's requests).
/// </summary>
[Collection("Statics")]
public class ToySoundsInSceneTests
{
    static readonly Vector2 OnToy = new(270, 380);

    /// <summary>
    /// The returned list is live: later requests are appended to it, so a test can clear it between
    /// phases and keep using it.
    /// </summary>
    static List<string> Record()
    {
        var heard = new List<string>();
        AudioManager.Requested += heard.Add;
        return heard;
    }

    /// <summary>
    /// Holds the finger down for the given number of steps, then runs 20 more with it lifted, so
    /// sounds asked for on or shortly after release are in the list when this returns.
    /// </summary>
    static void Tap(PaletteRig rig, Vector2 at, int hold = 1)
    {
        rig.Scene.Hand.Finger = at;
        rig.Step(hold);
        rig.Scene.Hand.Finger = null;
        rig.Step(20);
    }

    [Fact]
    public void A_paint_tap_plays_the_colour_sound_and_a_squeeze_in_play_presses_and_releases()
    {
        var rig = PaletteRig.Creating();
        var toySounds = PaletteRig.Manager.Voruruv!.GetComponent<VoruruvAudioManager>()!;
        Assert.All(SoundLibrary.ToySoundNames, n => Assert.True(toySounds.SoundExists(n), n));
        // Runs the scene before recording starts, so requests made while it settles are not
        // mistaken for the tap's.
        rig.Step(120);
        var heard = Record();
        Tap(rig, OnToy);
        Assert.True(PaletteRig.Manager.Painter!.CanUndo, "the tap painted");
        Assert.Contains("color", heard);

        PaletteRig.Manager.PlayMode(false);
        rig.Step(60);
        // Drops the colour sound and whatever the mode change asked for, leaving only what the
        // squeeze causes.
        heard.Clear();
        Tap(rig, OnToy, hold: 45);
        Assert.Contains("press", heard);
        Assert.True(heard.Contains("release") || heard.Contains("release2"), string.Join(",", heard));
        // The switch is off by default: no touch sound of the proto.
        Assert.DoesNotContain(heard, n => n.StartsWith("DefaultVoruruvSound", StringComparison.Ordinal));
    }

    [Fact]
    public void With_the_switch_on_the_first_touch_plays_one_of_the_protos_touch_sounds_and_the_button_reports_its_toggles()
    {
        var rig = PaletteRig.Creating();
        // A probability above zero is what makes the switch visible: 0.5 shows it here, and 0 at
        // the end of the test hides it.
        PaletteRig.SetRemote("VoruruvTouchSoundProbability_button", "0.5");
        PaletteRig.SetRemote("TouchSoundButtonKeep", "false");
        PaletteRig.Manager.PlayMode(false);
        rig.Step(60);
        var header = VoruruvUI.PlayHeaderPanel!;
        var handler = header.GetComponent<PlaySFXButtonHandler>()!;
        var button = header.FindDescendant(PlaySFXButtonHandler.BUTTON)!;
        Assert.True(button.ActiveInHierarchy, "the switch shows while touches may sound");
        Assert.False(PlaySFXButtonHandler.UserAllowSFX);

        button.GetComponent<Mellowfen.Engine.Ui.Button>()!.Click();
        Assert.True(PlaySFXButtonHandler.UserAllowSFX);
        Assert.True(handler.PlaySFXButton!.GetBool(PlaySFXButtonHandler.ENABLED));
        var heard = Record();
        Tap(rig, OnToy, hold: 10);
        var protoSounds = PaletteRig.Catalogue.allVoruruvProtos["Strawberry"].OnTouchSounds;
        Assert.Contains(heard, protoSounds.Contains);

        handler.OnSFXButton();
        Assert.False(PlaySFXButtonHandler.UserAllowSFX);
        var engine = (Mellowfen.Platform.Analytics.FakeEngineAnalytics)AppServices.Platform.EngineAnalytics;
        // Compares the whole sequence: the click gave the On event and OnSFXButton the Off event.
        // It must run before the toggles below add more.
        Assert.Equal(["ToggleSFXOn", "ToggleSFXOff"], engine.Events.Select(e => e.Name).Where(n => n.StartsWith("ToggleSFX", StringComparison.Ordinal)));

        // Shown again, the switch starts off unless remote configuration keeps it.
        handler.OnSFXButton();
        header.SetActive(false);
        header.SetActive(true);
        Assert.False(PlaySFXButtonHandler.UserAllowSFX);
        PaletteRig.SetRemote("TouchSoundButtonKeep", "true");
        // The last showing left the switch off, so this call turns it on before the keep setting
        // is tried.
        handler.OnSFXButton();
        header.SetActive(false);
        header.SetActive(true);
        Assert.True(PlaySFXButtonHandler.UserAllowSFX);
        PaletteRig.SetRemote("VoruruvTouchSoundProbability_button", "0");
        header.SetActive(false);
        header.SetActive(true);
        Assert.False(button.ActiveSelf);
    }

    [Fact]
    public void A_missing_clip_is_reported_once_and_skipped()
    {
        var rig = PaletteRig.Creating();
        var effects = AudioManager.Instance!;
        Assert.Null(effects.Play("NoSuchSound"));
        Assert.Null(effects.Play("NoSuchSound"));
        Assert.Single(rig.Log, l => l.Contains("Missing audio clip name: NoSuchSound", StringComparison.Ordinal));
    }
}
