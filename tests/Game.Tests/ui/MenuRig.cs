using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Storage;

namespace Mellowfen.Game.Tests.ui;

/// <summary>
/// The main scene with its menu launched (three frames), in painted-protos mode or not, and helpers to keep toys
/// in the library and to read the proto selection's cards.
/// </summary>
sealed class MenuRig
{
    public readonly MainSceneRig Scene;

    /// <param name="firstCreation">Launch a player who has not made a toy yet: the launch shows the first-run toy, a
    /// squeeze leads on to the first creation and the way home opens the proto selection with its onboarding.</param>
    /// <param name="remote">Remote values active from the start.</param>
    public MenuRig(bool paintedProtos = false, Action<Preferences>? seed = null, bool firstCreation = false, IReadOnlyDictionary<string, string>? remote = null)
    {
        Scene = new MainSceneRig(p =>
        {
            p.SetInt("PaintedProtosMode", paintedProtos ? 1 : 0);
            p.SetInt("PaintedProtosGalleryMode", 0);
            // Past the first creation, so no onboarding pointer runs (unless the first creation is asked for).
            p.SetInt(VoruruvManager.ONBOARDING_STATE_KEY, (int)(firstCreation ? VoruruvOnboardingState.Touch : VoruruvOnboardingState.Done));
            seed?.Invoke(p);
        }, build: b =>
        {
            // The generated toys, so a toy can be built on the stage (cached across tests).
            ToyContent.Register(ResourceStore.Current, new ToyModelCache(Mellowfen.Game.Tests.Toy.Stage.StageTestWorld.CacheFolder));
            MainSceneBuilder.Build(b);
        }, remote: remote);
        if (firstCreation)
        {
            Scene.StepUntilLaunched();
            var manager = VoruruvManager.instance!;
            Assert.Equal(VoruruvManager.State.PLAY, manager.GetState());
            manager.UserSquish(true);
            Assert.Equal(VoruruvOnboardingState.Create, VoruruvManager.OnboardingState);
            // Home, by a click on the play header's button (the page opens inside a frame, as in the game).
            var home = VoruruvUI.PlayHomeButton!;
            Step(2);   // the play header shows the button from the squeeze on
            Assert.True(home.ActiveInHierarchy);
            Scene.Hand.Finger = UiPlace.ScreenPosition(home);
            Step();
            Scene.Hand.Finger = null;
            Step();
            Assert.Equal(VoruruvManager.State.TABS, manager.GetState());
            return;
        }
        Scene.StepUntilMenu();
        // The series reached at the first showing grows its new cards in; finish that at once.
        Protos.StopCardsHighlight();
    }

    public ProtoSelection Protos => VoruruvUI.ProtoSelection!;
    public SimpleGallery Gallery => VoruruvUI.SimpleGallery!;
    public VoruruvCreateData Catalogue => VoruruvCreateData.Instance!;

    public void Step(int frames = 1) => Scene.Step(frames);

    public CreateElementVoruruvProto Proto(string name) => Catalogue.allVoruruvProtos[name];

    /// <summary>A player past the post-creation quest with today's bundle drawn and already seen (so it does not pop up): the strip shows at its next refresh.</summary>
    public void SeedSeenBundleOffer()
    {
        Preferences.Current.SetInt(VoruruvManager.ONBOARDING_STATE_KEY, (int)VoruruvOnboardingState.PostCreateQuest);
        BundleOffer.dayCount = 1;
        Assert.True(BundleOffer.Create());
        BundleOffer.SetShown();
        Assert.Equal(BundleOfferStatus.ReadyIdle, BundleOffer.Refresh());
    }

    /// <summary>Saves a toy of the player's (or of another kind) with a plain coloured icon; it joins the library.</summary>
    public VoruruvData Keep(string proto, string label = "", string background = "SolidSky", Action<VoruruvData>? kind = null)
    {
        var toy = new VoruruvData(true) { proto = proto, label = label, background = background };
        kind?.Invoke(toy);
        var icon = new TextureData(32, 32);
        icon.Fill(new Rgba32(250, 120, 170, 255));
        toy.icon = icon;
        Assert.True(toy.Save());
        return toy;
    }

    /// <summary>The live cards of the proto selection that show a proto, in hierarchy order.</summary>
    public List<ProtoCard> Cards() =>
        Protos.SelectionPart!.GetComponentsInChildren<ProtoCard>().Where(c => c.Main is { Alpha: > 0 }).ToList();

    public ProtoCard Card(string proto)
    {
        Protos.ScrollToProto(Proto(proto), false);
        Step(2);
        Protos.Refresh();
        return Cards().First(c => c.Proto?.name == proto);
    }
}
