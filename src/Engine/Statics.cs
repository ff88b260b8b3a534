namespace Mellowfen.Engine;

/// <summary>
/// Every piece of static state registers how to put itself back to its start value, so tests can begin
/// from a clean process without restarting it.
/// </summary>
public static class Statics
{
    static readonly List<Action> resets = new();
    static readonly Lock gate = new();

    /// <summary>Adds a reset; classes call this from their static constructor.</summary>
    public static void Register(Action reset)
    {
        ArgumentNullException.ThrowIfNull(reset);
        lock (gate) resets.Add(reset);
    }

    /// <summary>Runs the engine's own resets, then every registered reset, in registration order.</summary>
    public static void ResetAll()
    {
        Storage.DataFolder.ResetStatics();
        Storage.Preferences.ResetStatics();
        Assets.ResourceStore.ResetStatics();
        Action[] all;
        lock (gate) all = resets.ToArray();
        foreach (var reset in all) reset();
    }
}
