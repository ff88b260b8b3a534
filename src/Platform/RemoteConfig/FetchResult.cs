namespace Mellowfen.Platform.RemoteConfig;

/// <summary>How the fetch call itself ended.</summary>
public enum FetchTaskState
{
    Completed = 0,
    Faulted = 1,
    Canceled = 2,
}

/// <summary>The platform's status of its last fetch.</summary>
public enum LastFetchStatus
{
    Success = 0,
    Failure = 1,
    Pending = 2,
}

/// <summary>Why the last fetch failed.</summary>
public enum FetchFailureReason
{
    None = 0,
    Error = 1,
    Throttled = 2,
    Other = 3,
}

/// <summary>The answer to one fetch.</summary>
public sealed record FetchResult(
    FetchTaskState Task,
    LastFetchStatus Status,
    FetchFailureReason Reason = FetchFailureReason.None,
    string? Message = null,
    DateTime? ThrottledUntil = null)
{
    public static FetchResult Succeeded() => new(FetchTaskState.Completed, LastFetchStatus.Success);

    public static FetchResult Failed(string message) => new(FetchTaskState.Faulted, LastFetchStatus.Failure, FetchFailureReason.Error, message);
}
