/*
 * The public methods differ in level and fixed text; they all lead to Write, which builds the line
 * and picks the matching DevLog call. The message, warning and error forms return the component
 * under its own type, so a call can be chained or used inside an expression.
 */
using System.Globalization;
using Mellowfen.Engine.Scene;

namespace Kestrune.SDK.Extensions;

/// <summary>Log lines of a component: its class name, "::", the text, and its node's name in brackets.</summary>
public static class ComponentLoggingExtensions
{
    public static T LogMessage<T>(this T component, string format, params object?[] args) where T : Component =>
        Write(component, DevLog.Level.Info, format, args);

    public static T LogWarning<T>(this T component, string format, params object?[] args) where T : Component =>
        Write(component, DevLog.Level.Warning, format, args);

    public static T LogError<T>(this T component, string format, params object?[] args) where T : Component =>
        Write(component, DevLog.Level.Error, format, args);

    /// <summary>Logs the line as an error, then fails with a null-reference failure carrying the text alone.</summary>
    public static void LogNullException(this Component component, string format, params object?[] args)
    {
        Write(component, DevLog.Level.Error, format, args);
        // Reached only when the logging above succeeds; a null component already fails there with
        // an ArgumentNullException.
        throw new NullReferenceException(Format(format, args));
    }

    /// <summary>
    /// On a SliderEaser whose node is named Bar this logs "SliderEaser::WakingUp [Bar]".
    /// </summary>
    public static void LogWakingUp(this Component c) => c.LogMessage("WakingUp");

    public static void LogStarting(this Component c) => c.LogMessage("Starting");

    public static void LogEnabling(this Component c) => c.LogMessage("Enabling");

    public static void LogInitializing(this Component c) => c.LogMessage("Initializing");

    public static void LogDisabling(this Component c) => c.LogMessage("Disabling");

    public static void LogDestroying(this Component c) => c.LogMessage("Destroying");

    /// <summary>The whole line as it is logged.</summary>
    internal static string Line(Component component, string format, object?[] args) =>
        component.GetType().Name + "::" + Format(format, args) + " [" + component.Node.Name + "]";

    /// <summary>
    /// Without arguments the text is used as it stands, so braces in it do no harm. With arguments,
    /// a placeholder that has no matching argument throws a FormatException before anything is
    /// logged.
    /// </summary>
    static string Format(string format, object?[] args) =>
        args.Length == 0 ? format : string.Format(CultureInfo.InvariantCulture, format, args);

    static T Write<T>(T component, DevLog.Level level, string format, object?[] args) where T : Component
    {
        // Checked first because Line reads the component's type and node.
        ArgumentNullException.ThrowIfNull(component);
        string line = Line(component, format, args);
        if (level == DevLog.Level.Error) DevLog.Error(line);
        else if (level == DevLog.Level.Warning) DevLog.Warning(line);
        else DevLog.Info(line);
        return component;
    }
}
