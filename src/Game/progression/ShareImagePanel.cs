/*
 * Presents a toy's picture for sharing, saving or use as wallpaper, then settles the reward and
 * the ad on closing. Show sets the panel up for one opening and starts ShowRoutine, which fills
 * the picture cache that saving reads later. Saving and setting a wallpaper run as routines under
 * the busy overlay; when a permission is missing, the routine ends and the matching permission
 * callback finishes the work. Close either hands over to RewardProgressPanel, whose Continue comes
 * back through CloseAfterAd, or calls CloseAfterAd itself.
 */
using System.Collections;
using System.Globalization;
using Kestrune.SDK;
using Kestrune.SDK.Ads.Enums;
using Mellowfen.Engine;
using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Storage;
using Mellowfen.Engine.Ui;
using Mellowfen.Platform.Permissions;

/// <summary>
/// The share panel of a kept toy: the toy's picture, the share buttons (or, when sharing is blocked for the player,
/// the save button) and the wallpaper button. The picture is rendered and written to "share.png" once per toy state
/// and kept until <see cref="Clean"/>. Closing after a share may pay stars and then asks for the close interstitial.
/// </summary>
public class ShareImagePanel : Component, IShowable
{
    /// <summary>
    /// Names of the child nodes that OnCreated looks up. A name that no longer matches the scene
    /// leaves its field null, and the code then skips that part without an error.
    /// </summary>
    public const string IMAGE = "ShareImage";
    public const string BUTTONS = "ShareButtons";
    public const string SHARE_BUTTON_MARK = "ShareBtn";
    public const string IMAGE_BG = "ShareImageBG";
    public const string HEADER = "Header";
    public const string WALLPAPER_BUTTON = "WallpaperButton";
    public const string SAVE_BUTTON = "SaveButton";
    public const string CLOSE_BUTTON = "CloseButton";

    public const string ImageFile = "share.png";
    public const string ShareEventName = "ShareVoruruvImage";
    /// <summary>
    /// Sent when an opening has finished fading in, and read back by CloseAfterAd as a count, so
    /// both uses must keep the same name.
    /// </summary>
    public const string OpenEventName = "OpenSharePanel";
    /// <summary>
    /// Ends in a space because ShareMessage appends the link directly.
    /// </summary>
    public const string MessageText = "Wow! I Made this squishy with the Mellowfen app! Check it out here: ";
    public const string LinkPath = "/voruruv";
    public const string GalleryTitlePrefix = "JOX-P-";
    public const string GalleryDescription = "Mellowfen";
    public const string HeaderShare = "Share Image";
    public const string HeaderSave = "Save Image";
    public const string FailedText = "Unable to share. Check if device storage is full.";
    public const string SavedText = "Image Saved To Gallery";
    public const string SaveRefusedText = "Unable To Save Image";
    public const string WallpaperSetText = "Wallpaper Set";
    public const string WallpaperRenderFailedText = "Unable to set Wallpaper. Check if device storage is full.";
    public const string WallpaperRefusedText = "Unable To Set Wallpaper. Check your Permissions.";
    /// <summary>
    /// The two permission texts go to the error report only and are not translated; the player sees
    /// WallpaperRefusedText instead.
    /// </summary>
    public const string NoPermissionOnSet = "No permission, on set.";
    public const string NoPermissionOnGrant = "No permission, on grant.";
    public const float FadeSeconds = 0.5f;

    /// <summary>The share message: the text and the link to the toy's page on the game's web host (always https).</summary>
    public static string ShareMessage => MessageText + "https://" + GiftHandler.WebHost + LinkPath;

    /// <summary>
    /// Both pictures outlive closing the panel, so reopening it for an unchanged toy costs no new
    /// render. They must be dropped through Clean when the toy changes, or the old look is shown
    /// again.
    /// </summary>
    TextureData? image;
    TextureData? wallpaperImg;
    /// <summary>
    /// Set by OnShare and by a successful SetWallpaper, cleared by Show, and read by Close to
    /// decide on the reward. Saving to the gallery does not set it.
    /// </summary>
    bool clickedShare;
    bool allowReward;

    RawImage? shareImage;
    Node? shareButtons;
    CanvasGroup? imageBg;
    Label? header;
    Button? wallpaperButton;
    Button? saveButton;

    /// <summary>The cached share picture; none until the first show and after <see cref="Clean"/>.</summary>
    public TextureData? Image => image;

    /// <summary>The cached wallpaper picture; none until the first wallpaper tap and after <see cref="Clean"/>.</summary>
    public TextureData? WallpaperImage => wallpaperImg;

    /// <summary>The player shared or set the wallpaper during this opening.</summary>
    public bool ClickedShare => clickedShare;

    public bool IsActive
    {
        get => Node.ActiveInHierarchy;
        set
        {
            // Routines are stopped before the node goes inactive, so a fade or a save cannot carry
            // on behind a closed panel.
            if (!value) StopAllRoutines();
            Node.SetActive(value);
        }
    }

    protected override void OnCreated()
    {
        shareImage = GameUtils.DeepChild<RawImage>(this, IMAGE);
        shareButtons = GameUtils.DeepChild(this, BUTTONS);
        imageBg = GameUtils.DeepChild<CanvasGroup>(this, IMAGE_BG);
        header = GameUtils.DeepChild<Label>(this, HEADER);
        wallpaperButton = GameUtils.DeepChild<Button>(this, WALLPAPER_BUTTON);
        saveButton = GameUtils.DeepChild<Button>(this, SAVE_BUTTON);
    }

    /// <summary>
    /// Covers a node that is switched off by some way other than the IsActive setter.
    /// </summary>
    protected override void OnDisabled() => StopAllRoutines();

    /// <summary>
    /// Resets what belongs to one opening: the share flag, the reward permission and the buttons,
    /// including those an earlier save or wallpaper disabled. The cached pictures are left alone.
    /// </summary>
    public void Show(bool allowReward)
    {
        IsActive = true;
        clickedShare = false;
        this.allowReward = allowReward;
        bool blocked = PlayMenuPanel.ShareLimits == ShareLimits.Blocked;
        if (header != null) header.Text = GameLanguage.Translate(blocked ? HeaderSave : HeaderShare);
        if (saveButton != null)
        {
            saveButton.Node.SetActive(blocked);
            saveButton.Interactable = blocked;
        }
        // Only children whose name contains the mark are switched, with case respected; other
        // children of the node keep their state.
        if (shareButtons != null)
            foreach (var child in shareButtons.Children)
                if (child.Name.Contains(SHARE_BUTTON_MARK, StringComparison.Ordinal)) child.SetActive(!blocked);
        if (wallpaperButton != null)
        {
            wallpaperButton.Node.SetActive(true);
            wallpaperButton.Interactable = true;
        }
        StartRoutine(ShowRoutine());
    }

    /// <summary>
    /// Prepares the picture behind the busy overlay, then fades the background in. With a cached
    /// picture the render, the InitShare call and the file write are all skipped, and the file from
    /// the earlier showing stays in use.
    /// </summary>
    IEnumerator ShowRoutine()
    {
        if (imageBg != null) imageBg.Alpha = 0;
        VoruruvUI.BusyPanelShow(false);
        var manager = VoruruvManager.instance;
        // The toy's morph and animation are reset a frame ahead of the render, so the picture does
        // not catch it in the middle of a movement.
        manager?.Morpher?.Reset();
        manager?.Animator?.Reset();
        yield return null;
        if (image == null)
        {
            try
            {
                var app = AppManager.Instance ?? throw new InvalidOperationException("No application manager");
                var toy = manager?.VoruruvData;
                CamManager.Instance?.SetLabel(toy?.GetShareLabel(false) ?? "");
                TextureData? rendered = null;
                manager?.RenderVoruruvOnOrigin(ref rendered, VoruruvManager.RenderVoruruvMode.Share);
                if (rendered == null) throw new InvalidOperationException("There is no toy to render.");
                // InitShare receives the file name, so it comes before GetShareImagePath is asked
                // where to write.
                app.InitShare(ImageFile, ShareEventName, ShareMessage, "", null);
                AtomicFile.Write(app.GetShareImagePath(), PngCodec.Encode(rendered));
                DevLog.Info("Share image saved to: " + app.GetShareImagePath());
                // Kept only once the file is written: a failed render or write leaves the cache
                // empty, and the next showing tries again.
                image = rendered;
            }
            catch (Exception e)
            {
                NotificationPanel.ShowNotification(GameLanguage.Translate(FailedText), false, null, 1);
                AppManager.SendError("ShareImage", e.Message);
                VoruruvUI.BusyPanelHide();
                IsActive = false;
                yield break;
            }
        }
        yield return null;
        if (shareImage != null) shareImage.Texture = image;
        float ratio = GameUtils.ScreenRatio;
        if (shareButtons != null)
        {
            // A 3:4 portrait screen has a ratio of 0.75 and gets 1 - 1.5 × 0.15 = 0.775.
            float s = ButtonsScale(ratio);
            shareButtons.LocalScale = new System.Numerics.Vector3(s, s, s);
        }
        VoruruvUI.BusyPanelHide();
        float t = 0;
        while (true)
        {
            t += Clock.DeltaTime;
            // The loop leaves before writing an alpha above 1; at 0.25 s the alpha is 0.5. The
            // line after the loop sets the exact end value, which the last step would otherwise
            // miss.
            if (t > FadeSeconds) break;
            if (imageBg != null) imageBg.Alpha = t / FadeSeconds;
            yield return null;
        }
        if (imageBg != null) imageBg.Alpha = 1;
        // Reached only after the whole fade, so an opening closed earlier does not send the event.
        AppManager.AnalyticsEvent(OpenEventName);
    }

    /// <summary>The share buttons' scale on a screen of width over height <paramref name="ratio"/>: 1 up to 0.6, then smaller.</summary>
    public static float ButtonsScale(float ratio) => ratio > 0.6f ? 1f - 1.5f * (ratio - 0.6f) : 1f;

    /// <summary>Forgets both cached pictures (after a rename, and whenever a toy enters play).</summary>
    public static void Clean()
    {
        // Does nothing when the panel is missing or destroyed. Only the references are dropped;
        // the written file stays until the next showing overwrites it.
        if (VoruruvUI.ShareImagePanel is not { IsDestroyed: false } panel) return;
        panel.image = null;
        panel.wallpaperImg = null;
    }

    /// <summary>
    /// The tap itself counts as a share; no result of the sharing is awaited.
    /// </summary>
    public void OnShare(string shareType)
    {
        clickedShare = true;
        AppManager.Instance?.OnShareRecording(shareType);
    }

    static string ProtoOfOpenToy() => VoruruvManager.instance?.VoruruvData?.proto ?? "";

    public void OnSave()
    {
        AppManager.AnalyticsEvent("SaveImage", new Dictionary<string, object?> { ["proto"] = ProtoOfOpenToy() });
        StartRoutine(SaveRoutine());
    }

    /// <summary>
    /// Two frames pass first, which lets the overlay be drawn before the encoding blocks the
    /// thread.
    /// </summary>
    IEnumerator SaveRoutine()
    {
        VoruruvUI.BusyPanelShow(true);
        try
        {
            yield return Mellowfen.Engine.Time.Wait.Frames(2);
            int api = AppServices.Platform.Device.ApiLevel;
            var permissions = AppServices.Platform.Permissions;
            // Only Android API levels 23 to 30 ask for the storage permission here; older and
            // newer devices go straight to saving.
            if (api >= 23 && api <= 30 && !permissions.IsGranted(PermissionNames.WriteExternalStorage))
            {
                // Set before the request, so a callback that answers at once can clear it again
                // and the finally block then hides the overlay.
                awaitingPermission = true;
                permissions.Request([PermissionNames.WriteExternalStorage], OnPermissionResponseSave);
                yield break;
            }
            SaveToGallery();
            yield return Mellowfen.Engine.Time.Wait.Frames(2);
            VoruruvUI.BusyPanelHide();
        }
        finally
        {
            // A stopped routine leaves no overlay behind, unless a permission answer is awaited.
            if (!awaitingPermission) VoruruvUI.BusyPanelHide();
        }
    }

    /// <summary>
    /// True between a permission request and its answer. It tells the finally blocks of both
    /// routines to leave the overlay up, since the callback will take it down.
    /// </summary>
    bool awaitingPermission;

    /// <summary>The gallery's title for a picture saved at local time <paramref name="local"/>: the 12-hour clock, no AM/PM.</summary>
    public static string GalleryTitle(DateTime local) => GalleryTitlePrefix + local.ToString("yyyyMMdd-hhmmss", CultureInfo.InvariantCulture);

    void SaveToGallery()
    {
        try
        {
            if (image == null) throw new InvalidOperationException("There is no picture to save.");
            // At 15:04:05 the time part of the title is 030405, the same as at 03:04:05 that day.
            AppServices.Platform.Gallery.SaveImage(PngCodec.Encode(image), GalleryTitle(AppServices.LocalNow), GalleryDescription);
            NotificationPanel.ShowNotification(GameLanguage.Translate(SavedText), false, null, 1);
            if (saveButton != null) saveButton.Interactable = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            // A failed insert leaves the button for another try.
            AppManager.LogException("ShareImagePanel: the gallery refused the picture", e);
        }
        VoruruvUI.BusyPanelHide();
    }

    /// <summary>
    /// One refusal among the results is enough to stop the save.
    /// </summary>
    public void OnPermissionResponseSave(IReadOnlyList<PermissionResult> results)
    {
        awaitingPermission = false;
        VoruruvUI.BusyPanelHide();
        if (results.Any(r => r.Status != PermissionStatus.Granted))
        {
            NotificationPanel.ShowNotification(GameLanguage.Translate(SaveRefusedText), false, null, 1);
            return;
        }
        SaveToGallery();
    }

    public void OnSetWallpaper()
    {
        if (wallpaperImg != null) return;
        try
        {
            TextureData? rendered = null;
            VoruruvManager.instance?.RenderVoruruvOnOrigin(ref rendered, VoruruvManager.RenderVoruruvMode.Wallpaper);
            // Assigned only from a finished render, so after a failure the field is still null and
            // another tap can try again.
            wallpaperImg = rendered ?? throw new InvalidOperationException("There is no toy to render.");
        }
        catch (Exception e)
        {
            NotificationPanel.ShowNotification(GameLanguage.Translate(WallpaperRenderFailedText), false, null, 1);
            AppManager.SendError("Wallpaper", e.Message);
            VoruruvUI.BusyPanelHide();
            return;
        }
        StartRoutine(WallpaperRoutine());
        AppManager.AnalyticsEvent("SetWallpaper", new Dictionary<string, object?> { ["proto"] = ProtoOfOpenToy() });
    }

    IEnumerator WallpaperRoutine()
    {
        VoruruvUI.BusyPanelShow(true);
        try
        {
            yield return Mellowfen.Engine.Time.Wait.Frames(2);
            var permissions = AppServices.Platform.Permissions;
            if (!permissions.IsGranted(PermissionNames.SetWallpaper))
            {
                awaitingPermission = true;
                permissions.Request([PermissionNames.SetWallpaper], OnPermissionResponseWallpaper);
                yield break;
            }
            yield return Mellowfen.Engine.Time.Wait.Frames(2);
            SetWallpaper();
        }
        finally
        {
            if (!awaitingPermission) VoruruvUI.BusyPanelHide();
        }
    }

    /// <summary>
    /// The first refusal ends the attempt. On a grant the overlay stays up until SetWallpaper hides
    /// it.
    /// </summary>
    public void OnPermissionResponseWallpaper(IReadOnlyList<PermissionResult> results)
    {
        awaitingPermission = false;
        foreach (var r in results)
            if (r.Status != PermissionStatus.Granted)
            {
                VoruruvUI.BusyPanelHide();
                NotificationPanel.ShowNotification(GameLanguage.Translate(WallpaperRefusedText), false, null, 1);
                AppManager.SendError("Wallpaper", NoPermissionOnGrant);
                return;
            }
        SetWallpaper();
    }

    /// <summary>
    /// Reached from WallpaperRoutine or from the permission callback. Every exception ends in the
    /// refusal message and an error report, and the overlay is hidden on success and failure alike.
    /// </summary>
    void SetWallpaper()
    {
        try
        {
            if (wallpaperImg == null) throw new InvalidOperationException("There is no wallpaper picture.");
            var wallpaper = AppServices.Platform.Wallpaper;
            wallpaper.SetHomeAndLock(PngCodec.Encode(wallpaperImg));
            // These checks choose the message and decide whether the wallpaper counts as a share
            // for the reward.
            if (wallpaper.IsSetWallpaperAllowed && wallpaper.IsWallpaperSupported)
            {
                NotificationPanel.ShowNotification(GameLanguage.Translate(WallpaperSetText), false, null, 1);
                if (wallpaperButton != null) wallpaperButton.Interactable = false;
                clickedShare = true;
            }
            else
            {
                NotificationPanel.ShowNotification(GameLanguage.Translate(WallpaperRefusedText), false, null, 1);
                AppManager.SendError("Wallpaper", NoPermissionOnSet);
            }
        }
        catch (Exception e)
        {
            NotificationPanel.ShowNotification(GameLanguage.Translate(WallpaperRefusedText), false, null, 1);
            AppManager.SendError("Wallpaper", e.Message);
        }
        VoruruvUI.BusyPanelHide();
    }

    /// <summary>
    /// A reward needs both the caller's consent from Show and a share or wallpaper in this opening.
    /// One star at a box cost of 4 fills a quarter of the bar.
    /// </summary>
    public void Close()
    {
        IsActive = false;
        if (allowReward && clickedShare)
        {
            int stars = FirebaseHelper.GetInt("RewardStarsShare", 1);
            // When the progress panel takes over, the ad must wait, so this returns. It declines
            // for zero stars or when no box can be opened, and closing then goes on below.
            if (RewardProgressPanel.ShowIfNeeded(stars, RewardPanel.Source.ShareImage, 0, 1)) return;
        }
        CloseAfterAd();
    }

    /// <summary>The close interstitial: none while the panel has opened fewer than two times in this install.</summary>
    public void CloseAfterAd()
    {
        VoruruvUI.BusyPanelShow(true);
        if (AppManager.GetEventCount(OpenEventName) < 2)
        {
            VoruruvUI.BusyPanelHide();
            return;
        }
        // Hiding the overlay is handed over as the callback, so it stays up while the ad flow
        // runs.
        AdManager.TryShowAd(AdFlow.ShareDone, VoruruvUI.BusyPanelHide, wait: true);
    }
}
