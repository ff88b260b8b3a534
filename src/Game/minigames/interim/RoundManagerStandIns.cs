// interim: replaced by the tiles game
using Kestrune.SDK.Ads.Enums;
using Mellowfen.Engine;

/// <summary>
/// The managers of the games still to come, on the shared round frame. Nothing places them, so their instance stays
/// unset and callers skip them; a placed one knows its interstitial and otherwise does nothing.
/// </summary>
public abstract class RoundManagerStandIn : GameManagerWithRounds
{
    public override void SetNextRoundAfterAd() { }
    public override void UserQuit() { }
    public override void OnRetry() { }
    public override void StartGame() { }
    public override void StartGameFlow() { }
    public override void ShowGameOver() { }
    public override int GetGamePoints() => 0;
    public override int GetGameCrowns() => 0;
    public override bool IsNewHighScore() => false;
    public override bool IsFirstScore() => false;
    public override int GetHighScore() => 0;
    public override void OnFinalize() { }
}

public sealed class SortingGameManager : RoundManagerStandIn
{
    static SortingGameManager() => Statics.Register(() => Instance = null);
    public static SortingGameManager? Instance { get; private set; }

    protected override void OnCreated() => Instance = this;
    public override AdFlow GetFlowForAd() => AdFlow.TilesGame;
}
