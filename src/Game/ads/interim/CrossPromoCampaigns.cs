// interim: replaced by the cross-promotion campaigns and carousel
namespace Kestrune.SDK.Ads
{
    /// <summary>The maker's apps that can be promoted; the names are used in keys, analytics and resource folders.</summary>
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

    /// <summary>The campaigns behind cross-promotion. No campaign is built yet, so none is ever being shown.</summary>
    public sealed class CrossPromoCampaigns
    {
        public static CrossPromoCampaigns Instance { get; } = new();

        public CrossCampaign CurrentCampaign => CrossCampaign.None;
    }
}

namespace Kestrune.SDK.Components
{
    /// <summary>The cross-promotion carousel. Not built yet, so its last show never included a video.</summary>
    public sealed class CrossPromoCarousel
    {
        public static bool IsLastVideo => false;
    }
}
