/*
 * Start-up goes through InitializeMessaging, which subscribes this class to the platform's
 * messaging events and then starts the service. Incoming messages are logged and passed to
 * onMessage, while tokens go straight to onToken. Both handlers are static and single, so setting
 * one replaces the previous one.
 */
using Mellowfen.Engine;
using Mellowfen.Platform.Messaging;

namespace Kestrune.SDK.Configuration;

/// <summary>The push-messaging bridge: logs what arrives and forwards it to the game's handlers.</summary>
public static class FirebaseMessagingHelper
{
    static bool subscribed;

    static FirebaseMessagingHelper() => Statics.Register(() =>
    {
        onMessage = null;
        onToken = null;
        subscribed = false;
    });

    public static Action<object?, PushMessage>? onMessage;
    public static Action<object?, string>? onToken;

    public static void OnMessage(Action<object?, PushMessage>? handler) => onMessage = handler;

    public static void OnToken(Action<object?, string>? handler) => onToken = handler;

    /// <summary>
    /// Stores both handlers before starting, so a token or message that arrives during start-up
    /// already finds them. A null argument clears the handler set earlier.
    /// </summary>
    public static void InitializeMessaging(Action<object?, PushMessage>? messageHandler, Action<object?, string>? tokenHandler)
    {
        OnMessage(messageHandler);
        OnToken(tokenHandler);
        InitializeMessaging();
    }

    public static void InitializeMessaging()
    {
        var messaging = AppServices.Platform.Messaging;
        messaging.SetTokenRegistrationOnInit(true);
        // The flag keeps repeated calls from subscribing twice, which would deliver each message
        // twice. Subscribing comes before Start so that nothing raised by it is missed.
        if (!subscribed)
        {
            messaging.MessageReceived += MessageReceived;
            messaging.TokenReceived += TokenReceived;
            subscribed = true;
        }
        messaging.Start();
        DevLog.Info("Firebase Messaging Initialized");
    }

    /// <summary>
    /// Detaches from the platform events and clears the flag, so a later InitializeMessaging
    /// subscribes again. onMessage and onToken keep their values.
    /// </summary>
    public static void DisposeMessaging()
    {
        var messaging = AppServices.Platform.Messaging;
        messaging.MessageReceived -= MessageReceived;
        messaging.TokenReceived -= TokenReceived;
        subscribed = false;
    }

    static void MessageReceived(PushMessage message)
    {
        try
        {
            DevLog.Info("Received a new message");
            if (message.Title != null) DevLog.Info("title: " + message.Title);
            if (message.Body != null) DevLog.Info("body: " + message.Body);
            if (!string.IsNullOrEmpty(message.From)) DevLog.Info("from: " + message.From);
            if (message.Link != null) DevLog.Info("link: " + message.Link);
            if (message.Data.Count > 0)
                DevLog.Info("data:" + string.Concat(message.Data.Select(kv => "\n  " + kv.Key + ": " + kv.Value)));
        }
        catch (Exception e)
        {
            DevLog.Error("Push message could not be logged: " + e.Message);
        }
        // Runs outside the try, so a logging failure does not stop delivery and a handler's own
        // exception is not caught here.
        onMessage?.Invoke(null, message);
    }

    static void TokenReceived(string token) => onToken?.Invoke(null, token);
}
