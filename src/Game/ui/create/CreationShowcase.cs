using Mellowfen.Engine;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Storage;

/// <summary>
/// A developer run's look at the creation screen (the executable's --demo option) once the menu is up: "palette"
/// (the colour step with its header and undo and redo), "backgrounds" (the background step, switching to a new
/// background a second in), "naming" (a name typed and an emoji pasted) and "ready" (the ready panel). The open
/// toy is a Strawberry; a proto without a sample colouring gets one for the custom group.
/// </summary>
public sealed class CreationShowcase : Component
{
    public const string PALETTE = "palette";
    public const string BACKGROUNDS = "backgrounds";
    public const string NAMING = "naming";
    public const string READY = "ready";
    public const float START_SECONDS = 3.5f;
    public const string SWITCH_TO = "PatternUnderSea";

    public string Demo = "";
    float timer;
    int stage;

    public static void AddIfRequested(SceneBuilder scene)
    {
        if (WidgetShowcase.Requested is not (PALETTE or BACKGROUNDS or NAMING or READY) || WidgetShowcase.Requested is not { } demo) return;
        scene.Add(nameof(CreationShowcase)).AddComponent<CreationShowcase>().Demo = demo;
    }

    protected override void OnUpdate()
    {
        timer += Clock.DeltaTime;
        if (stage == 0 && timer >= START_SECONDS)
        {
            stage = 1;
            Begin();
        }
        else if (stage == 1 && timer >= START_SECONDS + 1f)
        {
            stage = 2;
            if (Demo == BACKGROUNDS && VoruruvCreateData.Instance?.allBackgrounds.GetValueOrDefault(SWITCH_TO) is { } bg)
                VoruruvUI.BackgroundPalette?.ScrollToBackground(bg, true, false, true);
        }
    }

    void Begin()
    {
        if (VoruruvManager.instance is not { } manager || VoruruvCreateData.Instance is not { } catalogue) return;
        Preferences.Current.SetInt(VoruruvManager.ONBOARDING_STATE_KEY, (int)VoruruvOnboardingState.Done);
        VoruruvUI.HideTabs();
        var toy = new VoruruvData(true) { proto = "Strawberry", background = "PatternDreamyClouds" };
        manager.SetVoruruvData(toy);
        if (catalogue.allVoruruvProtos.GetValueOrDefault(toy.proto) is { preview: null } proto)
        {
            proto.preview = new VoruruvData(true) { proto = proto.name };
            foreach (string id in new[] { "basic2", "pastel1", "basic-glossy5", "basic8", "pastel3", "basic1", "candy2" })
                proto.preview.paints.Add(new PaintData { colorID = id });
        }
        switch (Demo)
        {
            case PALETTE:
                VoruruvUI.CreateHeaderPanel?.Show("Color Your Squishy", 2.5f, true, false);
                if (VoruruvUI.ColorPalette is { } palette)
                {
                    palette.Refresh(false);
                    palette.IsActive = true;
                }
                if (VoruruvUI.UndoRedoPanel is { } undo) undo.IsActive = true;
                break;
            case BACKGROUNDS:
                VoruruvUI.CreateHeaderPanel?.Show("Choose Background", 1.2f, true, false);
                VoruruvUI.BackgroundPalette?.Refresh(null);
                if (VoruruvUI.BackgroundPalette is { } backgrounds) backgrounds.IsActive = true;
                break;
            case NAMING:
                VoruruvUI.CreateHeaderPanel?.Show("Name Your Squishy", -1, true, false);
                if (VoruruvUI.CreateLabelPanel is { } naming)
                {
                    naming.IsActive = true;
                    if (naming.LabelInput is { } input)
                    {
                        input.Text = "Mochi";
                        input.Text = "Mochi Bun\U0001F36A";
                    }
                    naming.OnEndEdit();
                }
                break;
            case READY:
                // The panel alone, for a look: shown without paying stars, so no stars panel comes over it.
                VoruruvUI.CreateReadyPanel?.Node.SetActive(true);
                break;
        }
    }
}
