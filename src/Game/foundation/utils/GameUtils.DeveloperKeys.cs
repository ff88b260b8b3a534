public static partial class GameUtils
{
    /// <summary>True while the key is held, in a developer build only.</summary>
    public static bool isEditorKey(DevKey kc) => DeveloperBuild.IsOn && DeveloperBuild.Keyboard?.IsHeld(kc) == true;

    /// <summary>True in the frame in which the key went down, in a developer build only.</summary>
    public static bool isEditorKeyDown(DevKey kc) => DeveloperBuild.IsOn && DeveloperBuild.Keyboard?.WentDown(kc) == true;

    /// <summary>Left Shift held in a developer build, or the developer panel's skip button held in any build.</summary>
    public static bool isEditorLeftShift => isEditorKey(DevKey.LeftShift) || DeveloperBuild.SkipPressed;

    public static bool isEditorLeftShiftDown => isEditorKeyDown(DevKey.LeftShift) || DeveloperBuild.SkipPressed;

    public static bool isEditorLeftControl => isEditorKey(DevKey.LeftControl);
}
