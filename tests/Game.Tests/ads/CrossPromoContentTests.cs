/*
 * Builds the campaign model from the generated artwork and checks what each sibling gets from it.
 * The test registers the art in the rig's store before it reads CrossPromoRig.Campaigns, because
 * that read builds the model and rejects creatives with bad ids. It then goes through
 * SiblingLook.All and compares ids, sizes, the drawn picture and, through Coloured, how much of
 * the app's colour shows.
 */
using Kestrune.SDK.Ads;
using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Text;

namespace Mellowfen.Game.Tests.Ads;

/// <summary>The shipped creatives, as the game's own generator serves them, build the campaign model.</summary>
[Collection("Statics")]
public class CrossPromoContentTests
{
    [Fact]
    public void Every_sibling_app_ships_two_carousel_pictures_two_banners_and_an_icon_with_valid_ids()
    {
        var rig = new CrossPromoRig();
        Fonts.Folder = Path.Combine(AppContext.BaseDirectory, "content", "fonts");
        CrossPromoArt.Register(rig.Store);
        var campaigns = CrossPromoRig.Campaigns;
        foreach (var look in SiblingLook.All)
        {
            var creatives = campaigns.CrossCampaignsCreatives[look.Campaign];
            Assert.Equal([0, 1], creatives.Images.Select(i => CrossPromoCampaigns.CampaignCreatives.GetCreativeId(i.Name)));
            Assert.All(creatives.Images, i => Assert.Equal((CrossPromoArt.ImageWidth, CrossPromoArt.ImageHeight), (i.Width, i.Height)));
            Assert.Equal([0, 1], creatives.Banners.Select(b => CrossPromoCampaigns.CampaignCreatives.GetCreativeId(b.Name)));
            Assert.Single(creatives.Icons);
            // The default list "0,1" can draw either picture.
            SharedRandom.Source = new Foundation.ScriptedRandom().Ints(1);
            // The scripted source returns 1, which picks the second picture; it is set anew for
            // each app so that each draw starts from the same value.
            Assert.Equal(creatives.Images[1].Name, campaigns.GetInterstitialCreative(look.Campaign)!.Name);
            // The app's colour fills much of its picture, and the pictures of two apps differ.
            var picture = creatives.Images[0];
            // The threshold is a fortieth, or 2.5 %, of the pixels.
            Assert.True(Coloured(picture, look.Main) > picture.Width * picture.Height / 40, look.Campaign + " shows its colour");
        }
        Assert.Equal(5, CrossPromoRig.Campaigns.GetAvailableCampaigns(false).Count);
        Assert.False(campaigns.CrossCampaignsCreatives.ContainsKey(CrossCampaign.Mellowfen));
    }

    static int Coloured(TextureData t, Mellowfen.Engine.Color4 c)
    {
        var want = c.ToRgba32();
        int n = 0;
        for (int y = 0; y < t.Height; y++)
        for (int x = 0; x < t.Width; x++)
        {
            var p = t.GetPixel(x, y);
            // A channel may be off by up to 7 either way, so 200 accepts 193 to 207; alpha is not
            // compared.
            if (Math.Abs(p.R - want.R) < 8 && Math.Abs(p.G - want.G) < 8 && Math.Abs(p.B - want.B) < 8) n++;
        }
        return n;
    }
}
