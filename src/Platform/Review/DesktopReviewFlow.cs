using Mellowfen.Platform.Files;
using Mellowfen.Platform.Overlays;
using Mellowfen.Platform.Scheduling;

namespace Mellowfen.Platform.Review;

/// <summary>
/// The in-app review on the desktop: the launch shows the store's card with five stars, "Submit" and "Not now" as an
/// overlay. The "review" object of <c>platform/settings.json</c> can make either step fail:
/// "request" and "launch" are "ok" (the default) or "fail".
/// </summary>
public sealed class DesktopReviewFlow : IReviewFlow
{
    public const string SettingsName = "review";
    public const string Title = "Rate this app";
    public const string Stars = "\u2605 \u2605 \u2605 \u2605 \u2605";
    public const string SubmitChoice = "Submit", NotNowChoice = "Not now";

    readonly IOverlays overlays;
    readonly IMainThreadScheduler mainThread;
    readonly string appName;
    readonly bool requestFails, launchFails;

    public DesktopReviewFlow(PlatformSettings settings, string settingsPath, IOverlays overlays, IMainThreadScheduler mainThread, string appName, List<string> problems)
    {
        this.overlays = overlays;
        this.mainThread = mainThread;
        this.appName = appName;
        var o = SettingsObject.Open(settings, SettingsName);
        requestFails = o.Choice("request", "ok", "ok", "fail") == "fail";
        launchFails = o.Choice("launch", "ok", "ok", "fail") == "fail";
        if (o.Report(settingsPath) is { } problem) problems.Add(problem);
    }

    /// <summary>What the player chose on the card, in order ("Submit" or "Not now").</summary>
    public List<string> Answers { get; } = new();

    public void RequestReview(Action<ReviewInfo?> done) =>
        mainThread.Post(0, () => done(requestFails ? null : new ReviewInfo(Guid.NewGuid().ToString("N"))));

    public void LaunchReview(ReviewInfo info, Action<bool> done)
    {
        if (launchFails)
        {
            mainThread.Post(0, () => done(false));
            return;
        }
        overlays.ShowChoice(Title, appName + "\n\n" + Stars + "\n\nTell others what you think.", [SubmitChoice, NotNowChoice], choice =>
        {
            Answers.Add(choice == 0 ? SubmitChoice : NotNowChoice);
            done(true);
        });
    }
}
