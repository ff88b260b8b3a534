namespace Mellowfen.Platform.Ads;

/// <summary>The ad SDK's notice that the app went to the background or came back to the foreground.</summary>
public interface IAppStateNotice
{
    /// <summary>Raised on the main thread: true when the app came to the foreground, false when it went to the background.</summary>
    event Action<bool>? StateChanged;

    /// <summary>The host says where the app is; it may say so every frame.</summary>
    void Report(bool foreground);
}
