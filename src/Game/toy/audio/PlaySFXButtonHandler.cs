using Kestrune.SDK;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Storage;

/// <summary>
/// The switch for the toy's touch sounds, kept in two preferences, and the chance with which a touch plays
/// the proto's own sound. The first touch after switching on always sounds.
/// </summary>
public sealed partial class PlaySFXButtonHandler : Component
{
    public const string USER_ALLOW_SFX = "UserAllowSFX";
    public const string USER_ALLOW_SFX_CHANGED = "UserAllowSFXChanged";

    /// <summary>The player switched touch sounds on; writing also marks the switch as just changed.</summary>
    public static bool UserAllowSFX
    {
        get => Preferences.Current.GetInt(USER_ALLOW_SFX, 0) > 0;
        set
        {
            Preferences.Current.SetInt(USER_ALLOW_SFX, value ? 1 : 0);
            UserAllowSFXChanged = true;
        }
    }

    public static bool UserAllowSFXChanged
    {
        get => Preferences.Current.GetInt(USER_ALLOW_SFX_CHANGED, 0) > 0;
        set => Preferences.Current.SetInt(USER_ALLOW_SFX_CHANGED, value ? 1 : 0);
    }

    public static float ConfigProb => FirebaseHelper.GetFloat("VoruruvTouchSoundProbability_button", 0f);

    /// <summary>0 while switched off; 1 for the first touch after switching on (that clears the mark); else <see cref="ConfigProb"/>.</summary>
    public static float SFXProb
    {
        get
        {
            if (!UserAllowSFX) return 0f;
            if (UserAllowSFXChanged)
            {
                UserAllowSFXChanged = false;
                return 1f;
            }
            return ConfigProb;
        }
    }
}
