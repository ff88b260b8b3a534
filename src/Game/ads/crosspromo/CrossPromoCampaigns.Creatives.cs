using System.Text.RegularExpressions;
using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Storage;
using Mellowfen.Engine.Video;

namespace Kestrune.SDK.Ads;

public partial class CrossPromoCampaigns
{
    /// <summary>The packaged creatives of one campaign, each array sorted by object name.</summary>
    public readonly struct CampaignCreatives
    {
        public const string IMAGES = "Images";
        public const string ICONS = "Icons";
        public const string BANNERS = "Banners";
        public const string VIDEOS = "Videos";

        public TextureData[] Images { get; }
        public TextureData[] Icons { get; }
        public TextureData[] Banners { get; }
        public VideoClip[] Videos { get; }

        /// <summary>Loads every kind from "CrossPromotion\{campaign}\{kind}"; a faulty creative name or videos without images fail.</summary>
        public CampaignCreatives(CrossCampaign campaign)
        {
            var store = ResourceStore.Current;
            Images = Load(campaign, IMAGES, store.LoadAllTextures, t => t.Name);
            Icons = Load(campaign, ICONS, store.LoadAllTextures, t => t.Name);
            Videos = Load(campaign, VIDEOS, store.LoadAllAssets<VideoClip>, v => v.Name);
            foreach (var video in Videos)
                if (TryReadJson(campaign, video.Name) is { } playable) PlayablesDict[video.Name] = playable;
            Banners = Load(campaign, BANNERS, store.LoadAllTextures, t => t.Name);
            if ((Videos.Length > 0 || Icons.Length > 0) && Images.Length == 0)
                throw new InvalidOperationException(string.Format("Must put Images for {0} campaign", campaign));
        }

        public static string Folder(CrossCampaign campaign, string kind) => string.Format(CREATIVES_FOLDER_FORMAT, campaign, kind);

        static T[] Load<T>(CrossCampaign campaign, string kind, Func<string, IReadOnlyList<(string Name, T Resource)>> loadAll, Func<T, string> nameOf)
        {
            string folder = Folder(campaign, kind);
            var found = loadAll(folder);
            var ids = new HashSet<int>();
            foreach (var (_, creative) in found)
            {
                string name = nameOf(creative);
                int id;
                try
                {
                    id = GetCreativeId(name);
                }
                catch (FormatException)
                {
                    throw new FormatException("Invalid creative file name: " + folder + "\\" + name + ". Expecting unique numeric prefix, e.g. '04-create-desc'");
                }
                if (!ids.Add(id)) throw new FormatException(string.Format("Duplicate prefix value found ({0}) for creative: {1}", id, folder + "\\" + name));
            }
            return found.Select(f => f.Resource).OrderBy(nameOf, StringComparer.Ordinal).ToArray();
        }

        /// <summary>
        /// The numeric id of a creative's name: of the pieces between "-" and "_", the first whose digits at its end
        /// (or else at its start) read as an int. "04-create-desc" is 4, "banner_12" is 12.
        /// </summary>
        public static int GetCreativeId(string name)
        {
            foreach (string piece in name.Split(['-', '_'], StringSplitOptions.RemoveEmptyEntries))
            {
                var digits = TrailingDigits.Match(piece);
                if (!digits.Success) digits = LeadingDigits.Match(piece);
                if (digits.Success && int.TryParse(digits.Value, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int id))
                    return id;
            }
            throw new FormatException("Unable to locate ID for creative " + name);
        }

        static readonly Regex TrailingDigits = new(@"\d+$", RegexOptions.CultureInvariant);
        static readonly Regex LeadingDigits = new(@"^\d+", RegexOptions.CultureInvariant);

        /// <summary>
        /// The playable script of a video, or none when there is none or it does not read. A script without a pause,
        /// or with a pause that has no point, counts as none: the player reads the first point of every pause.
        /// </summary>
        static PlayableData? TryReadJson(CrossCampaign campaign, string videoName)
        {
            try
            {
                string? text = ResourceStore.Current.LoadText(PLAYABLES_FOLDER + campaign + "\\Jsons\\" + videoName);
                if (text == null) return null;
                var data = FieldJson.FromJson<PlayableData>(text);
                if (data.pauseData == null || data.pauseData.Count == 0) return null;
                foreach (var pause in data.pauseData)
                    if (pause?.points == null || pause.points.Count == 0 || pause.points.Any(p => p == null)) return null;
                return data;
            }
            catch (Exception e) when (e is FormatException or IOException or InvalidOperationException)
            {
                return null;
            }
        }
    }
}
