using System.Globalization;
using Mellowfen.Engine.Scene;

namespace Kestrune.SDK.Tracking;

/// <summary>The object the system's tracking prompt answers to, by its name "TrackingHelper". No prompt exists here.</summary>
public class TrackingHelper : Component
{
    public const string NODE_NAME = "TrackingHelper";

    readonly List<Action<int>> handlers = new();

    protected override void OnCreated() => Node.Name = NODE_NAME;

    /// <summary>Raises no prompt on this platform and keeps no handler.</summary>
    public bool RequestIDFA(Action<int> handler)
    {
        DevLog.Info("RequestingTrackingPermission: platform=" + Environment.OSVersion.Platform);
        return false;
    }

    /// <summary>The system's answer: each kept handler hears it once (in the developer build nothing happens).</summary>
    public void SetAuthorizationStatus(string status)
    {
        if (DeveloperBuild.IsOn) return;
        if (!short.TryParse(status, NumberStyles.Integer, CultureInfo.InvariantCulture, out short value)) return;
        var kept = handlers.ToArray();
        handlers.Clear();
        foreach (var h in kept) h(value);
    }
}
