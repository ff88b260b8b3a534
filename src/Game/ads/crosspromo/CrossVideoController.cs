using System.Numerics;
using Kestrune.SDK.Ads;
using Mellowfen.Engine;
using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;
using Mellowfen.Engine.Video;

namespace Kestrune.SDK.Components;

/// <summary>
/// The carousel's video page: plays the lead campaign's clip over the first page and fills a ring over five
/// seconds, after which the close button works; the page closes by itself at the clip's end. With a playable script
/// the clip stops at scripted frames with a tap or swipe hint, and a tap goes on or opens the campaign.
/// </summary>
public class CrossVideoController : Component
{
    public const string VIDEO_TEXTURE = "VideoTexture";
    public const string CIRCLE_FILLING = "CircleFilling";
    public const string HAND = "FingerTweener";

    /// <summary>The video's width for its height: close to a 9:16 portrait clip.</summary>
    public const float WIDTH_FOR_HEIGHT = 0.564f;

    /// <summary>The ring fills in this many seconds of play, pauses included.</summary>
    public const float FILL_SECONDS = 5f;

    VideoPlayer? player;
    Image? CircleFilling;
    FingerTweener? hand;
    PlayableData? playableData;
    int pauseIndex;
    PlayableState playableState;
    float playTime;
    bool updateFill;
    bool isInit;
    string creativeVideoID = "", creativeImageID = "";
    Vector2 playerRectSize;

    public VideoPlayer? Player => player;
    public PlayableData? PlayableData => playableData;
    public PlayableState State => playableState;
    public int PauseIndex => pauseIndex;
    public float PlayTime => playTime;
    public string CreativeVideoID => creativeVideoID;
    public string CreativeImageID => creativeImageID;
    public Vector2 PlayerRectSize => playerRectSize;
    public VideoClip? Clip => player?.Clip;

    public void SetVideo(VideoClip clip, string videoID, string imageID, PlayableData? data)
    {
        Init();
        if (player != null) player.Clip = clip;
        creativeVideoID = videoID ?? "";
        creativeImageID = imageID ?? "";
        PlayVid(data);
    }

    public void Init()
    {
        if (isInit) return;
        isInit = true;
        player = GameUtils.DeepChild<VideoPlayer>(Node, VIDEO_TEXTURE);
        CircleFilling = GameUtils.DeepChild<Image>(Node, CIRCLE_FILLING);
        hand = GameUtils.DeepChild<FingerTweener>(Node, HAND);
        if (player != null) player.Ended += PlayEnded;
        if (CircleFilling != null) CircleFilling.FillAmount = 0;
    }

    public void PlayVid(PlayableData? pd)
    {
        FitToScreen();
        player?.PlayFromStart();
        updateFill = true;
        playableData = pd;
        playableState = pd != null ? PlayableState.BeforePause : PlayableState.None;
        playTime = 0;
        pauseIndex = 0;
        if (CircleFilling != null) CircleFilling.FillAmount = 0;
    }

    /// <summary>The video's width becomes its height times 0.564; the fitted size is kept for placing the hints.</summary>
    public void FitToScreen()
    {
        if (player == null) return;
        var rt = player.Node.Layout();
        float height = rt.Rect.Height;
        // A page never laid out yet (the carousel's first show) fills the canvas's height.
        if (height <= 0) height = Node.GetComponentInParent<Canvas>(includeInactive: true)?.Node.Layout().Rect.Height ?? 1920f;
        rt.SizeDelta = rt.SizeDelta with { X = height * WIDTH_FOR_HEIGHT };
        playerRectSize = new Vector2(height * WIDTH_FOR_HEIGHT, height);
    }

    /// <summary>A script point (0 to 1 from the left and the top) in the video's own space (origin at its centre, y up).</summary>
    public Vector2 ConvertRelativePointToAbsolute(Vector2 relativePoint) =>
        new((relativePoint.X - 0.5f) * playerRectSize.X, -(relativePoint.Y - 0.5f) * playerRectSize.Y);

    static Vector2 Point(PlayablePoint p) => new(p.x, p.y);

    PauseData? CurrentPause => playableData != null && pauseIndex < playableData.pauseData.Count ? playableData.pauseData[pauseIndex] : null;

    protected override void OnUpdate()
    {
        if (playableState == PlayableState.BeforePause && player != null && CurrentPause is { } pause && player.Frame >= pause.frame)
        {
            player.Pause();
            player.SetFrame(pause.frame);
            playableState = PlayableState.DuringPause;
            var from = ConvertRelativePointToAbsolute(Point(pause.points[0]));
            if (pause.points.Count == 2) hand?.Swipe(from, ConvertRelativePointToAbsolute(Point(pause.points[1])), true);
            else hand?.Tap(from, true);
        }
        if (updateFill)
        {
            playTime += Clock.DeltaTime / FILL_SECONDS;
            if (CircleFilling != null) CircleFilling.FillAmount = Math.Min(1f, playTime);
        }
    }

    /// <summary>A tap on the video (bound by the scene): goes on at a Continue pause, opens the campaign at an OpenLink pause.</summary>
    public void VideoClicked()
    {
        if (playableData == null || CurrentPause is not { } pause) return;
        try
        {
            if (pause.action == PlayableAction.OpenLink)
            {
                if (playableState is PlayableState.DuringPause or PlayableState.AfterPause) OpenCampaign();
                return;
            }
            if (playableState == PlayableState.DuringPause)
            {
                hand?.Hide();
                if (pauseIndex < playableData.pauseData.Count - 1)
                {
                    pauseIndex++;
                    playableState = PlayableState.BeforePause;
                }
                player?.Play();
            }
            else if (playableState == PlayableState.AfterPause) OpenCampaign();
        }
        catch (InvalidOperationException e)
        {
            // A link the campaign model refuses to open (the retired attribution service): reported, the page stays.
            AdManager.Helper?.LogException("Cross-promotion video link failed: " + e.Message, e, this);
        }
    }

    void OpenCampaign()
    {
        CrossPromoCampaigns.Instance.OpenLinkFromVideo(creativeImageID, creativeVideoID);
        Close();
    }

    /// <summary>The close button (bound by the scene): works once the ring is full.</summary>
    public void CloseClicked()
    {
        if (playTime >= 1f) Close();
    }

    public void PlayEnded(VideoPlayer source)
    {
        if (CircleFilling != null) CircleFilling.FillAmount = 1f;
        updateFill = false;
        Close();
    }

    public void Close()
    {
        hand?.Hide();
        player?.Clear(new Rgba32(0, 0, 0, 255));
        updateFill = false;
        Node.SetActive(false);
    }
}
