// interim: replaced by the widgets work
using Mellowfen.Engine.Scene;

/// <summary>The fader: only hiding at once, which the main canvas does on its first frame.</summary>
public class Hider : Component
{
    public float FadeInDuration = 0.7f;
    public float FadeOutDuration = 0.2f;

    public void Init() { }

    public void Show(float delay = 0) => Node.SetActive(true);

    public void Hide(bool now = false) => Node.SetActive(false);
}

/// <summary>Marks a modal panel and says what the banner does while it is open.</summary>
public class ModalPanel : Component
{
    public enum BannerUseType
    {
        HideBanner = 0,
        DisableBanner = 1,
        None = 2,
    }

    public BannerUseType BannerUse = BannerUseType.HideBanner;
}

/// <summary>The toast: prepared hidden by the main canvas's first frame.</summary>
public class NotificationPanel : Component
{
    public int InitCount { get; private set; }

    public void Init()
    {
        InitCount++;
        Node.SetActive(false);
    }

    /// <summary>The toast: shows nothing until the widgets land.</summary>
    public static void ShowNotification(string content) { }
}

/// <summary>The onboarding hand: set up and off from the main canvas's first frame.</summary>
public class FingerPanel : Component
{
    public int InitCount { get; private set; }

    public void Init()
    {
        InitCount++;
        Node.SetActive(false);
    }
}

/// <summary>The white flash overlay.</summary>
public class FlashPanel : Component
{
    public void Hide(bool now) => Node.SetActive(false);
}

public class QuitPopup : Component;

/// <summary>The colour magnifier over the painting.</summary>
public class CaptureViewer : Component;

/// <summary>A progress slider that eases to its value.</summary>
public class SliderEaser : Component
{
    public float Value;
}

/// <summary>Base of the screen fitters; <see cref="Fix"/> re-fits the panel.</summary>
public class ResizerBase : Component
{
    public int FixCount { get; private set; }

    public virtual void Fix() => FixCount++;
}

public class ResizeBySafeAreaTop : ResizerBase;

public class ResizeBySafeAreaBottom : ResizerBase;

/// <summary>
/// The state animator's parameters as the interface sets them (bools, ints and triggers by name); components that
/// draw the motion read them.
/// </summary>
public class ParamAnimator : Component
{
    readonly Dictionary<string, bool> bools = new();
    readonly Dictionary<string, int> ints = new();
    readonly List<string> triggers = new();

    public void SetBool(string name, bool value) => bools[name] = value;

    public bool GetBool(string name) => bools.TryGetValue(name, out var v) && v;

    public void SetInteger(string name, int value) => ints[name] = value;

    public int GetInteger(string name) => ints.TryGetValue(name, out var v) ? v : 0;

    public void SetTrigger(string name) => triggers.Add(name);

    public IReadOnlyList<string> Triggers => triggers;
}
