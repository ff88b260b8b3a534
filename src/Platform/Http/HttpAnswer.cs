namespace Mellowfen.Platform.Http;

/// <summary>How a request ended: the status and body of an answer, or an error text (a network error, a timeout, "HTTP " and an error status).</summary>
public sealed record HttpAnswer(int Status, string Body, string? Error)
{
    public bool Succeeded => Error == null;

    public static HttpAnswer Failure(string error, int status = 0, string body = "") => new(status, body, error);
}
