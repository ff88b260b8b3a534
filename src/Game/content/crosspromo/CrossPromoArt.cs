/*
 * Registers each sibling look's pictures, banners, icon and clips with the resource store and
 * paints the still ones on demand. Register hands small name-to-maker tables to Serve, whose
 * handler looks up the requested name and runs its maker. Picture makers return deferred textures,
 * so the Paint methods run later; there SoftPainter and TextStamp draw back to front into a single
 * texture. FunPicture wraps the icon in a sprite and keeps one per campaign in a static cache,
 * while NamePlate also serves the clips' backdrops.
 */
using Kestrune.SDK.Ads;
using Mellowfen.Engine;
using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Text;
using Mellowfen.Engine.Video;

/// <summary>
/// The sibling apps' creatives, drawn in code: per app two portrait carousel pictures ("00-..", "01-.."), two wide
/// banners (ids 0 and 1) and an icon, each with the app's subject, colours and name plate. Served from the
/// resource store under "CrossPromotion/{app}/{kind}".
/// </summary>
public static class CrossPromoArt
{
    public const int ImageWidth = 432, ImageHeight = 768;
    public const int BannerWidth = 640, BannerHeight = 100;
    public const int IconSize = 128;

    static readonly Color4 White = new(1, 1, 1);

    public static void Register(ResourceStore store)
    {
        foreach (var look in SiblingLooks())
        {
            // The names become the last path segment of a request: for Bexil, whose subject is
            // "buns", they are "00-buns" and "01-buns-friends". The foreach variable is fresh on
            // each pass, so every maker keeps its own look.
            Serve(store, look, CrossPromoCampaigns.CampaignCreatives.IMAGES, new()
            {
                ["00-" + look.Subject] = () => Image(look, 0),
                ["01-" + look.Subject + "-friends"] = () => Image(look, 1),
            });
            Serve(store, look, CrossPromoCampaigns.CampaignCreatives.BANNERS, new()
            {
                ["0-wide"] = () => Banner(look, 0),
                ["1-wide"] = () => Banner(look, 1),
            });
            Serve(store, look, CrossPromoCampaigns.CampaignCreatives.ICONS, new() { ["0-icon"] = () => Icon(look) });
            // Only delegates are gathered here; no clip is built until its maker runs. Two clips
            // with the same name for one campaign would make ToDictionary throw.
            var clips = CrossPromoClips.All().Where(c => c.Campaign == look.Campaign).ToDictionary(c => c.Name, c => (Func<object>)c.Make);
            // Looks without a clip get no video listing at all, rather than an empty one.
            if (clips.Count > 0) Serve(store, look, CrossPromoCampaigns.CampaignCreatives.VIDEOS, clips);
        }
        // The pause script shares its name with Bexil's clip through the same constant, so
        // renaming the clip renames both.
        store.RegisterGenerator(CrossPromoCampaigns.PLAYABLES_FOLDER + "Bexil\\Jsons\\" + CrossPromoClips.BexilClip, _ => CrossPromoClips.BexilScript);
    }

    static IEnumerable<SiblingLook> SiblingLooks() => global::SiblingLook.All;

    static void Serve(ResourceStore store, SiblingLook look, string kind, Dictionary<string, Func<object>> made)
    {
        string folder = CrossPromoCampaigns.CampaignCreatives.Folder(look.Campaign, kind);
        // Listing and generator share the same table, so a listed name is one the generator can
        // make.
        store.RegisterListing(folder, () => made.Keys);
        store.RegisterGenerator(folder + "/", path =>
        {
            // Only the text after the last slash is looked up. An unknown name gives null instead
            // of an exception.
            string name = path[(path.LastIndexOf('/') + 1)..];
            if (!made.TryGetValue(name, out var make)) return null;
            var result = make();
            // Image, Banner and Icon create their textures without a name, so the requested one is
            // set here.
            if (result is TextureData t) t.Name = name;
            else if (result is VideoClip v) v.Name = name;
            return result;
        });
    }

    /// <summary>A carousel picture, painted when first shown.</summary>
    public static TextureData Image(SiblingLook look, int variant) => TextureData.Deferred(ImageWidth, ImageHeight, () => PaintImage(look, variant));

    static TextureData PaintImage(SiblingLook look, int variant)
    {
        var tex = new TextureData(ImageWidth, ImageHeight);
        var p = new SoftPainter(tex);
        p.Gradient(look.Light, Color4.Lerp(look.Light, look.Main, 0.55f));
        // The seed depends only on campaign and variant, so repainting gives the same bubbles and
        // the two variants differ. Centres stay in the top 80% of the height and radii run from 16
        // to 62 pixels.
        var rng = new Random((int)look.Campaign * 31 + variant);
        for (int i = 0; i < 9; i++)
            p.Circle(rng.NextSingle() * ImageWidth, rng.NextSingle() * ImageHeight * 0.8f, 16 + rng.NextSingle() * 46, White with { A = 0.28f });
        // The shadow goes down before the subject so that the subject covers it. Its centre, 420,
        // is 130 below the subject's centre, half of the 260 size used for variant 0.
        p.Ellipse(ImageWidth / 2f, 420, 150, 26, look.Deep with { A = 0.25f });
        look.DrawSubject(p, ImageWidth / 2f, 290, variant == 0 ? 260 : 230, variant);
        NamePlate(tex, p, look, ImageWidth / 2f, 510, 320, 92, 58);
        TextStamp.DrawCentred(tex, Fonts.Regular, variant == 0 ? "Squish, stack and smile" : "Play with friends", 26, ImageWidth / 2f, 595, look.Deep.ToRgba32());
        tex.MarkChanged();
        return tex;
    }

    /// <summary>A wide banner, painted when first shown.</summary>
    public static TextureData Banner(SiblingLook look, int variant) => TextureData.Deferred(BannerWidth, BannerHeight, () => PaintBanner(look, variant));

    static TextureData PaintBanner(SiblingLook look, int variant)
    {
        var tex = new TextureData(BannerWidth, BannerHeight);
        var p = new SoftPainter(tex);
        p.Gradient(variant == 0 ? look.Light : White, Color4.Lerp(look.Light, look.Main, 0.35f));
        look.DrawSubject(p, 62, 52, 78, variant);
        TextStamp.DrawCentred(tex, Fonts.Bold, look.Campaign.ToString(), 40, 250, 64, look.Deep.ToRgba32());
        // The radius of 27 is half the height, which makes a pill. It spans x 440 to 620, so its
        // label is centred at 530; move the two together.
        p.RoundRect(440, 24, 180, 54, 27, look.Main);
        TextStamp.DrawCentred(tex, Fonts.Bold, variant == 0 ? "PLAY" : "GET IT", 28, 530, 61, White.ToRgba32());
        tex.MarkChanged();
        return tex;
    }

    /// <summary>The app's icon, painted when first shown.</summary>
    public static TextureData Icon(SiblingLook look) => TextureData.Deferred(IconSize, IconSize, () => PaintIcon(look));

    static TextureData PaintIcon(SiblingLook look)
    {
        var tex = new TextureData(IconSize, IconSize);
        var p = new SoftPainter(tex);
        p.RoundRect(4, 4, IconSize - 8, IconSize - 8, 28, White);
        look.DrawSubject(p, IconSize / 2f, IconSize / 2f + 4, 90, 0);
        tex.MarkChanged();
        return tex;
    }

    static readonly Dictionary<CrossCampaign, Mellowfen.Engine.Ui.Sprite> funPictures = [];

    /// <summary>
    /// Field initialisers run before this body, so the dictionary exists when its Clear is handed
    /// over. Clearing drops the cached sprites, and the next FunPicture call builds new ones.
    /// </summary>
    static CrossPromoArt() => Statics.Register(funPictures.Clear);

    /// <summary>The picture of a sibling app's fun-area button: its subject on a tile of its light colour.</summary>
    public static Mellowfen.Engine.Ui.Sprite FunPicture(SiblingLook look)
    {
        if (!funPictures.TryGetValue(look.Campaign, out var sprite))
            funPictures[look.Campaign] = sprite = new Mellowfen.Engine.Ui.Sprite(Icon(look)) { Name = "Fun" + look.Campaign };
        return sprite;
    }

    /// <summary>A white rounded plate with the app's name in its deep colour, centred on (cx, cy).</summary>
    public static void NamePlate(TextureData tex, SoftPainter p, SiblingLook look, float cx, float cy, float w, float h, int textSize)
    {
        p.RoundRect(cx - w / 2, cy - h / 2 + 6, w, h, h / 2, look.Deep with { A = 0.35f });
        p.RoundRect(cx - w / 2, cy - h / 2, w, h, h / 2, White);
        // The size drops in steps of 2 until the name fits between the plate's round ends or
        // reaches 12. On the 320 by 92 plate the limit is 320 - 55.2 = 264.8 pixels.
        string name = look.Campaign.ToString();
        while (textSize > 12 && TextStamp.Measure(Fonts.Bold, name, textSize) > w - h * 0.6f) textSize -= 2;
        // The vertical offset is taken from the size after shrinking, so it scales with the text:
        // 58 gives about 21 pixels below the plate's centre.
        TextStamp.DrawCentred(tex, Fonts.Bold, name, textSize, cx, cy + textSize * 0.36f, look.Deep.ToRgba32());
    }
}
