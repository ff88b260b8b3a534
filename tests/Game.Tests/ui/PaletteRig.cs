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
    {
        Scene = new MainSceneRig(p =>
        {
            p.SetInt(VoruruvManager.ONBOARDING_STATE_KEY, (int)onboarding);
            seed?.Invoke(p);
        });
        Scene.StepUntilLaunched();
        Manager.SetVoruruvData(new VoruruvData(true) { proto = proto });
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
