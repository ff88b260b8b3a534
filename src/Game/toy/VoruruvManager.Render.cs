using System.Numerics;
using Mellowfen.Engine.Assets;

/// <summary>Pictures of the toy, always taken at its origin pose: the icon, share, quest and wallpaper renders.</summary>
public partial class VoruruvManager
{
    public enum RenderVoruruvMode
    {
        Icon = 0,
        Share = 1,
        Quest = 2,
        Wallpaper = 3,
    }

    /// <summary>Renders the built toy into the caller's slot and puts the toy back exactly as it was; without a toy the slot is kept.</summary>
    public void RenderVoruruvOnOrigin(ref TextureData? slot, RenderVoruruvMode mode) => RenderVoruruvTurned(ref slot, mode, 0);

    /// <summary>Renders the toy as <see cref="RenderVoruruvOnOrigin"/> does, turned by <paramref name="yaw"/> degrees about its upright axis.</summary>
    public void RenderVoruruvTurned(ref TextureData? slot, RenderVoruruvMode mode, float yaw)
    {
        var cams = CamManager.Instance;
        if (voruruv == null || voruruv.IsDestroyed || cams == null)
        {
            DevLog.Error("Missing Rizozid");
            return;
        }
        var keptAngles = rotator?.CurrentAngles ?? Vector3.Zero;
        rotator?.GoToOrigin(0);
        if (yaw != 0 && rotator != null)
        {
            var origin = rotator.CurrentAngles;
            rotator.RotateTo(origin.X, origin.Y + yaw, origin.Z, 0);
        }
        var keptPosition = voruruv.LocalPosition;
        var keptScale = voruruv.LocalScale;
        if (mode != RenderVoruruvMode.Wallpaper) voruruv.LocalScale = Vector3.One;
        voruruv.LocalPosition = Vector3.Zero;
        bool wasActive = voruruv.ActiveSelf;
        voruruv.SetActive(true);
        try
        {
            switch (mode)
            {
                case RenderVoruruvMode.Icon:
                    slot = cams.RenderIcon(256, true);
                    break;
                case RenderVoruruvMode.Share:
                    cams.SetBG(BackgroundOf(voruruvData));
                    slot = cams.RenderShareImage(640, true);
                    break;
                case RenderVoruruvMode.Quest:
                    cams.SetBG(BackgroundOf(voruruvData));
                    slot = cams.RenderShareImage(640, false);
                    break;
                default:
                    slot = cams.RenderWallpaperImage();
                    break;
            }
        }
        finally
        {
            voruruv.SetActive(wasActive);
            rotator?.RotateTo(keptAngles.X, keptAngles.Y, keptAngles.Z, 0);
            voruruv.LocalScale = keptScale;
            voruruv.LocalPosition = keptPosition;
        }
    }

    static CreateElementBackground? BackgroundOf(VoruruvData? sd) =>
        sd == null ? null : VoruruvCreateData.Instance?.allBackgrounds.GetValueOrDefault(sd.GetBackground());

    /// <summary>The icon of a toy when it is the one on stage; none otherwise.</summary>
    TextureData? RenderIconOf(VoruruvData sd)
    {
        if (sd != voruruvData) return null;
        TextureData? icon = null;
        RenderVoruruvOnOrigin(ref icon, RenderVoruruvMode.Icon);
        return icon;
    }
}
