using Kestrune.SDK.Ads;
using Mellowfen.Engine;
using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Text;
using Mellowfen.Engine.Video;

/// <summary>
/// The sibling apps' video creatives, drawn frame by frame in code: short portrait clips of each app's subject at
/// play. Bexil's clip is a playable: its script stops it where the bun waits for a tap, then where a swipe starts
/// the game. A clip keeps its still backdrop and name plate and draws only the moving subject on each frame.
/// </summary>
public static class CrossPromoClips
{
    public const int Width = 180, Height = 320;
    public const float FrameRate = 30f;

    public const string BexilClip = "0-bexil-bake";
    public const string VombrikClip = "0-vombrik-stack";

    /// <summary>The first pause (Continue, a tap on the bun) and the second (OpenLink, a swipe across the tray).</summary>
    public const int TapFrame = 75, SwipeFrame = 165;

    public const string BexilScript =
        "{\"pauseData\":[{\"frame\":75,\"action\":0,\"points\":[{\"x\":0.5,\"y\":0.47}]},"
        + "{\"frame\":165,\"action\":1,\"points\":[{\"x\":0.3,\"y\":0.78},{\"x\":0.72,\"y\":0.78}]}]}";

    public static IEnumerable<(CrossCampaign Campaign, string Name, Func<VideoClip> Make)> All()
    {
        yield return (CrossCampaign.Bexil, BexilClip, () => Clip(CrossCampaign.Bexil, BexilClip, 240));
        yield return (CrossCampaign.Vombrik, VombrikClip, () => Clip(CrossCampaign.Vombrik, VombrikClip, 210));
    }

    public static VideoClip Clip(CrossCampaign campaign, string name, int frames)
    {
        var look = SiblingLook.Of(campaign) ?? throw new ArgumentException("No look for " + campaign, nameof(campaign));
        // The still behind the motion is painted when the clip first plays.
        var still = TextureData.Deferred(Width, Height, () => Backdrop(look));
        return new VideoClip(name, Width, Height, frames, FrameRate, (i, target) =>
        {
            Buffer.BlockCopy(still.Pixels, 0, target.Pixels, 0, still.Pixels.Length);
            DrawMotion(new SoftPainter(target), look, i, frames);
        });
    }

    static TextureData Backdrop(SiblingLook look)
    {
        var tex = new TextureData(Width, Height);
        var p = new SoftPainter(tex);
        p.Gradient(look.Light, Color4.Lerp(look.Light, look.Main, 0.6f));
        var rng = new Random((int)look.Campaign * 7);
        for (int i = 0; i < 6; i++) p.Circle(rng.NextSingle() * Width, rng.NextSingle() * Height * 0.6f, 8 + rng.NextSingle() * 20, new Color4(1, 1, 1, 0.3f));
        p.RoundRect(20, 228, 140, 22, 11, look.Deep with { A = 0.3f });
        CrossPromoArt.NamePlate(tex, p, look, Width / 2f, 36, 130, 40, 26);
        TextStamp.DrawCentred(tex, Fonts.Bold, "Swipe to play!", 16, Width / 2f, 296, look.Deep.ToRgba32());
        return tex;
    }

    /// <summary>The subject drops in, bounces, waits, puffs up and slides along the tray towards the end.</summary>
    static void DrawMotion(SoftPainter p, SiblingLook look, int frame, int frames)
    {
        float t = frame / FrameRate;
        float drop = Math.Clamp(t / 1.2f, 0, 1);
        float y = 40 + (150 - 40) * (1 - (1 - drop) * (1 - drop)) - MathF.Abs(MathF.Sin(t * 4)) * 14 * (1 - drop * 0.6f);
        float size = 90 + (frame > TapFrame ? Math.Min(24, (frame - TapFrame) * 0.6f) : 0);
        float x = Width / 2f + (frame > SwipeFrame ? (frame - SwipeFrame) * 0.5f : 0);
        p.Ellipse(x, 232, size * 0.45f, 7, look.Deep with { A = 0.3f });
        look.DrawSubject(p, x, y, size, frame / 60 % 2, frame / 45f);
        if (frame > frames - 30) p.RoundRect(30, 262, 120, 26, 13, look.Main with { A = (frame - (frames - 30)) / 30f });
    }
}
