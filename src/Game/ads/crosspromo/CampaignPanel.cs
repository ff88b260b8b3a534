using Kestrune.SDK.Ads;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

namespace Kestrune.SDK.Components;

/// <summary>One page of the cross-promotion carousel.</summary>
public sealed class CampaignPanel
{
    public required RectLayout Root { get; init; }

    public string Name => Root.Node.Name;

    public required CrossCampaign Campaign { get; init; }

    /// <summary>"i-" and the carousel image's name.</summary>
    public required string ImageID { get; init; }

    /// <summary>"v-" and the video's name on the page the video covers; empty elsewhere.</summary>
    public string VideoID { get; private set; } = "";

    public Button? CloseButton { get; init; }

    public Button? SelectButton { get; init; }

    public void SetVideoID(string videoID) => VideoID = videoID ?? "";
}
