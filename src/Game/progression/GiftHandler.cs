using System.Collections;
using System.Globalization;
using System.Text;
using Kestrune.SDK;
using Mellowfen.Engine;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Storage;
using Mellowfen.Engine.Ui;

/// <summary>
/// Gift links: writes the link of a toy in its wrapping (box and ribbon colours, an optional sticker, the label and
/// the toy as a gift string), reads a received link (version gate, wrapping, sticker) into the gift-receive panel,
/// and, when the player opens the box, turns the gift string back into a toy, opens it and keeps it.
/// </summary>
public partial class GiftHandler : Component
{
    public const string LINK_VERSION = "1.0.0";
    public const string MIN_APP_VERSION = "1.15";
    public const string LINK_PATH = "/voruruv";
    /// <summary>The fixed start of every link's query: the format version, the lowest app version, the kind and the label's key.</summary>
    public const string QUERY_START = "v=1.0.0&imv=1.15&t=gift&l=";

    /// <summary>The longest link read: the gift string's own cap and room for every other key.</summary>
    public const int MAX_LINK_LENGTH = VoruruvData.MAX_GIFT_STRING_LENGTH + 4096;

    public const string STICKERS_ACTIVE_KEY = "StickersActive";
    public const string UPDATE_TEXT = "In order to receive this gift, you need to update Mellowfen.";
    public const string UNABLE_TEXT = "Unable to open gift";
    public const string GENERAL_ERROR = "General Error";
    public const string ERROR_TYPE = "GiftOpenError";
    public const string NO_GIFTABLE = "No giftable squishy";

    /// <summary>Where the developer trigger leaves the link it made, so another data folder can open it.</summary>
    public const string OUTBOX_FILE = "gift-link.txt";

    static GiftHandler? instance;

    static GiftHandler() => Statics.Register(() => { instance = null; LaunchLink = null; });

    public static GiftHandler? Instance => instance is { IsDestroyed: false } h ? h : null;

    /// <summary>A link the game was started with (<c>--gift-link</c>): read once, when start-up and the gate are done.</summary>
    public static string? LaunchLink;

    public List<Sprite> PossibleStickers = new();
    public event Action<bool>? CreateGiftCallback;
    public event Action<bool>? ReceiveGiftCallback;

    readonly Dictionary<string, int> receivedGifts = new(StringComparer.Ordinal);
    Dictionary<string, string> query = new(StringComparer.Ordinal);
    public string label = "";
    public Color4 boxColor = Color4.White, ribbonColor = Color4.White;
    public Sprite? stickerImage;
    public string cachedLongLink = "";

    /// <summary>The last received link's query.</summary>
    public IReadOnlyDictionary<string, string> Query => query;

    /// <summary>How often the link of this text was received in this run (0: never).</summary>
    public int ReceivedCount(string linkText) => receivedGifts.GetValueOrDefault(GameUtils.Hash(linkText));

    protected override void OnCreated()
    {
        if (instance is { IsDestroyed: false } && instance != this) DevLog.Error("A second GiftHandler was created.");
        instance = this;
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    protected override void OnUpdate()
    {
        if (LaunchLink == null || !AppManager.ready || VoruruvManager.instance is not { } manager || manager.GetState() == VoruruvManager.State.OFF) return;
        string link = LaunchLink;
        LaunchLink = null;
        ProcessReceivedGift(link);
    }

    public void Stop() => StopAllRoutines();

    /// <summary>The link of a toy in the wrapping panel's current choice. <paramref name="doubleEscape"/> changes nothing.</summary>
    public string CreateLongGiftLink(VoruruvData sd, bool doubleEscape)
    {
        ArgumentNullException.ThrowIfNull(sd);
        // The gift string first: writing it saves the toy for gifting.
        string data = VoruruvData.GetBase64CompressedVoruruvData(sd);
        var panel = VoruruvUI.GiftCreatePanel;
        var sb = new StringBuilder("https://").Append(WebHost).Append(LINK_PATH).Append('?').Append(QUERY_START);
        sb.Append(Escape(sd.GetShareLabel(true)));
        sb.Append("&m=");
        sb.Append("&cb=").Append(Escape(ToHex(panel?.boxColor ?? GiftCreatePanel.InitialBoxColor)));
        sb.Append("&cr=").Append(Escape(ToHex(panel?.ribbonColor ?? GiftCreatePanel.InitialRibbonColor)));
        if (FirebaseHelper.GetBool(STICKERS_ACTIVE_KEY, false) && panel?.stickerSprite is { } sticker)
            sb.Append("&si=").Append(Escape(sticker.Name));
        sb.Append("&d=").Append(Escape(data));
        return sb.ToString();
    }

    /// <summary>A value as a URI data string: unreserved characters stay, every other one is its UTF-8 bytes as "%XX".</summary>
    public static string Escape(string value) => Uri.EscapeDataString(value ?? "");

    /// <summary>Six upper-case hex digits RRGGBB, each channel clamped to 0..1 and rounded to the nearest step.</summary>
    public static string ToHex(Color4 c)
    {
        static int Channel(float v) => (int)MathF.Round(Math.Clamp(float.IsNaN(v) ? 0f : v, 0f, 1f) * 255f);
        return string.Create(CultureInfo.InvariantCulture, $"{Channel(c.R):X2}{Channel(c.G):X2}{Channel(c.B):X2}");
    }

    public void OnFinalizeSend(bool result) => CreateGiftCallback?.Invoke(result);

    public void OnFinalizeReceive(bool result) => ReceiveGiftCallback?.Invoke(result);

    /// <summary>Sending stops at the wrapping: no link is made for the player.</summary>
    public void CreateGift(VoruruvData sd) { }

    public void CreateGiftDynamicLink(VoruruvData sd) { }

    public void ShowUpdateMessage() => VoruruvUI.UpdatePanel?.Show(false, GameLanguage.Translate(UPDATE_TEXT));

    public void ShowUnableOpenMessage()
    {
        string text = GameLanguage.Translate(UNABLE_TEXT);
        if (label.Length > 0) text += ":\n" + Mellowfen.Engine.Text.Bidi.LogicalToVisual(label);
        NotificationPanel.ShowNotification(text);
    }

    /// <summary>
    /// The developer's gift (developer builds only): the kept link, or one written for the first toy that can be
    /// gifted (deleted first unless <paramref name="repeat"/>, so it arrives as new), left in the outbox and received.
    /// </summary>
    public void DebugGift(bool repeat)
    {
        if (!DeveloperBuild.IsOn) return;
        string link = cachedLongLink;
        if (link.Length == 0)
        {
            var toy = VoruruvLibrary.Instance?.allSquishies.Find(s => s.CanBeGifted);
            if (toy == null)
            {
                DevLog.Error(NO_GIFTABLE);
                return;
            }
            link = CreateLongGiftLink(toy, false);
            if (!repeat) toy.Delete(close: true);
        }
        WriteToOutbox(link);
        ProcessReceivedGift(link);
    }

    /// <summary>Replaces the outbox's gift link, atomically.</summary>
    public static void WriteToOutbox(string link)
    {
        try
        {
            string folder = new Mellowfen.Platform.Files.PlatformPaths(DataFolder.Current.Root).Outbox;
            Directory.CreateDirectory(folder);
            AtomicFile.Write(Path.Combine(folder, OUTBOX_FILE), Encoding.UTF8.GetBytes(link + "\n"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DevLog.Warning("The gift link could not be written: " + e.Message);
        }
    }
}
