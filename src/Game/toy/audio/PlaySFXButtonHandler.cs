using Kestrune.SDK;
using Mellowfen.Engine.Animation;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Storage;
using Mellowfen.Engine.Ui;

/// <summary>
/// The switch for the toy's touch sounds, kept in two preferences, and the chance with which a touch plays
/// the proto's own sound. The first touch after switching on always sounds. It sits on the play header, whose
/// "PlaySFXButton" shows only while remote configuration gives touches a chance to sound; the switch starts off
/// each time the header shows unless "TouchSoundButtonKeep" is set.
/// </summary>
public sealed partial class PlaySFXButtonHandler : Component
{
    public const string USER_ALLOW_SFX = "UserAllowSFX";
    public const string USER_ALLOW_SFX_CHANGED = "UserAllowSFXChanged";
    public const string BUTTON = "PlaySFXButton";
    public const string ENABLED = "Enabled";

    /// <summary>The button's animator; its bool "Enabled" shows the switch's state.</summary>
    public StateAnimator? PlaySFXButton;
    bool ready;

    /// <summary>Finds the button's animator the first time.</summary>
    public void Init()
    {
        if (ready) return;
        PlaySFXButton = GameUtils.DeepChild(Node, BUTTON)?.GetComponent<StateAnimator>();
        if (PlaySFXButton?.GetComponent<Button>() is { } button) button.Clicked += OnSFXButton;
        ready = true;
    }

    protected override void OnEnabled()
    {
        Init();
        PlaySFXButton?.Node.SetActive(ConfigProb > 0f);
        if (!FirebaseHelper.GetBool("TouchSoundButtonKeep", false))
        {
            UserAllowSFX = false;
            UserAllowSFXChanged = false;
        }
        UpdateSFXDisabled();
    }

    public void UpdateSFXDisabled()
    {
        if (PlaySFXButton == null) return;
        PlaySFXButton.SetBool(ENABLED, UserAllowSFX);
        // Switched off, the note is greyed.
        if (PlaySFXButton.Node.FindDescendant("Label")?.GetComponent<Label>() is { } note)
            note.Color = UserAllowSFX ? UiArt.AccentDeep : UiArt.Ink with { A = 0.3f };
    }

    /// <summary>The button: toggles the switch and reports it.</summary>
    public void OnSFXButton()
    {
        Init();
        UserAllowSFX = !UserAllowSFX;
        UpdateSFXDisabled();
        AppManager.AnalyticsEvent(UserAllowSFX ? "ToggleSFXOn" : "ToggleSFXOff");
    }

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
