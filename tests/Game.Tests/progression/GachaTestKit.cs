using System.Globalization;
using Mellowfen.Engine.Storage;
using Mellowfen.Engine.Time;
using Mellowfen.Game.Tests.Toy;

namespace Mellowfen.Game.Tests.Progression;

/// <summary>A catalogue test world whose wall clock stands at a chosen local time of a chosen zone.</summary>
internal sealed class GachaTestKit
{
    public CatalogueTestKit Kit { get; private set; } = new();
    public readonly ManualWallClock Clock;

    public GachaTestKit(string zoneId, string local)
    {
        Zone = zoneId == "UTC" ? TimeZoneRule.Utc : TimeZoneRule.FromTimeZoneInfo(TimeZoneInfo.FindSystemTimeZoneById(zoneId));
        Clock = new ManualWallClock(Zone.ToUtc(Local(local)), Zone);
        Kit.World.WallClock = Clock;
    }

    public TimeZoneRule Zone { get; }

    public static Preferences Prefs => Preferences.Current;

    public static DateTime Local(string text) =>
        DateTime.ParseExact(text, ["yyyy-MM-ddTHH:mm", "yyyy-MM-ddTHH:mm:ss"], CultureInfo.InvariantCulture, DateTimeStyles.None);

    /// <summary>Moves the clock to a wall time of its zone.</summary>
    public void SetLocal(string text) => Clock.UtcNow = Zone.ToUtc(Local(text));

    /// <summary>Stores a wall time of the zone as the next free box's time, as the game writes it (a local date).</summary>
    public static void StoreNext(DateTime local) => GameUtils.SetPrefsDate(GachaManager.NEXT_GACHA_KEY, DateTime.SpecifyKind(local, DateTimeKind.Local));

    public static DateTime StoredNext => GameUtils.StrToDate(Prefs.GetString(GachaManager.NEXT_GACHA_KEY, ""));

    public static IEnumerable<IReadOnlyDictionary<string, object>> Events(string name) =>
        CatalogueTestKit.SentEvents.Where(e => e.Name == name).Select(e => e.Data);

    /// <summary>A new run on the same preferences: every static goes, the stored state stays.</summary>
    public void Restart()
    {
        var prefs = Preferences.Current;
        Kit = new CatalogueTestKit();
        Preferences.Current = prefs;
        Kit.World.WallClock = Clock;
    }
}
