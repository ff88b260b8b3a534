using Mellowfen.Engine.Scene;

/// <summary>Relays the box animator's events to the parts they move.</summary>
public class RewardBoxEvents : Component
{
    public void RollOut() => GameUtils.DeepChild(Node, DailyRewardBox.BACKGROUND_ROLL)?.GetComponent<BackgroundRoll>()?.RollOut();
}
