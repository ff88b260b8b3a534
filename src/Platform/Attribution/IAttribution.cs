namespace Mellowfen.Platform.Attribution;

/// <summary>The mobile attribution service.</summary>
public interface IAttribution
{
    void SetDebugLogging(bool enabled);

    void Initialize(string devKey, string appId);

    void Start();

    bool IsStopped { get; }

    void SetCurrencyCode(string currency);

    void SetSharingFilter(IReadOnlyList<string> partners);

    void DisableAdvertisingIdentifiers();

    void SendEvent(string name, IReadOnlyDictionary<string, string> values);

    /// <summary>
    /// Attributes a cross-promotion click on another app of the maker; the service answers later, on the main
    /// thread, with the store link the click leads to (the game decides what to do with it).
    /// </summary>
    void AttributeClick(string appId, string campaign, IReadOnlyDictionary<string, string> parameters, Action<string> onStoreLink);

    /// <summary>Records that a cross-promotion creative of another app of the maker was seen.</summary>
    void RecordImpression(string appId, string campaign, IReadOnlyDictionary<string, string> parameters);
}
