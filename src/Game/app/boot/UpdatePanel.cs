using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>
/// The update dialog: its message, the update button and, unless forced, the close button. Once forced it stays
/// forced for the run: no close button, and the update button leaves it open. The store page goes to the same
/// overlay the attribution's store links use; nothing opens a browser.
/// </summary>
public sealed class UpdatePanel : Component
{
    public const string DEFAULT_MESSAGE = "Update now for the latest features and newest squishies!";
    public const string MESSAGE = "Message";
    public const string CLOSE_BUTTON = "CloseBtn";
    public const string UPDATE_BUTTON = "UpdateBtn";

    /// <summary>The longest message shown; a longer one is cut with an ellipsis.</summary>
    public const int MaxMessageLength = 240;

    public Label? Message;
    public Node? CloseBtn;
    bool forced, opened;

    /// <summary>The store address the update button shows.</summary>
    public static string StoreLink => Mellowfen.Platform.Attribution.DesktopAttribution.StoreBase + AppManager.APP_ID_ANDROID;

    /// <summary>How often the store page was asked for.</summary>
    public int StoreOpenCount { get; private set; }

    protected override void OnCreated()
    {
        Message = Node.FindDescendant(MESSAGE)?.GetComponent<Label>();
        CloseBtn = Node.FindDescendant(CLOSE_BUTTON);
        if (CloseBtn?.GetComponent<Button>() is { } close) close.Clicked += () => IsActive = false;
        if (Node.FindDescendant(UPDATE_BUTTON)?.GetComponent<Button>() is { } update) update.Clicked += OnUpdateClick;
    }

    public bool IsActive
    {
        get => Node.ActiveInHierarchy;
        set => Node.SetActive(value);
    }

    public bool Forced => forced;

    /// <summary>The text shown now.</summary>
    public string MessageText => Message?.Text ?? "";

    /// <summary>
    /// The canvas's first frame closes the dialog, unless it was already opened: remote values kept from the last
    /// run answer before that frame, and their version gate opens the dialog at most once per run.
    /// </summary>
    public void HideAtStart()
    {
        if (!opened) IsActive = false;
    }

    public void Show(bool force = false, string? message = null)
    {
        opened = true;
        IsActive = true;
        if (Message != null)
        {
            // Shown as it is written: no markup, cut to what the card holds.
            Message.RichText = false;
            Message.Text = Fit(message ?? GameLanguage.Translate(DEFAULT_MESSAGE));
        }
        if (force) forced = true;
        CloseBtn?.SetActive(!forced);
    }

    public void OnUpdateClick()
    {
        StoreOpenCount++;
        DevLog.Info("Open the store page of " + AppManager.APP_ID_ANDROID);
        AppServices.Platform.Overlays.ShowNotice("Store page", StoreLink, 3);
        if (!forced) IsActive = false;
    }

    /// <summary>One line of plain text at most <see cref="MaxMessageLength"/> long.</summary>
    public static string Fit(string text)
    {
        var flat = string.Join(' ', (text ?? "").Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries));
        return flat.Length <= MaxMessageLength ? flat : flat[..(MaxMessageLength - 1)].TrimEnd() + "…";
    }
}
