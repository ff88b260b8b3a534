namespace Mellowfen.Platform.Store;

/// <summary>The app store's page of an app. Main thread only.</summary>
public interface IStorePage
{
    /// <summary>Opens the store page of the app with this Android package name and iOS app id.</summary>
    void Open(string androidPackage, string iosAppId);
}

/// <summary>The store page for tests: records the pages opened.</summary>
public sealed class FakeStorePage : IStorePage
{
    public List<(string AndroidPackage, string IosAppId)> Opened { get; } = new();

    public void Open(string androidPackage, string iosAppId) => Opened.Add((androidPackage, iosAppId));
}
