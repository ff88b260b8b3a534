// interim: replaced by the playable cross-promotion video (its player, progress ring and hand)
using Kestrune.SDK.Ads;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Video;

namespace Kestrune.SDK.Components;

/// <summary>
/// The carousel's video page. Interim: no video player exists yet, so a video turn's clip is kept but not
/// played, and the page closes at once, leaving the first campaign page in view.
/// </summary>
public class CrossVideoController : Component
{
    public VideoClip? Clip { get; private set; }
    public string CreativeVideoID { get; private set; } = "";
    public string CreativeImageID { get; private set; } = "";
    public PlayableData? PlayableData { get; private set; }

    public void SetVideo(VideoClip clip, string videoID, string imageID, PlayableData? playableData)
    {
        Clip = clip;
        CreativeVideoID = videoID;
        CreativeImageID = imageID;
        PlayableData = playableData;
        Close();
    }

    public void Close() => Node.SetActive(false);
}
