using System.Globalization;
using Mellowfen.Platform.Network;
using Mellowfen.Platform.Scheduling;

namespace Mellowfen.Platform.Http;

/// <summary>
/// The desktop web client: nothing leaves the machine. Every GET is answered from <see cref="HttpSettings"/> after
/// the route's delay; offline it fails at once with a network error, a delay past the timeout times out, and an
/// error status fails with "HTTP " and the status.
/// </summary>
public sealed class SettingsHttpClient : IHttpClient
{
    public const string NetworkError = "Cannot resolve destination host";
    public const string TimeoutError = "Request timeout";

    readonly HttpSettings settings;
    readonly INetworkStatus network;
    readonly IMainThreadScheduler mainThread;

    public SettingsHttpClient(HttpSettings settings, INetworkStatus network, IMainThreadScheduler mainThread)
    {
        this.settings = settings;
        this.network = network;
        this.mainThread = mainThread;
    }

    public void Get(string url, double timeoutSeconds, Action<HttpAnswer> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        if (network.Reachability == NetworkReachability.Offline)
        {
            mainThread.Post(0, () => done(HttpAnswer.Failure(NetworkError)));
            return;
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            mainThread.Post(0, () => done(HttpAnswer.Failure("Malformed address")));
            return;
        }
        var route = settings.For(uri.AbsolutePath);
        if (timeoutSeconds > 0 && route.DelaySeconds > timeoutSeconds)
        {
            mainThread.Post(timeoutSeconds, () => done(HttpAnswer.Failure(TimeoutError)));
            return;
        }
        var answer = route.Status >= 400
            ? HttpAnswer.Failure("HTTP " + route.Status.ToString(CultureInfo.InvariantCulture), route.Status, route.Body)
            : new HttpAnswer(route.Status, route.Body, null);
        mainThread.Post(route.DelaySeconds, () => done(answer));
    }
}
