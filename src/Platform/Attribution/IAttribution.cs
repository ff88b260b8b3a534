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
}
