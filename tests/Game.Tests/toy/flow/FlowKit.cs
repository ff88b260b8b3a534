using Kestrune.SDK;
using Mellowfen.Engine.Storage;
using Mellowfen.Game.Tests.ui;
using Mellowfen.Platform.Analytics;

namespace Mellowfen.Game.Tests.toy.flow;

/// <summary>
/// The main scene launched headless with a chosen onboarding progress and remote values, and readers for what the
/// flow controller and the creation flow sent: analytics events, screen views, crash-log lines and ad requests.
/// </summary>
sealed class FlowKit
{
    public readonly MainSceneRig Scene;

    /// <summary>Builds the scene with the onboarding at <paramref name="onboarding"/> (none: a first run) and the remote values set before start-up reads them; nothing runs yet.</summary>
    public FlowKit(VoruruvOnboardingState? onboarding, Action<Preferences>? seed = null, params (string Key, string Value)[] remote)
    {
        Scene = new MainSceneRig(p =>
        {
            if (onboarding is { } o) p.SetInt(VoruruvManager.ONBOARDING_STATE_KEY, (int)o);
            else p.DeleteKey(VoruruvManager.ONBOARDING_STATE_KEY);
            seed?.Invoke(p);
        });
        foreach (var (key, value) in remote) Scene.Remote.Active[key] = value;
        // The toys' models, as a game session registers them, so toys can be built on stage.
        ToyContent.Register(Mellowfen.Engine.Assets.ResourceStore.Current, new ToyModelCache(Path.Combine(Scene.DataRoot, "cache", "toys")));
    }

    /// <summary>Steps until the launch flow opened its first screen.</summary>
    public FlowKit Launch()
    {
        Scene.StepUntilLaunched();
        return this;
    }

    public static VoruruvManager Vm => VoruruvManager.instance!;
    public static VoruruvCreate Create => VoruruvCreate.Instance!;
    public static VoruruvCreateData Catalogue => VoruruvCreateData.Instance!;

    public void Step(int frames = 1) => Scene.Step(frames);

    /// <summary>Steps simulated seconds at 60 frames a second.</summary>
    public void Seconds(float s) => Scene.Step((int)MathF.Ceiling(s * 60f));

    public static void SetRemote(string key, string value) => Toy.CatalogueTestKit.SetRemote(key, value);

    static FakeEngineAnalytics Analytics => (FakeEngineAnalytics)AppServices.Platform.EngineAnalytics;

    /// <summary>A mark in the event record; <see cref="EventsSince"/> reads what came after it.</summary>
    public static int Mark() => Analytics.Events.Count;

    public static List<(string Name, IReadOnlyDictionary<string, object> Data)> EventsSince(int mark) => Analytics.Events.Skip(mark).ToList();

    public static List<string> NamesSince(int mark) => EventsSince(mark).Select(e => e.Name).ToList();

    /// <summary>The game's own events after the mark, without screen views and count milestones' bookkeeping.</summary>
    public static List<(string Name, IReadOnlyDictionary<string, object> Data)> Named(int mark, string name) =>
        EventsSince(mark).Where(e => e.Name == name).ToList();

    /// <summary>Screen names of the screen views logged after the given log line count.</summary>
    public List<string> ScreenViewsSince(int logMark) =>
        Scene.Log.Skip(logMark).Where(l => l.StartsWith("SetAnalyticsScreen: ", StringComparison.Ordinal))
            .Select(l => l["SetAnalyticsScreen: ".Length..]).ToList();

    public static List<string> Breadcrumbs =>
        ((Mellowfen.Platform.Crash.FakeCrashReporter)AppServices.Platform.Crash).Breadcrumbs;

    /// <summary>Stages for which the notification and tracking permissions were asked, after the breadcrumb mark.</summary>
    public static List<string> PermissionStagesSince(int breadcrumbMark) =>
        Breadcrumbs.Skip(breadcrumbMark).Where(b => b.StartsWith("Tracking request for stage: ", StringComparison.Ordinal))
            .Select(b => b["Tracking request for stage: ".Length..]).ToList();

    static int askMark;

    /// <summary>From here on <see cref="InterstitialFlows"/> lists the ads the game asks for.</summary>
    public static void MarkAsks() => askMark = Ads.AdAsks.Mark();

    public static List<Kestrune.SDK.Ads.Enums.AdFlow> InterstitialFlows() => Ads.AdAsks.Since(askMark);

    /// <summary>The colour <see cref="CreateAndPaint"/> paints with: the first of the player's palette.</summary>
    public static CreateElementVoruruvColor PaintColour => Catalogue.allVoruruvColors.Values.First(c => c.group?.isGuide != true);

    /// <summary>Approves a proto and colours two regions with a colour of the player's palette.</summary>
    public void CreateAndPaint(string proto = "Strawberry")
    {
        Create.ApproveProto(Catalogue.allVoruruvProtos[proto], false);
        Step(2);
        VoruruvUI.ColorPalette!.SetColor(PaintColour, true);
        var guide = Catalogue.allVoruruvProtos[proto].guide!;
        guide.Load();
        foreach (int region in guide.GetPaintDic(1).Keys.Take(2))
            Vm.Painter!.ProcessTap(System.Numerics.Vector3.Zero, guide.GetPaintDic(1)[region].textureCoord);
        Step(2);
    }
}
