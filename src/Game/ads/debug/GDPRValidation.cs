using System.Collections;
using System.Text.Json;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Storage;
using Mellowfen.Platform.Http;

namespace Kestrune.SDK.Ads.Utilities;

/// <summary>The vendor-list service's answer; only whether the request came from the European Economic Area is read.</summary>
public sealed class GDPRResponse
{
    public bool is_request_in_eea_or_unknown;
}

/// <summary>Asks the ad network's vendor-list service whether the device's request comes from the EU.</summary>
public static class GDPRValidation
{
    public const string platform = "android";
    public const float TIMEOUT_SECONDS = 30;
    public const string FIELD = "is_request_in_eea_or_unknown";

    /// <summary>The service's address (from the ad account).</summary>
    public static string baseUrl = "";

    static GDPRValidation() => Mellowfen.Engine.Statics.Register(() => baseUrl = "");

    /// <summary>Runs the request as a routine on <paramref name="caller"/>; the callback gets (isEU, error), the error empty on success.</summary>
    public static void GDPRStatusCheck(Component caller, string publisherId, Action<bool, string> callback) =>
        caller.StartRoutine(Request(publisherId, callback));

    /// <summary>The request's address; the publisher id is escaped, so it can only ever be a query value.</summary>
    public static string RequestUrl(string publisherId) =>
        baseUrl + "?es=2&plat=" + platform + "&v=1.0.5&pubs=" + Uri.EscapeDataString(publisherId ?? "");

    static IEnumerator Request(string publisherId, Action<bool, string> callback)
    {
        HttpAnswer? answer = null;
        AppServices.Platform.Http.Get(RequestUrl(publisherId), TIMEOUT_SECONDS, a => answer = a);
        while (answer == null) yield return null;
        if (!answer.Succeeded)
        {
            DevLog.Info("GDPR Error While Sending: " + answer.Error);
            callback(false, answer.Error ?? "");
            yield break;
        }
        DevLog.Info("GDPR Received: " + answer.Body);
        bool isEU;
        try
        {
            isEU = Read(answer.Body);
        }
        catch (Exception e)
        {
            callback(false, e.Message);
            yield break;
        }
        callback(isEU, "");
    }

    /// <summary>
    /// The answer's flag. An answer without it as a boolean is an error, never read as "not in the EU", so the
    /// manager asks again later instead of storing a guess.
    /// </summary>
    public static bool Read(string body)
    {
        using (var doc = JsonDocument.Parse(body))
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object
                || !doc.RootElement.TryGetProperty(FIELD, out var flag)
                || flag.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                throw new FormatException("The answer has no boolean " + FIELD);
        }
        return FieldJson.FromJson<GDPRResponse>(body).is_request_in_eea_or_unknown;
    }
}
