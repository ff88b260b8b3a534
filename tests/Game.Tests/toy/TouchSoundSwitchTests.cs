/*
 * Checks the stored on/off switch for touch sounds and the play chance that follows from it. The
 * state is static, so the constructor resets it, and the shared collection keeps such tests from
 * running side by side.
 */
using Mellowfen.Engine;
using Mellowfen.Engine.Storage;

namespace Mellowfen.Game.Tests.toy;

[Collection("Statics")]
public class TouchSoundSwitchTests
{
    public TouchSoundSwitchTests() => Statics.ResetAll();

    [Fact]
    public void Touch_sounds_are_off_by_default_and_sound_on_the_first_touch_after_switching_on_only()
    {
        Assert.False(PlaySFXButtonHandler.UserAllowSFX);
        Assert.Equal(0f, PlaySFXButtonHandler.SFXProb);

        PlaySFXButtonHandler.UserAllowSFX = true;
        Assert.Equal(1, Preferences.Current.GetInt("UserAllowSFX"));
        Assert.Equal(1, Preferences.Current.GetInt("UserAllowSFXChanged"));
        // Reading the chance also uses up the changed flag, so two reads in a row give 1 and then
        // 0.
        Assert.Equal(1f, PlaySFXButtonHandler.SFXProb);
        Assert.False(PlaySFXButtonHandler.UserAllowSFXChanged);
        // Afterwards the remote chance, 0 by default.
        Assert.Equal(0f, PlaySFXButtonHandler.SFXProb);

        PlaySFXButtonHandler.UserAllowSFX = false;
        Assert.Equal(0f, PlaySFXButtonHandler.SFXProb);
        Assert.True(PlaySFXButtonHandler.UserAllowSFXChanged);
    }
}
