using System.Numerics;
using Mellowfen.Engine;
using Mellowfen.Engine.Animation;
using Mellowfen.Engine.Rendering;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>
/// The 3D reward box: it appears, waits for a tap (its animator's state tagged "waitClick"), opens by the kind of
/// element it gives and carries that element: a proto's toy on "VoruruvProxy", a palette toy on "Colors" with the
/// palette's picture on its lid, or a background rolled out of it.
/// </summary>
public class DailyRewardBox : Component
{
    public const string VORURUV_PROXY = "VoruruvProxy", COLORS = "Colors", PALETTE = "Palette", PAINTBRUSH = "paintbrush",
        CASE_LID = "CaseLid", BACKGROUND_ROLL = "BackgroundRoll", WAIT_CLICK_TAG = "waitClick";

    /// <summary>The tag of the state that waits for the tap.</summary>
    public static readonly int waitClick = WAIT_CLICK_TAG.GetHashCode(StringComparison.Ordinal);

    public Node? VoruruvProxy, PaletteProxy;
    public Node? proxy;
    public CreateElement.ElemType rewardType = CreateElement.ElemType.squishyproto;

    Node? palette, paintbrush;
    MeshRenderer? lid, roll;
    BackgroundRoll? rollShape;
    StateAnimator? animator;

    protected override void OnCreated()
    {
        VoruruvProxy = GameUtils.DeepChild(Node, VORURUV_PROXY);
        PaletteProxy = GameUtils.DeepChild(Node, COLORS);
        palette = GameUtils.DeepChild(Node, PALETTE);
        paintbrush = GameUtils.DeepChild(Node, PAINTBRUSH);
        lid = GameUtils.DeepChild(Node, CASE_LID)?.GetComponent<MeshRenderer>();
        var rollNode = GameUtils.DeepChild(Node, BACKGROUND_ROLL);
        roll = rollNode?.GetComponent<MeshRenderer>();
        rollShape = rollNode?.GetComponent<BackgroundRoll>();
        animator = Node.GetComponentInChildren<StateAnimator>(includeInactive: true);
        VoruruvProxy?.SetActive(false);
        PaletteProxy?.SetActive(false);
        palette?.SetActive(false);
        proxy = VoruruvProxy;
    }

    public bool IsActive
    {
        get => Node.ActiveInHierarchy;
        set
        {
            Node.SetActive(value);
            AddOnsVisible = value;
        }
    }

    public bool AddOnsVisible
    {
        set
        {
            paintbrush?.SetActive(value);
            palette?.SetActive(value && rewardType == CreateElement.ElemType.colorgroup);
        }
    }

    /// <summary>The animator's current state on layer 0 waits for the tap.</summary>
    public bool waitingClick => animator?.HasTag(WAIT_CLICK_TAG) ?? false;

    public StateAnimator? Animator => animator;

    public void Appear()
    {
        rollShape?.RollUp();
        animator?.SetTrigger("Appear");
    }

    public void IdleNoShake() => animator?.SetTrigger("IdleNoShake");

    public void OpenBox()
    {
        string? trigger = rewardType switch
        {
            CreateElement.ElemType.squishyproto => "OpenBox-Rizozid",
            CreateElement.ElemType.colorgroup => "OpenBox-Palette",
            CreateElement.ElemType.background => "OpenBox-Background",
            _ => null,
        };
        if (trigger != null) animator?.SetTrigger(trigger);
    }

    public void SetToVoruruv()
    {
        rewardType = CreateElement.ElemType.squishyproto;
        palette?.SetActive(false);
        proxy = VoruruvProxy;
    }

    public void SetToPalette(Sprite? icon)
    {
        rewardType = CreateElement.ElemType.colorgroup;
        palette?.SetActive(true);
        proxy = PaletteProxy;
        if (lid is { Materials.Count: > 2 }) lid.Materials[2].SetTexture("_BaseMap", icon?.Texture);
    }

    public void SetToBackground(CreateElementBackground ceb)
    {
        rewardType = CreateElement.ElemType.background;
        palette?.SetActive(false);
        if (roll == null) return;
        var m = roll.Material;
        m.SetColor("_bgColor", ceb.bgColor);
        Layer(m, "_Far", ceb.farImage, ceb.farColor);
        Layer(m, "_Near", ceb.nearImage, ceb.nearColor);
        Layer(m, "_Overlay", ceb.overlayImage, ceb.overlayColor);
        m.SetFloat("_FarFactor", ceb.farFactor);
        m.SetFloat("_NearFactor", ceb.nearFactor);
    }

    static void Layer(Material m, string prefix, Sprite? image, Color4 color)
    {
        m.SetTexture(prefix + "Texture", image?.Texture);
        m.SetColor(prefix + "Color", image != null ? color : new Color4(0, 0, 0, 0));
    }

    /// <summary>
    /// Puts the riding toy on the box each late frame: a proto's toy takes the proxy's scale, place and turn (less the
    /// box's own), a palette toy the proxy's world scale over the stage's model ratio, its place and its turn.
    /// </summary>
    public void AnimateVoruruv(Node toy)
    {
        if (proxy == null) return;
        switch (rewardType)
        {
            case CreateElement.ElemType.squishyproto:
                toy.LocalScale = proxy.LocalScale;
                toy.Position = proxy.Position;
                toy.LocalRotation = EulerAngles.ToRotation(EulerAngles.FromRotation(proxy.Rotation) - EulerAngles.FromRotation(Node.Rotation));
                break;
            case CreateElement.ElemType.colorgroup:
                float ratio = VoruruvManager.RatioFactor;
                toy.LocalScale = proxy.LossyScale / (ratio != 0 ? ratio : 1f);
                toy.Position = proxy.Position;
                toy.LocalRotation = proxy.Rotation;
                break;
        }
    }
}
