using Kestrune.SDK;
using Mellowfen.Engine.Storage;

namespace Mellowfen.Game.Tests.ui;

/// <summary>
/// The main scene with a toy of a proto open (no model: the stage is not part of these tests), onboarding at the
/// given state and the creation palettes at hand.
/// </summary>
sealed class PaletteRig
{
    public readonly MainSceneRig Scene;

    public PaletteRig(VoruruvOnboardingState onboarding = VoruruvOnboardingState.Done, string proto = "Strawberry", Action<Preferences>? seed = null)
        : this(onboarding, seed)
    {
        Manager.SetVoruruvData(new VoruruvData(true) { proto = proto });
    }

    PaletteRig(VoruruvOnboardingState onboarding, Action<Preferences>? seed)
    {
        Scene = new MainSceneRig(p =>
        {
            p.SetInt(VoruruvManager.ONBOARDING_STATE_KEY, (int)onboarding);
            seed?.Invoke(p);
        });
        // The generated toys, cached across tests, so a creation can build its toy on stage.
        ToyContent.Register(Mellowfen.Engine.Assets.ResourceStore.Current, new ToyModelCache(Mellowfen.Game.Tests.Toy.Stage.StageTestWorld.CacheFolder));
        // A first creation starts from the tabs menu, not from the first-run toy.
        if (onboarding == VoruruvOnboardingState.Create) Scene.Remote.Active["SkipFirstVoruruv"] = "true";
        Scene.StepUntilLaunched();
    }

    /// <summary>
    /// The real creation of <paramref name="proto"/> entered as the proto card does it: the approve popup shown
    /// and approved (during the first creation that advances the tutorial and continues without an ad), the toy
    /// built on stage, the palette shown, then two frames. <paramref name="options"/> sets the remote
    /// "OpenOptionsOnboarding" the flow reads when it starts.
    /// </summary>
    public static PaletteRig Creating(VoruruvOnboardingState onboarding = VoruruvOnboardingState.Done, bool options = true, string proto = "Strawberry",
        Action<Preferences>? seed = null, Action<PaletteRig>? beforeApprove = null)
    {
        var rig = new PaletteRig(onboarding, seed);
        SetRemote("OpenOptionsOnboarding", options ? "true" : "false");
        beforeApprove?.Invoke(rig);
        var popup = VoruruvUI.ApproveProtoPopup!;
        popup.Show(Catalogue.allVoruruvProtos[proto]);
        popup.Approve();
        rig.Step(2);
        if (VoruruvCreate.Instance!.state != VoruruvCreate.State.PAINT) throw new Xunit.Sdk.XunitException("The creation did not start painting.");
        return rig;
    }

    public static VoruruvCreate Create => VoruruvCreate.Instance!;

    /// <summary>The header's Next, as the player taps it, then a frame.</summary>
    public void Next()
    {
        Create.NextPressed();
        Step();
    }

    public static VoruruvCreateData Catalogue => VoruruvCreateData.Instance!;
    public static VoruruvManager Manager => VoruruvManager.instance!;
    public static ColorPalette Palette => VoruruvUI.ColorPalette!;
    public static BackgroundPalette Backgrounds => VoruruvUI.BackgroundPalette!;
    public static CreateHeaderPanel Header => VoruruvUI.CreateHeaderPanel!;
    public static UnlockElementPopup Unlock => VoruruvUI.UnlockElementPopup!;

    public List<string> Log => Scene.Log;

    public void Step(int frames = 1) => Scene.Step(frames);

    /// <summary>The palette rebuilt and shown, as the creation flow does it, then settled.</summary>
    public ColorPalette OpenPalette()
    {
        Palette.Refresh(false);
        Palette.IsActive = true;
        Step(2);
        return Palette;
    }

    public static CreateElementVoruruvColor Colour(string name) => Catalogue.allVoruruvColors[name];

    public static CreateElementColorGroup Group(string name) => Catalogue.allColorGroups[name];

    /// <summary>A shown palette group that is still locked in the album.</summary>
    public static CreateElementColorGroup LockedGroup() =>
        Catalogue.colorGroups.First(g => g.IsLockedInAlbum && !g.isHidden && !g.isGuide);

    public static CreateElementButton ButtonOf(CreateElementVoruruvColor colour) => Palette.colorButtons.Single(b => b.Node.ActiveSelf && b.createElement == colour);

    public static void SetRemote(string key, string value) => Mellowfen.Game.Tests.Toy.CatalogueTestKit.SetRemote(key, value);

    public static IReadOnlyList<(string Name, IReadOnlyDictionary<string, object> Data)> Events => Mellowfen.Game.Tests.Toy.CatalogueTestKit.SentEvents;

}
