namespace Kestrune.SDK.Ads
{
    /// <summary>The maker's apps that can be promoted; Mellowfen is this game. The names go into remote keys, preference keys, analytics values and resource folders.</summary>
    public enum CrossCampaign
    {
        None = 0,
        Mellowfen = 1,
        Bexil = 2,
        Vombrik = 3,
        Torvy = 4,
        Quenmoss = 5,
        Zabbatile = 6,
    }

    /// <summary>What is reported to the attribution service about a cross-promotion creative.</summary>
    public enum CrossAdAction
    {
        Impression = 0,
        Click = 1,
    }

    /// <summary>What a tap does at a pause of a playable video.</summary>
    public enum PlayableAction
    {
        Continue = 0,
        OpenLink = 1,
    }

    /// <summary>A point of a playable script, relative to the video: 0 to 1 from the left and from the top.</summary>
    public class PlayablePoint
    {
        public float x;
        public float y;
    }

    /// <summary>One pause of a playable video: the frame it stops on, what a tap does, and the hint's points (one: a tap, two: a swipe).</summary>
    public class PauseData
    {
        public int frame;
        public PlayableAction action;
        public List<PlayablePoint> points = [];
    }

    /// <summary>The playable script of a video creative: its pauses in playing order.</summary>
    public class PlayableData
    {
        public List<PauseData> pauseData = [];
    }
}
