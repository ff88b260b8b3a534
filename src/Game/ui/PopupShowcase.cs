using Mellowfen.Engine.Scene;

/// <summary>
/// A developer run's look at the popups (the executable's --demo option) once the menu is up: "unlock" opens the
/// unlock popup for the first locked proto of the current series, "series" the series popup of the current series,
/// "premade" opens the default premade toy in play, with the play menu a premade toy gets.
/// </summary>
public sealed class PopupShowcase : Component
{
    public const string UNLOCK = "unlock";
    public const string SERIES = "series";
    public const string PREMADE = "premade";
    public const float START_SECONDS = 3.5f;

    public string Demo = "";
    float timer;
    bool done;

    public static void AddIfRequested(SceneBuilder scene)
    {
        if (WidgetShowcase.Requested is not (UNLOCK or SERIES or PREMADE) || WidgetShowcase.Requested is not { } demo) return;
        scene.Add(nameof(PopupShowcase)).AddComponent<PopupShowcase>().Demo = demo;
    }

    protected override void OnUpdate()
    {
        if (done) return;
        timer += Clock.DeltaTime;
        if (timer < START_SECONDS || VoruruvCreateData.Instance is not { CurrentAlbumLevel: { } level } catalogue) return;
        done = true;
        if (Demo == PREMADE)
        {
            VoruruvManager.instance?.OpenVoruruv(VoruruvLibrary.Instance?.defaultVoruruv, true);
            return;
        }
        if (Demo == SERIES)
        {
            VoruruvUI.SeriesUnlockPopup?.Show(SeriesUnlockPopup.Source.Debug, 0);
            return;
        }
        foreach (string name in level.protos)
            if (catalogue.allVoruruvProtos.TryGetValue(name, out var proto) && proto.IsLockedInAlbum)
            {
                VoruruvUI.UnlockElementPopup?.Show(proto, "", null);
                return;
            }
    }
}
