using Mellowfen.Engine.Animation;
using System.Numerics;
using Mellowfen.Engine;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>
/// Moves a tab-bar highlight under the toggle whose page its animator's "Position" names: gliding, or at once
/// when "Immediate" is set. The toggles are the bar's "Toggle-" children, anchored at their own points.
/// </summary>
public sealed class TabHighlightMotion : Component
{
    public float GlideSeconds = 0.18f;

    StateAnimator? animator;
    float anchorX = -1;
    float speed;

    protected override void OnCreated() => animator = Node.GetComponent<StateAnimator>();

    protected override void OnLateUpdate()
    {
        if (animator == null || Node.Parent is not { } bar) return;
        int position = animator.GetInteger(TabSelection.PositionParam);
        int index = 0;
        float? target = null;
        foreach (var child in bar.Children)
        {
            if (!child.Name.StartsWith(TabSelection.TogglePrefix, StringComparison.Ordinal)) continue;
            if (index++ == position) target = child.Layout().AnchorMin.X;
        }
        if (target is not { } x) return;
        if (anchorX < 0 || animator.GetBool(TabSelection.ImmediateParam)) anchorX = x;
        else anchorX = Damping.Spring(anchorX, x, ref speed, GlideSeconds, Clock.UnscaledDeltaTime);
        var layout = Node.Layout();
        layout.AnchorMin = layout.AnchorMin with { X = anchorX };
        layout.AnchorMax = layout.AnchorMax with { X = anchorX };
    }
}

/// <summary>Shows whether a tab toggle is the active one ("IsActive"): its icon grows a little and turns white.</summary>
public sealed class TabToggleLook : Component
{
    public Graphic? Icon;
    public Color4 ActiveColor = Color4.White;
    public Color4 IdleColor = UiArt.Ink with { A = 0.75f };

    StateAnimator? animator;
    float amount = -1;

    public float ActiveAmount => amount;

    protected override void OnCreated() => animator = Node.GetComponent<StateAnimator>();

    protected override void OnLateUpdate()
    {
        if (animator == null) return;
        float target = animator.GetBool(TabSelection.IsActiveParam) ? 1 : 0;
        if (amount < 0 || animator.GetBool(TabSelection.ImmediateParam)) amount = target;
        else amount += (target - amount) * Math.Min(1f, Clock.UnscaledDeltaTime * 14f);
        if (Icon == null) return;
        Icon.Color = Color4.Lerp(IdleColor, ActiveColor, amount);
        float s = 1 + 0.12f * amount;
        Icon.Node.LocalScale = new Vector3(s, s, 1);
    }
}
