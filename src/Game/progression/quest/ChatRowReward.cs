using System.Numerics;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>The chat's reward-box bar: the result stars fly into it, aimed at the current end of its fill.</summary>
public class ChatRowReward : ChatRow
{
    public const string SLIDER = "RewardBoxSlider", STARS_TARGET = "StarsTarget", STARS_TARGET_MAX = "StarsTargetMax";

    public RewardBoxSlider? RewardBoxSlider;
    public Node? StarsTarget, StarsTargetMax;

    /// <summary>The copy of the stars in flight.</summary>
    public ChatStarsHolder? Stars;

    public RewardBoxSlider? Box => RewardBoxSlider;

    protected override void Init()
    {
        base.Init();
        RewardBoxSlider = GameUtils.DeepChild(Node, SLIDER)?.GetComponent<RewardBoxSlider>();
        StarsTarget = GameUtils.DeepChild(Node, STARS_TARGET);
        StarsTargetMax = GameUtils.DeepChild(Node, STARS_TARGET_MAX);
    }

    /// <summary>Copies the stars row's turned stars onto the bar's fill end and flies them there.</summary>
    public void TakeStars(ChatRowStars rowStars)
    {
        if (StarsTarget == null || StarsTargetMax == null || rowStars.Stars is not { } holder) return;
        float fill = Math.Clamp(RewardBoxSlider?.Pos ?? 0f, 0f, 1f);
        var from = UiPlace.Position(StarsTarget);
        var to = UiPlace.Position(StarsTargetMax);
        UiPlace.SetPosition(StarsTarget, from + (to - from) * fill);
        KillStars();
        var at = UiPlace.Position(holder.Node);
        var size = holder.Node.Layout().Rect;
        var copy = World.Instantiate(holder, StarsTarget);
        // The copy keeps the stars' size and place on screen under its new parent.
        var layout = copy.Node.Layout();
        layout.AnchorMin = layout.AnchorMax = new Vector2(0.5f, 0.5f);
        layout.SizeDelta = new Vector2(size.Width, size.Height);
        GameUtils.ForceLayout();
        UiPlace.SetPosition(copy.Node, at);
        GameUtils.ForceLayout();
        Stars = copy;
        copy.Fly(StarsTarget);
    }

    void KillStars()
    {
        if (Stars is { IsDestroyed: false } s) s.Kill();
        Stars = null;
    }

    protected override void OnDisabled() => KillStars();
}
