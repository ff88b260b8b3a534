namespace Mellowfen.Platform.Http;

/// <summary>A web client for one GET at a time.</summary>
public interface IHttpClient
{
    /// <summary>Asks for the address; <paramref name="done"/> runs once on the main thread, never inside this call.</summary>
    void Get(string url, double timeoutSeconds, Action<HttpAnswer> done);
}
