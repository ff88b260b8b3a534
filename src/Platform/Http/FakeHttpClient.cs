namespace Mellowfen.Platform.Http;

/// <summary>A web client for tests: it records every request and answers only when the test says.</summary>
public sealed class FakeHttpClient : IHttpClient
{
    public sealed record Request(string Url, double TimeoutSeconds, Action<HttpAnswer> Done);

    public List<Request> Requests { get; } = new();

    public void Get(string url, double timeoutSeconds, Action<HttpAnswer> done) => Requests.Add(new Request(url, timeoutSeconds, done));

    /// <summary>Answers the oldest open request.</summary>
    public void Answer(HttpAnswer answer)
    {
        var request = Requests.FirstOrDefault() ?? throw new InvalidOperationException("No request is waiting.");
        Requests.RemoveAt(0);
        request.Done(answer);
    }
}
