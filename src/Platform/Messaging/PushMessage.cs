namespace Mellowfen.Platform.Messaging;

/// <summary>A received push message: an optional notification and its data pairs.</summary>
public sealed record PushMessage(string? Title, string? Body, string? From, string? Link, IReadOnlyDictionary<string, string> Data);
