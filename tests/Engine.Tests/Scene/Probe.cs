using Mellowfen.Engine.Scene;

namespace Mellowfen.Engine.Tests.Scene;

/// <summary>The shared record of life-cycle calls, and actions to run inside chosen calls ("Node.Call").</summary>
public static class CallLog
{
    public static readonly List<string> Entries = new();
    public static readonly Dictionary<string, Action> Hooks = new();

    public static void Clear()
    {
        Entries.Clear();
        Hooks.Clear();
    }

    public static void Record(string entry)
    {
        Entries.Add(entry);
        if (Hooks.TryGetValue(entry, out var hook)) hook();
    }

    public static string Joined => string.Join(" ", Entries);
}

/// <summary>Records every life-cycle call as "NodeName.Call".</summary>
public class Probe : Component
{
    protected string Who => Node.Name;
    protected override void OnCreated() => CallLog.Record(Who + ".Created");
    protected override void OnEnabled() => CallLog.Record(Who + ".Enabled");
    protected override void OnDisabled() => CallLog.Record(Who + ".Disabled");
    protected override void OnFirstFrame() => CallLog.Record(Who + ".FirstFrame");
    protected override void OnUpdate() => CallLog.Record(Who + ".Update");
    protected override void OnLateUpdate() => CallLog.Record(Who + ".Late");
    protected override void OnDestroyed() => CallLog.Record(Who + ".Destroyed");
    protected override void OnPause(bool paused) => CallLog.Record(Who + (paused ? ".Pause" : ".Resume"));
    protected override void OnQuit() => CallLog.Record(Who + ".Quit");
}

/// <summary>A second probe type, for nodes with more than one component.</summary>
public sealed class OtherProbe : Probe
{
    protected override void OnCreated() => CallLog.Record(Who + ".Other.Created");
    protected override void OnEnabled() => CallLog.Record(Who + ".Other.Enabled");
}

/// <summary>Base for tests that use the world: statics reset, a fresh current world, an empty log.</summary>
[Collection("Statics")]
public abstract class WorldTest
{
    protected const float Frame = 1f / 60f;
    protected readonly World world;

    protected WorldTest()
    {
        Statics.ResetAll();
        CallLog.Clear();
        world = new World();
    }

    protected void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) world.Step(Frame);
    }

    /// <summary>The log since the last call, then cleared.</summary>
    protected string Take()
    {
        var text = CallLog.Joined;
        CallLog.Entries.Clear();
        return text;
    }
}
