using System.Collections;
using System.Numerics;
using Mellowfen.Engine;
using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Rendering;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Storage;
using Mellowfen.Engine.Time;

/// <summary>The one toy on stage: making a record from a proto, building its scene object, opening, hiding and the stage modes.</summary>
public partial class VoruruvManager
{
    public const string VORURUV_PREFABS_FOLDER = "__VoruruvProtos/";
    public const string LAST_VORURUV_KEY = "LAST_VORURUV_KEY";

    public enum RandomVoruruvAnimationsEnum
    {
        Appear = 0,
        Disappear = 1,
        Idle = 2,
    }

    /// <summary>The colour-map name of the proto being built; the painter reads it when it is created.</summary>
    public static string pendingTextureName = "";

    VoruruvData? voruruvData;
    Node? voruruv;
    VoruruvPainter? painter;
    VoruruvMorpher? morpher;
    VoruruvRotator? rotator;
    VoruruvAnimator? animator;
    MeshRenderer? voruruvMeshRenderer;
    VoruruvData? lastVoruruvData;
    VoruruvData? lastCreatedVoruruv;
    bool playingAfterCreate;
    public bool hideTopButtons;
    public bool needPointHome;
    public bool playingVoruruv;
    public bool voruruvCreationCompleted;

    public VoruruvData? VoruruvData => voruruvData;
    public Node? Voruruv => voruruv;

    /// <summary>Where the toy's helper objects ("RedPointer", "GreenPointer") are looked for: the toy on stage, else the host itself.</summary>
    public Node ToyHost => voruruv is { IsDestroyed: false } toy ? toy : Node;
    public VoruruvPainter? Painter => painter;
    public VoruruvMorpher? Morpher => morpher;
    public VoruruvRotator? Rotator => rotator;
    public VoruruvAnimator? Animator => animator;
    public MeshRenderer? VoruruvMeshRenderer => voruruvMeshRenderer;
    public VoruruvData? LastVoruruvData => lastVoruruvData;
    public VoruruvData? LastCreatedVoruruv => lastCreatedVoruruv;
    public bool PlayingAfterCreate => playingAfterCreate;

    public bool IsVoruruvVisible => voruruv != null && !voruruv.IsDestroyed && voruruv.ActiveInHierarchy;

    /// <summary>Closes the open toy and makes a new record of the proto from its preview (when asked and present) or its guide.</summary>
    public void InitVoruruv(string proto, bool resetBackground, bool tryPreview)
    {
        CloseVoruruv();
        var catalogue = VoruruvCreateData.Instance;
        if (catalogue == null || !catalogue.allVoruruvProtos.TryGetValue(proto ?? "", out var element))
        {
            DevLog.Error("Cant find proto: " + proto);
            throw new KeyNotFoundException($"The proto \"{proto}\" is not in the catalogue.");
        }
        var from = tryPreview && element.preview != null ? element.preview : element.guide;
        var sd = from != null ? new VoruruvData(from) : new VoruruvData(true);
        sd.CreateUUID();
        if (resetBackground) sd.background = "";
        sd.proto = proto!;
        if (VoruruvCreate.IsDuringEvent)
        {
            sd.eventName = EventsManager.Instance?.CurrentEventData?.eventName ?? "";
            sd.isEvent = true;
        }
        voruruvData = sd;
    }

    /// <summary>Sets the open record (the creation flow and tests open a record they made).</summary>
    public void SetVoruruvData(VoruruvData? sd) => voruruvData = sd;

    /// <summary>Builds the scene object for the open record; any failure is reported once and raised as "Cant rebuild Rizozid: ".</summary>
    public void Rebuild(bool burstPaint, bool validate, bool fromGallery, bool isDuringEvent)
    {
        try
        {
            var sd = voruruvData ?? throw new InvalidOperationException("No Rizozid to rebuild.");
            sd.Load();
            var catalogue = VoruruvCreateData.Instance ?? throw new InvalidOperationException("The catalogue is missing.");
            if (!catalogue.allVoruruvProtos.TryGetValue(sd.proto, out var proto))
                throw new KeyNotFoundException($"The proto \"{sd.proto}\" is not in the catalogue.");
            pendingTextureName = proto.TextureName;
            var template = ResourceStore.Current.LoadAsset<ToyTemplate>(VORURUV_PREFABS_FOLDER + proto.PrefabFilename)
                ?? throw new FileNotFoundException("Missing model template " + VORURUV_PREFABS_FOLDER + proto.PrefabFilename);
            voruruv = template.Instantiate(Node);
            voruruv.LocalScale = Vector3.One;
            voruruv.LocalPosition = Vector3.Zero;
            voruruv.LocalRotation = Quaternion.Identity;
            voruruv.SetActive(true);
            painter = voruruv.GetComponent<VoruruvPainter>();
            morpher = voruruv.GetComponent<VoruruvMorpher>();
            rotator = voruruv.GetComponent<VoruruvRotator>();
            animator = voruruv.GetComponent<VoruruvAnimator>();
            // The toy's touch components listen to the session's fingers; the turn waits while the painter holds one.
            var fingers = StageInput.Current;
            if (morpher != null)
            {
                morpher.Input = fingers;
                // A finger squeezes where a ray through it first meets this toy's collider; each squeeze reaches the onboarding.
                var toyCollider = voruruv.GetComponentInChildren<Mellowfen.Engine.Physics3D.MeshCollider>(true);
                morpher.HitTest = (Vector3 origin, Vector3 direction, out Vector2 uv) =>
                {
                    bool hit = Mellowfen.Engine.Physics3D.Raycasting.Raycast(origin, direction, out var h) && h.Collider == toyCollider;
                    uv = hit ? h.TextureCoord : Vector2.Zero;
                    return hit;
                };
                morpher.UserSquish = UserSquish;
                morpher.TryPlayOnTouchSound = TryPlayOnTouchSound;
                // The onboarding hand's squeeze presses the toy where the hand is.
                morpher.DemoHand = () => FingerPanel.Instance is { IsDestroyed: false } hand && hand.isSquishing
                    ? (true, hand.pointScreenPos) : (false, Vector2.Zero);
            }
            if (rotator != null)
            {
                rotator.Input = fingers;
                var toyPainter = painter;
                rotator.PainterFingerHeld = () => toyPainter?.FingerHeld == true;
            }
            if (animator != null) animator.Input = fingers;
            voruruvMeshRenderer = voruruv.GetComponentInChildren<MeshRenderer>(true);
            FitToRatio();
            if (painter == null) throw new InvalidOperationException("Missing VoruruvPainter in " + sd.proto);
            if (morpher == null) throw new InvalidOperationException("Missing VoruruvMorpher in " + sd.proto);
            if (rotator == null) throw new InvalidOperationException("Missing VoruruvRotator in " + sd.proto);
            if (animator == null) throw new InvalidOperationException("Missing VoruruvAnimator in " + sd.proto);
            // Without its colour map the painter could not be set up; that was reported as "LoadVoruruvTexture".
            if (painter.RefTex == null) throw new InvalidOperationException("Missing colour map " + pendingTextureName + " of " + sd.proto);
            morpher.SetMorphAction(VoruruvMorphed);
            painter.Init(sd, fromGallery, burstPaint);
            if (validate && DeveloperBuild.IsOn) painter.ValidateGuide();
            rotator.IsActive = true;
            ShowBackgroundOf(sd);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            DropHalfBuilt();
            ToyAnalytics.Error("LoadError", e.Message);
            throw new InvalidOperationException("Cant rebuild Rizozid: " + e.Message, e);
        }
    }

    // A toy that failed half way is taken down (its textures freed); the record stays open.
    void DropHalfBuilt()
    {
        if (voruruv == null) return;
        painter?.ReleaseResources();
        if (!voruruv.IsDestroyed) World.Destroy(voruruv);
        voruruv = null;
        painter = null;
        morpher = null;
        rotator = null;
        animator = null;
        voruruvMeshRenderer = null;
    }

    static void ShowBackgroundOf(VoruruvData sd)
    {
        if (sd.isEvent)
        {
            if (EventsManager.Instance is { } events && events.GetEventByName(sd.eventName) is { } ed && EventImage(events, ed) is { } picture)
            {
                BackgroundManager.Instance?.SetEventBackground(picture);
                return;
            }
            DevLog.Warning("Event name not found: " + sd.eventName);
        }
        var catalogue = VoruruvCreateData.Instance;
        string name = !string.IsNullOrEmpty(sd.background) && catalogue?.allBackgrounds.ContainsKey(sd.background) == true ? sd.background : VoruruvData.DEFAULT_BACKGROUND;
        BackgroundManager.Instance?.ChangeBackground(catalogue?.allBackgrounds.GetValueOrDefault(name), false);
    }

    /// <summary>An event's picture; one that does not load is reported and the toy keeps its own background.</summary>
    internal static Mellowfen.Engine.Ui.Sprite? EventImage(EventsManager events, EventData ed)
    {
        try
        {
            return events.GetEventImage(ed);
        }
        catch (Exception e) when (e is FileNotFoundException or FormatException)
        {
            AppManager.SendError("EventImage", e.Message);
            return null;
        }
    }

    /// <summary>Destroys the built toy (its textures freed), clears the record and the six references and releases unused assets.</summary>
    public void CloseVoruruv()
    {
        if (voruruv == null) return;
        painter?.ReleaseResources();
        if (!voruruv.IsDestroyed) World.Destroy(voruruv);
        voruruv = null;
        voruruvData = null;
        painter = null;
        morpher = null;
        rotator = null;
        animator = null;
        voruruvMeshRenderer = null;
        AppManager.Instance?.Cleanup();
    }

    public void ResetBackground()
    {
        CloseVoruruv();
        BackgroundManager.Instance?.ChangeBackground(VoruruvCreateData.Instance?.allBackgrounds.GetValueOrDefault("PatternStarrySky"), false);
    }

    /// <summary>The fun area's Memory button: the mini-game backdrop, then a fresh memory game.</summary>
    public void StartMemoryGame()
    {
        ResetBackground();
        MemoryGameManager.instance?.StartGame();
    }

    public void OpenVoruruv(VoruruvData? sd, bool fromGallery = false, bool fromGift = false, bool burstPaint = false)
    {
        if (sd != null && sd == voruruvData && voruruv != null)
        {
            PlayMode(fromGift);
            if (fromGift) GiftHide();
            animator?.GalleryOpen();
            rotator?.Reset();
            return;
        }
        if (sd == null)
        {
            DevLog.Error("Rizozid is null.");
            NotificationPanel.ShowNotification(GameLanguage.Translate("Unable to load Rizozid."));
            return;
        }
        lastVoruruvData = sd;
        StartRoutine(Opening(sd, fromGallery, fromGift, burstPaint));
    }

    IEnumerator Opening(VoruruvData sd, bool fromGallery, bool fromGift, bool burstPaint)
    {
        // A model still being read or made off the frame: the busy overlay shows and the game draws on meanwhile.
        string? model = VoruruvCreateData.Instance?.allVoruruvProtos.GetValueOrDefault(sd.proto ?? "")?.PrefabFilename;
        if (model != null && !ToyContent.Ready(model))
        {
            VoruruvUI.BusyPanelShow(true);
            while (!ToyContent.Ready(model)) yield return Wait.NextFrame;
        }
        VoruruvUI.BusyPanelShow(false);
        CloseVoruruv();
        voruruvData = sd;
        bool failed = false;
        try
        {
            Rebuild(burstPaint, false, fromGallery, false);
            playingVoruruv = false;
            PlayMode(fromGift);
            if (fromGallery)
            {
                HideVoruruv();
                if (fromGift) GiftHide();
            }
            else if (fromGift) GiftHide();
            else if (sd.isEvent) HideVoruruv();
            RememberAsLast();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            failed = true;
            ToyAnalytics.Send("Error", new Dictionary<string, object?>
            {
                ["type"] = "VoruruvNotLoaded",
                ["message"] = e.Message,
                ["isPremade"] = voruruvData == null ? "NA" : voruruvData.isPremade ? "True" : "False",
                ["isGift"] = voruruvData == null ? "NA" : voruruvData.isGift ? "True" : "False",
            });
            if (fromGallery || sd.isEvent) NotificationPanel.ShowNotification(GameLanguage.Translate("Unable to load Rizozid."));
            VoruruvUI.BusyPanelHide();
            ShowTabMenu(false, false);
        }
        if (failed) yield break;
        yield return Wait.NextFrame;
        if (fromGallery || (sd.isEvent && !fromGift))
        {
            ShowVoruruv();
            animator?.GalleryOpen();
        }
        VoruruvUI.BusyPanelHide();
    }

    public void OpenLastVoruruv()
    {
        hideTopButtons = false;
        OpenVoruruv(lastVoruruvData);
    }

    /// <summary>Builds <paramref name="sd"/> unseen (the quest prepares its toy so); a failure is ignored.</summary>
    public void OpenHide(VoruruvData sd)
    {
        if (sd != voruruvData || voruruv == null)
        {
            CloseVoruruv();
            voruruvData = sd;
            try
            {
                Rebuild(false, false, false, false);
            }
            catch (InvalidOperationException) { }
        }
        HideVoruruv();
    }

    public void RememberAsLast()
    {
        lastVoruruvData = voruruvData;
        if (voruruvData != null) Preferences.Current.SetString(LAST_VORURUV_KEY, voruruvData.uuid);
    }

    public void SetLastCreated(bool reset) => lastCreatedVoruruv = reset ? null : voruruvData;

    public void SetAfterCreate() => playingAfterCreate = true;

    public void ShowVoruruv()
    {
        if (voruruv != null && !voruruv.IsDestroyed) voruruv.SetActive(true);
    }

    public bool HideVoruruv()
    {
        if (OnboardingDone)
        {
            VoruruvUI.TabSelection?.SetScrollEnabled(true);
            FingerPanel.Instance?.Hide();
        }
        if (voruruv == null || voruruv.IsDestroyed) return false;
        rotator?.Halt();
        morpher?.Reset();
        if (!voruruv.ActiveSelf) return false;
        voruruv.SetActive(false);
        return true;
    }
}
