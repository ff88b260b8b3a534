namespace Mellowfen.Platform.Messaging;

/// <summary>Push messaging: a registration token and data messages, delivered on the main thread once started.</summary>
public interface IPushMessaging
{
    event Action<PushMessage>? MessageReceived;

    event Action<string>? TokenReceived;

    void SetTokenRegistrationOnInit(bool enabled);

    /// <summary>Begins delivering; later calls do nothing.</summary>
    void Start();
}
