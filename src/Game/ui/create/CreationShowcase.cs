using Mellowfen.Engine;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Storage;

/// <summary>
/// A developer run's look at the creation screen (the executable's --demo option) once the menu is up: "palette"
/// (the colour step with its header and undo and redo), "backgrounds" (the background step, switching to a new
/// background a second in), "naming" (a name typed and an emoji pasted) and "ready" (the ready panel). The toy is a
/// Strawberry made as a creation makes it; a proto without a sample colouring gets one for the custom group.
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
        if (VoruruvManager.instance is null || VoruruvCreateData.Instance is not { } catalogue || VoruruvCreate.Instance is not { } create) return;
        Preferences.Current.SetInt(VoruruvManager.ONBOARDING_STATE_KEY, (int)VoruruvOnboardingState.Done);
        if (catalogue.allVoruruvProtos.GetValueOrDefault("Strawberry") is not { } proto) return;
        if (proto.preview == null)
        {
            proto.preview = new VoruruvData(true) { proto = proto.name };
            foreach (string id in new[] { "basic2", "pastel1", "basic-glossy5", "basic8", "pastel3", "basic1", "candy2" })
                proto.preview.paints.Add(new PaintData { colorID = id });
        }
        // The toy is made and built on stage as a player's creation makes it, on a dreamy sky.
        VoruruvCreate.pendingBackground = catalogue.allBackgrounds.GetValueOrDefault("PatternDreamyClouds");
        create.ApproveProto(proto, false);
        VoruruvCreate.pendingBackground = null;
        switch (Demo)
        {
            case PALETTE:
                if (VoruruvUI.UndoRedoPanel is { } undo) undo.IsActive = true;
                break;
            case BACKGROUNDS:
                create.NextPressed();
                break;
            case NAMING:
                if (VoruruvUI.ColorPalette is { } palette) palette.IsActive = false;
                if (VoruruvUI.UndoRedoPanel is { } undoRedo) undoRedo.IsActive = false;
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
                if (VoruruvUI.ColorPalette is { } colours) colours.IsActive = false;
                if (VoruruvUI.CreateHeaderPanel is { } header) header.IsActive = false;
                // The panel alone, for a look: shown without paying stars, so no stars panel comes over it.
                VoruruvUI.CreateReadyPanel?.Node.SetActive(true);
                break;
        }
    }
}
