using Mellowfen.Engine.Scene;

/// <summary>
/// The update dialog. Once forced it stays forced for the run: no close button, and the update
/// button leaves it open.
/// </summary>
public sealed class UpdatePanel : Component
{
    public const string DEFAULT_MESSAGE = "Update now for the latest features and newest squishies!";
    public const string MESSAGE = "Message";
    public const string CLOSE_BUTTON = "CloseBtn";

    public string Message = "";
    public Node? CloseBtn;
    bool forced;

    /// <summary>How often the store page was asked for (the store opener comes with the store stand-in).</summary>
    public int StoreOpenCount { get; private set; }

    protected override void OnCreated() => CloseBtn = Node.FindDescendant(CLOSE_BUTTON);

    public bool IsActive
    {
        get => Node.ActiveInHierarchy;
        set => Node.SetActive(value);
    }

    public bool Forced => forced;

    public void Show(bool force = false, string? message = null)
    {
        IsActive = true;
        Message = message ?? GameLanguage.Translate(DEFAULT_MESSAGE);
        if (force) forced = true;
        CloseBtn?.SetActive(!forced);
    }

    public void OnUpdateClick()
    {
        StoreOpenCount++;
        DevLog.Info("Open the store page of " + AppManager.APP_ID_ANDROID);
        if (!forced) IsActive = false;
    }
}
