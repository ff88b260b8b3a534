/*
 * Records what the game asks of push messaging and raises its events synchronously, inside the
 * test's own Deliver and DeliverToken calls.
 */
namespace Mellowfen.Platform.Messaging;

/// <summary>Push messaging for tests: <see cref="Deliver"/> hands a message to the game once started.</summary>
public sealed class FakePushMessaging : IPushMessaging
{
    public event Action<PushMessage>? MessageReceived;

    public event Action<string>? TokenReceived;

    public bool Started { get; private set; }

    public int StartCount { get; private set; }

    /// <summary>
    /// Null until a choice is made, which tells no call apart from false.
    /// </summary>
    public bool? TokenRegistration { get; private set; }

    public void SetTokenRegistrationOnInit(bool enabled) => TokenRegistration = enabled;

    public void Start()
    {
        StartCount++;
        Started = true;
    }

    public void Deliver(PushMessage message)
    {
        // Before Start a message is dropped, not queued for later.
        if (Started) MessageReceived?.Invoke(message);
    }

    public void DeliverToken(string token)
    {
        if (Started) TokenReceived?.Invoke(token);
    }
}
